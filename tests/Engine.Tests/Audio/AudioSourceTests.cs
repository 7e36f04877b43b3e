/*
 * Tests AudioSource, mostly on the host's ClockAudioDevice, where sounds advance only as frames
 * are stepped. A test makes a source with NewSource, plays it, steps time with Frames and checks
 * IsPlaying, Time and the number of voices held by the device. The last two tests put a
 * RecordingDevice in the static Engine.Audio.Device to count calls, which shows how devices are
 * swapped and updated.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>
/// Sources on the clock device, stepped in 0.1 s frames. A sound started between frames counts as started
/// in the frame before the next one, so after n frames it has played (n − 1) × 0.1 s.
/// </summary>
public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Not readonly, because one test disposes the host and puts a new one here, which Dispose then
    /// cleans up.
    /// </summary>
    private HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// 11025 samples at 22050 per second last 0.5 s.
    /// </summary>
    private static AudioClip HalfSecond() => new("Half", new float[11025], 1, 22050);

    private static AudioSource NewSource(AudioClip? clip, bool loop = false)
    {
        var source = new SceneObject("s_sound").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    private void Frames(int count) => _host.RunFrames(count, Frame);

    [Fact]
    public void One_shot_of_a_decoded_clip_stops_playing_after_its_length()
    {
        var clip = AudioClip.FromOgg(OggFixture.Tone(), "AU_ClickRing")!;
        var source = NewSource(clip);
        source.Play();

        // Three frames mean 0.2 s played. The four after that bring it to 0.6 s, past the end of
        // the tone.
        Frames(3);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.19f, 0.21f);
        Frames(4);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, ((ClockAudioDevice)Engine.Audio.Device).VoiceCount);
        Assert.Empty(_host.Log);
    }

    /// <summary>
    /// Pitch 2 plays the 0.5 s clip in 0.25 s: after 2 frames 0.1 s has passed and it still plays,
    /// after 4 frames 0.3 s and it is over. Pitch 0.5 stretches it to 1 s, which lies between the
    /// 0.8 s of 9 frames and the 1.1 s of 12.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, 7)]
    [InlineData(2f, 2, 4)]
    [InlineData(0.5f, 9, 12)]
    public void Pitch_scales_how_long_a_one_shot_plays(float pitch, int framesStillPlaying, int framesEnded)
    {
        var source = NewSource(HalfSecond());
        source.Pitch = pitch;
        source.Play();

        Frames(framesStillPlaying);
        Assert.True(source.IsPlaying);
        // Time is the position in the clip, not the time elapsed, hence the factor of the pitch.
        Assert.Equal((framesStillPlaying - 1) * Frame * pitch, source.Time, 3);
        Frames(framesEnded - framesStillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_keeps_playing_and_its_time_wraps_until_looping_is_turned_off()
    {
        var source = NewSource(HalfSecond(), loop: true);
        source.Play();

        Frames(13);                               // 1.2 s played
        Assert.True(source.IsPlaying);
        // 1.2 s is two full passes of 0.5 s plus 0.2 s.
        Assert.Equal(0.2f, source.Time, 3);

        source.Loop = false;                      // the current pass is the last
        // The position goes from 0.2 to 0.4 s, still inside the pass. Two more frames would reach
        // 0.6 s, beyond the end, and without looping that finishes the sound.
        Frames(2);
        Assert.True(source.IsPlaying);
        Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_unpause_goes_on_stop_rewinds()
    {
        var source = NewSource(HalfSecond());
        source.Play();
        Frames(3);

        source.Pause();
        Frames(10);                               // far past the clip's end: a paused sound never ends
        Assert.False(source.IsPlaying);
        // The position is the 0.2 s reached before the pause; the ten frames added nothing.
        Assert.Equal(0.2f, source.Time, 3);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // A resumed sound gains the full 0.1 s in its first frame, unlike a newly started one.
        Frames(1);
        Assert.Equal(0.3f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, ((ClockAudioDevice)Engine.Audio.Device).VoiceCount);
        source.UnPause();                         // nothing to resume
        Assert.False(source.IsPlaying);

        source.Play();
        // Started anew from zero, two frames give 0.1 s. Had Stop kept the position, this would
        // read 0.4 s.
        Frames(2);
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_while_playing_jumps()
    {
        var source = NewSource(HalfSecond());
        source.Time = 0.3f;
        Assert.Equal(0.3f, source.Time);
        source.Play();
        // The start at 0.3 s plus one counted frame gives 0.4 s.
        Frames(2);
        Assert.Equal(0.4f, source.Time, 3);

        source.Time = 0.1f;
        // A jump during play keeps the sound running, so this single frame counts in full: 0.1 +
        // 0.1 s.
        Frames(1);
        Assert.Equal(0.2f, source.Time, 3);

        source.Time = 5f;                         // clamped to the end: the one-shot is over
        Frames(1);
        Assert.False(source.IsPlaying);

        source.Play();                            // a later Play starts from the beginning again
        // Neither the 0.3 s set at first nor the end position is used again.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Deactivating_disabling_or_destroying_stops_the_sound()
    {
        var device = (ClockAudioDevice)Engine.Audio.Device;
        var parent = new SceneObject("SoundPoolRoot");
        var source = NewSource(HalfSecond(), loop: true);
        // Putting the source below another object lets the test switch off the parent and see it
        // reach the source.
        source.Owner.Transform.SetParent(parent.Transform);

        source.Play();
        parent.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.VoiceCount);
        parent.SetActive(true);                   // coming back does not resume
        Frames(1);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();                            // a disabled source refuses, with a warning
        Assert.False(source.IsPlaying);
        // Single shows that the refused Play is the only thing logged so far: stopping through the
        // parent or through Enabled is silent.
        Assert.Equal(LogLevel.Warning, Assert.Single(_host.Log).Level);
        source.Enabled = true;

        source.Play();
        Assert.Equal(1, device.VoiceCount);
        // The source is looping, so its voice would not end by itself within the next frame.
        EngineObject.Destroy(source.Owner);
        Frames(1);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void Source_without_a_clip_does_not_play_and_changing_the_clip_stops_it()
    {
        var source = NewSource(null);
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = HalfSecond();
        source.Play();
        // A different clip object stops the sound even though its content is the same.
        source.Clip = HalfSecond();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, ((ClockAudioDevice)Engine.Audio.Device).VoiceCount);
        // Playing without a clip is allowed and logs nothing.
        Assert.Empty(_host.Log);
    }

    [Fact]
    public void Replacing_the_device_disposes_the_old_one_and_ends_its_voices()
    {
        var source = NewSource(HalfSecond(), loop: true);
        source.Play();
        var recording = new RecordingDevice();

        Engine.Audio.Device = recording;
        // The voice belonged to the old device, so the source must not go on using its number with
        // the new one.
        Assert.False(source.IsPlaying);

        source.Play();                            // the clip is handed to the new device
        Assert.True(source.IsPlaying);
        // Clip numbers belong to a device. The clip was already known to the old one and has to be
        // created once more here.
        Assert.Equal(1, recording.Clips);
        Frames(1);
        Assert.Equal(1, recording.Updates);
    }

    [Fact]
    public void Frame_update_survives_a_static_reset_and_runs_once_per_frame()
    {
        var first = new RecordingDevice();
        Engine.Audio.Device = first;
        Frames(2);
        Assert.Equal(2, first.Updates);

        // Disposing the host also disposes the device that was set, which the next line checks.
        _host.Dispose();                          // resets static state, as every new test host does too
        Assert.True(first.Disposed);
        _host = new HeadlessHost();

        var source = NewSource(HalfSecond());
        source.Play();
        // Seven frames are 0.6 s, past the 0.5 s clip. The sound can only have ended if the new
        // host's frames still update the audio.
        Frames(7);
        Assert.False(source.IsPlaying);

        var second = new RecordingDevice();
        Engine.Audio.Device = second;
        Frames(3);
        // Exactly three for three frames: an update registered twice after the reset would give
        // six. The first device stays at 2, so it is no longer called.
        Assert.Equal(3, second.Updates);
        Assert.Equal(2, first.Updates);
    }

    /// <summary>A device that counts what it was asked and plays everything for ever.</summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        /// <summary>
        /// Voices leave this set only through Stop. Length and looping are ignored, so a sound that
        /// ends on this device was stopped by the caller.
        /// </summary>
        private readonly HashSet<int> _voices = new();
        private int _last;

        public int Clips { get; private set; }
        public int Updates { get; private set; }
        public bool Disposed { get; private set; }

        /// <summary>
        /// The running count doubles as the clip's number, so numbers start at 1 and are not
        /// reused.
        /// </summary>
        public int CreateClip(AudioClip clip) => ++Clips;
        public void FreeClip(int clip) { }
        public int Play(int clip, float startSeconds, float volume, float pitch, bool loop)
        {
            // Increments first, so voice numbers also start at 1 and each Play gets a new one.
            _voices.Add(++_last);
            return _last;
        }
        public void Stop(int voice) => _voices.Remove(voice);
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) { }
        public float GetPosition(int voice) => 0f;
        public void SetPosition(int voice, float seconds) { }
        public bool IsPlaying(int voice) => _voices.Contains(voice);
        public void Update(float unscaledDelta) => Updates++;
        public void Dispose() => Disposed = true;
    }
}
