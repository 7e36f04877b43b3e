using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The play state. For now it sets up the collection slot and the music on entry, keeps the slot turning and
/// takes the loading window down at its first end of frame; the level flow is still to come.
/// </summary>
public sealed class GamePlayState : GameState
{
    public const string BackgroundMusic = "BGM";

    private bool _loadingClosed;

    public EGameStateType StateType => EGameStateType.e_gst_play;

    public void Init()
    {
    }

    public void Destroy()
    {
    }

    public void Enter()
    {
        GameCollectManager.Instance.Init();
        // The stored switches hold from the start of play: the vibration switch is the one that governs the music,
        // the sound switch mutes the effects.
        var user = DB.User;
        SoundManager.Instance.EffectsMuted = user != null && !user.IsOpenVoice;
        if (user == null || user.IsOpenVibrate) SoundManager.Instance.PlayBackGroundSound(BackgroundMusic, true);
    }

    public void Exit()
    {
    }

    public void OnFrame(float fTick) => GameCollectManager.Instance.Update(fTick);

    public void OnPhysicsStep(float fTick)
    {
    }

    /// <summary>There is no home window yet, so the loading window goes at the first end of frame in play.</summary>
    public void OnFrameEnd(float fTick)
    {
        if (_loadingClosed) return;
        _loadingClosed = true;
        LoadingManager.Instance.CloseLoadingWindow();
    }
}
