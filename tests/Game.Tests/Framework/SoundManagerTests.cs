/*
 * Exercises SoundManager against a fake resource loader and a clock-driven audio device. The
 * constructor registers the clips, builds the root with its pool and run children, and adds a
 * driver that calls Update once a frame before Init is called. A playing sound's player sits under
 * the run node, and a stopped or finished one is moved to the pool node for reuse, so the tests
 * mostly follow a player's parent. Failures are read from the host's error log by their message
 * prefix.
 */
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Framework;

public sealed class SoundManagerTests : IDisposable
{
    private const string StopFailed = "SoundManager.StopSound() => 移出SoundPlayer失败，id:";
    private const string LoadFailed = "SoundPlayer.PlaySound() => 加载音频文件失败，name:";

    private readonly HeadlessHost _host = new();
    private readonly FakeResourceLoader _loader = new();
    private readonly SceneObject _root;
    private readonly Transform _pool;
    private readonly Transform _run;

    public SoundManagerTests()
    {
        // The loader has to be in place before a test plays a sound, because clips are fetched
        // through ResourceManager.
        ResourceManager.SetLoader(_loader);
        _loader.Assets["Sound/AU_Short.ogg"] = Clip("AU_Short", 0.2f);
        _loader.Assets["Sound/AU_Other.ogg"] = Clip("AU_Other", 0.2f);
        _loader.Assets["Sound/BGM.ogg"] = Clip("BGM", 1f);
        _loader.Assets["Sound/Tune.ogg"] = Clip("Tune", 1f);

        _root = new SceneObject(SoundManager.SoundRootName);
        var pool = new SceneObject(SoundManager.SoundPoolRootName);
        pool.Transform.SetParent(_root.Transform, keepWorld: false);
        // The pool node is inactive, so a player parked below it is inactive in the hierarchy too.
        pool.SetActive(false);
        var run = new SceneObject(SoundManager.SoundRunRootName);
        run.Transform.SetParent(_root.Transform, keepWorld: false);
        _pool = pool.Transform;
        _run = run.Transform;
        // The game's frame driver advances the sounds from its OnFrame, before the audio device moves on.
        new SceneObject("driver").AddComponent<FrameDriver>();
        Sounds.Init();
    }

    public void Dispose() => _host.Dispose();

    private static SoundManager Sounds => SoundManager.Instance;

    private static ClockAudioDevice Device => (ClockAudioDevice)Audio.Device;

    private static AudioClip Clip(string name, float seconds)
    {
        const int rate = 22050;
        // A length of 0.2 s gives 0.2 * 22050 = 4410 samples.
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.05f);
        return AudioClip.FromOgg(OggEncoder.EncodeMono(samples, rate), name)!;
    }

    private static AudioSource Source(Transform player) => player.Owner.GetComponent<AudioSource>()!;

    /// <summary>
    /// Players are named "s_" plus the sound name; throwing here makes a missing player fail with
    /// its name instead of a null reference later.
    /// </summary>
    private Transform Running(string name) => _run.FindChild(name) ?? throw new InvalidOperationException(name + " is not running");

    /// <summary>
    /// Filtering by prefix lets a test check one kind of failure without depending on other errors
    /// in the log.
    /// </summary>
    private List<string> Logged(string prefix) =>
        _host.Errors.Select(l => l.Message).Where(m => m.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    private sealed class FrameDriver : Component
    {
        protected override void OnFrame() => SoundManager.Instance.Update();
    }

    [Fact]
    public void Ids_count_from_one_and_a_parked_player_is_reused_with_the_next_id()
    {
        Assert.Equal(1, Sounds.PlaySound("AU_Short", false));
        Assert.Equal(2, Sounds.PlaySound("AU_Other", true));
        var first = Running("s_AU_Short");
        Assert.True(Source(first).IsPlaying);
        Assert.Equal(2, Device.VoiceCount);

        // Stopping parks the player at once, without waiting for a walk, and clears its clip so
        // that the next user starts empty.
        Sounds.StopSound(1);
        Assert.Same(_pool, first.Parent);
        Assert.False(Source(first).IsPlaying);
        Assert.Null(Source(first).Clip);

        // The parked player is taken again and renamed, while the id moves on to 3; an id belongs
        // to one playback, not to a player.
        Assert.Equal(3, Sounds.PlaySound("AU_Other", false));
        Assert.Same(_run, first.Parent);
        Assert.Equal("s_AU_Other", first.Owner.Name);
        // One child is the looping AU_Other with id 2, the other is the reused player.
        Assert.Equal(2, _run.ChildCount);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_finished_one_shot_goes_back_at_the_next_walk_and_its_id_is_no_longer_running()
    {
        long id = Sounds.PlaySound("AU_Short", false);
        var player = Running("s_AU_Short");
        // The device ends the voice after the frame's walk, so the player is still out in that frame.
        Assert.True(_host.RunUntil(() => !Source(player).IsPlaying, maxFrames: 60));
        Assert.Same(_run, player.Parent);
        _host.Step();
        Assert.Same(_pool, player.Parent);

        // The walk has already dropped this id, so stopping it finds nothing and logs the failure.
        Sounds.StopSound(id);
        Assert.Equal(new[] { StopFailed + id }, Logged(StopFailed));
    }

    /// <summary>
    /// Both players leave the running set during a single walk, so removing one must not make the
    /// walk skip the other.
    /// </summary>
    [Fact]
    public void Two_one_shots_ending_in_the_same_frame_both_go_back_in_the_next_walk()
    {
        Sounds.PlaySound("AU_Short", false);
        Sounds.PlaySound("AU_Other", false);
        var a = Running("s_AU_Short");
        var b = Running("s_AU_Other");
        Assert.True(_host.RunUntil(() => Device.VoiceCount == 0, maxFrames: 60));
        Assert.Equal((_run, _run), (a.Parent, b.Parent));
        _host.Step();
        Assert.Equal((_pool, _pool), (a.Parent, b.Parent));
        Assert.Equal(0, _run.ChildCount);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Stopping_the_music_twice_or_before_any_music_logs_the_id_it_did_not_find()
    {
        // Before any music the remembered id is 0. Ids start at 1, so 0 matches no sound and the
        // stop is logged with it.
        Sounds.StopBgm();
        Assert.Equal(new[] { StopFailed + 0 }, Logged(StopFailed));

        long id = Sounds.PlayBackGroundSound("BGM", true);
        var player = Running("s_BGM");
        _host.RunFrames(120);
        Assert.True(Source(player).IsPlaying);
        Assert.True(Source(player).Loop);

        Sounds.StopBgm();
        Assert.Same(_pool, player.Parent);
        Assert.Equal(0, Device.VoiceCount);
        // The remembered music id is not reset by a stop, so the second call logs that id and not
        // 0.
        Sounds.StopBgm();
        Assert.Equal(new[] { StopFailed + 0, StopFailed + id }, Logged(StopFailed));
    }

    [Fact]
    public void Starting_the_music_again_keeps_one_player_and_another_tune_replaces_the_first()
    {
        long id = Sounds.PlayBackGroundSound("BGM", true);
        // Asking for the tune that is already playing returns the running id and starts no second
        // voice.
        Assert.Equal(id, Sounds.PlayBackGroundSound("BGM", true));
        Assert.Equal(1, _run.ChildCount);
        Assert.Equal(1, Device.VoiceCount);

        // A different tune gets a new id and the old voice is stopped first, which keeps the voice
        // count at one.
        long tune = Sounds.PlayBackGroundSound("Tune", true);
        Assert.NotEqual(id, tune);
        Assert.Equal(1, Device.VoiceCount);
        Assert.True(Source(Running("s_Tune")).IsPlaying);

        // Stopping the music leaves nothing playing: no earlier tune is left behind.
        Sounds.StopBgm();
        _host.RunFrames(3);
        Assert.Equal(0, Device.VoiceCount);
        Assert.Equal(0, _run.ChildCount);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_missing_clip_logs_and_its_one_shot_goes_back_at_the_next_walk()
    {
        // A failed load still hands out an id and a player. With no clip the source does not play,
        // so the next walk treats the one-shot as finished.
        long id = Sounds.PlaySound("AU_Missing", false);
        Assert.Equal(new[] { LoadFailed + "AU_Missing" }, Logged(LoadFailed));
        var player = Running("s_AU_Missing");
        Assert.Null(Source(player).Clip);
        _host.Step();
        Assert.Same(_pool, player.Parent);

        // A loop without its clip stays running, silent, until it is stopped.
        long loop = Sounds.PlaySound("AU_Missing", true);
        _host.RunFrames(5);
        Assert.Same(_run, player.Parent);
        Sounds.StopSound(loop);
        Assert.Empty(Logged(StopFailed));
        Assert.True(loop > id);
    }

    [Fact]
    public void A_clip_that_arrives_after_its_player_was_stopped_is_ignored()
    {
        // Stopped while loading, then reused by a one-shot whose clip comes first.
        _loader.Hold = true;
        long music = Sounds.PlayBackGroundSound("BGM", true);
        var player = Running("s_BGM");
        Sounds.StopSound(music);
        _loader.Hold = false;
        Sounds.PlaySound("AU_Short", false);
        Assert.Same(_run, player.Parent);
        // The late BGM clip now reaches a player that is serving AU_Short. Accepting it would
        // replace the clip, so a load must be matched to the playback that asked for it.
        _loader.Release();
        Assert.Equal("AU_Short", Source(player).Clip!.Name);
        // Reuse also has to reset Loop, which the music had requested; a player left looping would
        // never go back to the pool.
        Assert.False(Source(player).Loop);
        Assert.True(_host.RunUntil(() => player.Parent == _pool, maxFrames: 60));
        Assert.Equal(0, Device.VoiceCount);

        // Stopped while loading and left parked.
        _loader.Hold = true;
        long again = Sounds.PlaySound("AU_Other", true);
        Sounds.StopSound(again);
        // Here the player is parked when its clip arrives; it must stay empty and silent.
        _loader.Release();
        Assert.Null(Source(player).Clip);
        Assert.Equal(0, Device.VoiceCount);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Muted_effects_play_at_volume_zero_and_end_as_usual_while_the_music_stays_loud()
    {
        Assert.False(Sounds.EffectsMuted);
        // The flag is set before the effect starts. It affects only the volume, so the voice still
        // runs and ends normally, and music is not covered by it.
        Sounds.EffectsMuted = true;
        long id = Sounds.PlaySound("AU_Short", false);
        var effect = Running("s_AU_Short");
        Assert.Equal(0f, Source(effect).Volume);
        Assert.True(Source(effect).IsPlaying);
        Sounds.PlayBackGroundSound("BGM", true);
        Assert.Equal(1f, Source(Running("s_BGM")).Volume);

        Assert.True(_host.RunUntil(() => effect.Parent == _pool, maxFrames: 60));
        Sounds.EffectsMuted = false;
        // Effects and music draw from one id counter: the muted effect had id, the music id + 1,
        // so this one gets id + 2.
        Assert.Equal(id + 2, Sounds.PlaySound("AU_Short", false));
        Assert.Same(_run, effect.Parent);
        // Volume is set again for each playback, so a player that was muted earlier comes back at
        // full volume.
        Assert.Equal(1f, Source(effect).Volume);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void The_sound_root_outlives_a_scene_load()
    {
        Scenes.Register("Other", _ => true);
        Sounds.PlayBackGroundSound("BGM", true);
        // The constructor does nothing itself to protect the sound root from the scene change, so
        // the test relies on the manager having done so.
        _host.Run(() => Assert.NotNull(Scenes.LoadNow("Other")));
        _host.Step();
        Assert.False(_root.IsDestroyed);
        Assert.True(Source(Running("s_BGM")).IsPlaying);
        Sounds.StopBgm();
        Assert.Empty(_host.Errors);
    }
}
