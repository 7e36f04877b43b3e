/*
 * Runs GamePlayState.Enter once for each combination of the two stored user switches and checks
 * that IsOpenVibrate decides whether the music is requested, while IsOpenVoice, inverted, decides
 * EffectsMuted.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.Play;

/// <summary>Entering play honours the stored switches: the vibration switch governs the music, the sound switch the effects.</summary>
public sealed class GamePlayStateTests : IDisposable
{
    private readonly EntryStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Entering_play_starts_the_music_and_mutes_the_effects_as_the_switches_say(bool music, bool sound)
    {
        _stage.Host.Run(() =>
        {
            DB.Init();
            DB.User.IsOpenVibrate = music;
            DB.User.IsOpenVoice = sound;
            new GamePlayState().Enter();
        });

        // Music is judged by its load request alone, so the test need not wait for a clip to
        // finish loading.
        Assert.Equal(music, _stage.Stage.Loader.AsyncLoads.Contains("Sound/" + GamePlayState.BackgroundMusic + ".ogg"));
        Assert.Equal(!sound, SoundManager.Instance.EffectsMuted);
    }
}
