using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// Plays named clips ("Sound/" + name + ".ogg") on pooled players. Every use gets a new id, valid at once;
/// one-shots give their player back by themselves once they have ended, loops play until stopped by id. The
/// background music is remembered so that it can be stopped without its id. Advanced once a frame by
/// <see cref="Update"/>, called from the game layer's frame driver.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const string SoundRootName = "SoundRoot";
    public const string SoundPoolRootName = "SoundPoolRoot";
    public const string SoundRunRootName = "SoundRunRoot";

    private Queue<SoundPlayer> _playerPool = new();
    private Transform? _soundPoolRoot;
    private Transform? _soundRunRoot;
    private Dictionary<long, SoundPlayer> _dictRunningPlayer = new();
    private long _startId;
    private long _bgm;

    // The per-frame walk goes over a copy, since players leave the map while it runs.
    private readonly List<SoundPlayer> _walk = new();

    /// <summary>
    /// While on, <see cref="PlaySound"/> plays at volume 0 (ids, pooling and ends unchanged); the background
    /// music is not affected. Off at start.
    /// </summary>
    public bool EffectsMuted { get; set; }

    /// <summary>Finds the scene's sound roots and keeps them across scene loads; empties the pool and the running map.</summary>
    public void Init()
    {
        var root = SceneObject.Find(SoundRootName);
        if (root is null)
        {
            Logger.LogError("SoundManager.Init() => 找不到节点，name:" + SoundRootName);
        }
        else
        {
            EngineObject.KeepAcrossScenes(root);
            _soundPoolRoot = root.Transform.Find(SoundPoolRootName);
            _soundRunRoot = root.Transform.Find(SoundRunRootName);
            if (_soundPoolRoot is null) Logger.LogError("SoundManager.Init() => 找不到节点，name:" + SoundRootName + "/" + SoundPoolRootName);
            if (_soundRunRoot is null) Logger.LogError("SoundManager.Init() => 找不到节点，name:" + SoundRootName + "/" + SoundRunRootName);
        }
        _playerPool = new Queue<SoundPlayer>();
        _dictRunningPlayer = new Dictionary<long, SoundPlayer>();
    }

    /// <summary>An idle player, or a new one, with the next id, under the running root.</summary>
    public SoundPlayer GetSoundPlayer()
    {
        if (!_playerPool.TryDequeue(out var player))
        {
            var go = new SceneObject("SoundPlayer");
            player = new SoundPlayer(go.AddComponent<AudioSource>());
        }
        player.SoundPlayerId = ++_startId;
        player.Transform.SetParent(_soundRunRoot, keepWorld: false);
        return player;
    }

    /// <summary>Plays a sound once or in a loop at volume 1 (0 while effects are muted); the id of this use.</summary>
    public long PlaySound(string name, bool isLoop) => Play(name, isLoop, EffectsMuted ? 0f : 1f);

    /// <summary>
    /// Plays the background music and remembers its id. Music already running is stopped first, unless it is the
    /// same clip, which then simply plays on under its id.
    /// </summary>
    public long PlayBackGroundSound(string name, bool isLoop)
    {
        if (_dictRunningPlayer.TryGetValue(_bgm, out var running))
        {
            if (running.SoundName == name && running.IsLoop == isLoop) return _bgm;
            StopSound(_bgm);
        }
        _bgm = Play(name, isLoop, 1f);
        return _bgm;
    }

    private long Play(string name, bool isLoop, float volume)
    {
        var player = GetSoundPlayer();
        player.PlaySound(name, isLoop, volume, 0f);
        // The clip may have loaded and a use ended already; the id is registered all the same and a finished
        // one-shot is handed back by the next walk.
        _dictRunningPlayer[player.SoundPlayerId] = player;
        return player.SoundPlayerId;
    }

    /// <summary>Stops a running sound and parks its player; an id that is not running only logs.</summary>
    public void StopSound(long playerId)
    {
        if (!_dictRunningPlayer.Remove(playerId, out var player))
        {
            Logger.LogError("SoundManager.StopSound() => 移出SoundPlayer失败，id:" + playerId);
            return;
        }
        Park(player);
    }

    public void StopBgm() => StopSound(_bgm);

    /// <summary>Unused by the game: stops every running sound.</summary>
    public void StopAllSound()
    {
        foreach (var player in _dictRunningPlayer.Values) Park(player);
        _dictRunningPlayer.Clear();
    }

    /// <summary>
    /// Once a frame: every player running when the walk starts checks whether it has ended, also while others
    /// leave the map; players started during the walk wait for the next frame.
    /// </summary>
    public void Update()
    {
        _walk.Clear();
        _walk.AddRange(_dictRunningPlayer.Values);
        try
        {
            foreach (var player in _walk) player.Update();
        }
        finally
        {
            _walk.Clear();
        }
    }

    /// <summary>Disposes every player, running or idle; their scene objects stay where they are.</summary>
    public void Destroy()
    {
        foreach (var player in _dictRunningPlayer.Values) player.Dispose();
        _dictRunningPlayer.Clear();
        while (_playerPool.TryDequeue(out var player)) player.Dispose();
    }

    private void Park(SoundPlayer player)
    {
        player.StopSound();
        _playerPool.Enqueue(player);
        player.Transform.SetParent(_soundPoolRoot, keepWorld: false);
    }
}
