namespace Engine;

/// <summary>
/// Where sounds play. Clips and voices are named by handles above zero that are never reused, so a stale
/// handle of an ended voice is simply unknown. Unknown handles are ignored. Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Makes the device's copy of a clip; 0 when the device cannot hold it.</summary>
    int CreateClip(AudioClip clip);

    /// <summary>Frees a clip's copy and stops every voice playing it.</summary>
    void FreeClip(int clip);

    /// <summary>Starts a voice of a clip at <paramref name="startSeconds"/>; 0 when the clip is unknown.</summary>
    int Play(int clip, float startSeconds, float volume, float pitch, bool loop);

    /// <summary>Ends a voice; its handle becomes unknown.</summary>
    void Stop(int voice);

    /// <summary>Holds a voice where it is; a paused voice never ends by itself.</summary>
    void Pause(int voice);

    void Resume(int voice);

    /// <summary>0 (silent) to 1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed: 2 plays twice as fast and an octave higher.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>The play head in seconds of the clip; 0 for an unknown voice.</summary>
    float GetPosition(int voice);

    void SetPosition(int voice, float seconds);

    /// <summary>False once the voice has ended or was stopped, and while it is paused.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once per frame: ends finished one-shots and wraps loops.</summary>
    void Update(float unscaledDelta);
}
