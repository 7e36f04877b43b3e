using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// One audio source on a scene object of its own, reused by <see cref="SoundManager"/> for one sound after
/// another. Each use carries a new <see cref="SoundPlayerId"/>; once its clip has started, the per-frame check
/// hands a finished one-shot back to the manager.
/// </summary>
public sealed class SoundPlayer : UpdateBase
{
    private AudioSource? _source;
    private bool _isLoop;

    // Counts the uses and stops of this player: a clip load that comes back after the player was stopped, or
    // given to another sound, belongs to a use that is over and must not touch the source.
    private long _use;

    private uint _delayTimerKey;

    public SoundPlayer(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        Transform = source.Transform;
    }

    public Transform Transform { get; }

    /// <summary>The id of the current use; the manager gives every use a new one.</summary>
    public long SoundPlayerId { get; internal set; }

    /// <summary>The name last played.</summary>
    public string SoundName { get; private set; } = "";

    internal bool IsLoop => _isLoop;

    /// <summary>Loads "Sound/" + name + ".ogg" and starts it; returns at once, the clip follows when loaded.</summary>
    public void PlaySound(string name, bool blLoop, float vol, float delayTime)
    {
        name ??= "";
        SoundName = name;
        var source = _source;
        if (source is not null && source.IsPlaying) source.Stop();
        _isLoop = blLoop;
        Transform.Owner.Name = "s_" + name;
        long use = ++_use;
        LoadAndStart(name, blLoop, vol, delayTime, use).Forget();
    }

    private async Task LoadAndStart(string name, bool blLoop, float vol, float delayTime, long use)
    {
        AudioClip? clip = null;
        try
        {
            clip = await ResourceManager.LoadAssetAsync<AudioClip>(ResPathUtils.GetSoundPath(name));
        }
        catch (Exception e)
        {
            // To the player a clip that failed to load is a missing clip: it is reported below like one.
            Logger.LogError("SoundPlayer.PlaySound() => " + e);
        }

        var source = _source;
        if (use != _use || source is null || source.IsDestroyed || !source.Owner.ActiveInTree) return;
        if (clip is null) Logger.LogError("SoundPlayer.PlaySound() => 加载音频文件失败，name:" + name);
        source.Clip = clip;
        source.Loop = blLoop;
        source.Volume = vol;
        if (Vector3MathUtils.IsZero(delayTime, 0.00001f))
        {
            OnInitialize();
            source.Play();
        }
        else
        {
            StartDelay(delayTime);
        }
    }

    /// <summary>Starts the loaded clip after <paramref name="delay"/> seconds of frame time.</summary>
    public void StartDelay(float delay)
    {
        RemoveDelayTimer();
        _delayTimerKey = FrameTimerHeap.AddTimer((uint)(delay * 1000f), 0, OnDelayEnded);
    }

    private void OnDelayEnded()
    {
        RemoveDelayTimer();
        var source = _source;
        if (source is null || source.IsDestroyed) return;
        OnInitialize();
        source.Play();
    }

    public void RemoveDelayTimer()
    {
        if (_delayTimerKey == 0) return;
        FrameTimerHeap.DelTimer(_delayTimerKey);
        _delayTimerKey = 0;
    }

    /// <summary>Stops the sound and empties the source, ready for the next use.</summary>
    public void StopSound()
    {
        _use++;
        RemoveDelayTimer();
        var source = _source;
        if (source is not null && !source.IsDestroyed)
        {
            source.Stop();
            source.Clip = null;
            source.Loop = false;
        }
        _isInitialed = false;
        _isLoop = false;
    }

    /// <summary>Unused by the game: changes the volume of what plays now.</summary>
    public void SetVolume(float value)
    {
        if (_source is { IsDestroyed: false } source) source.Volume = value;
    }

    public override void OnUpdate()
    {
        var source = _source;
        if (_isLoop || source is null) return;
        if (!source.IsPlaying) SoundManager.Instance.StopSound(SoundPlayerId);
    }

    public override void OnDispose()
    {
        _use++;
        _source = null;
        RemoveDelayTimer();
    }
}
