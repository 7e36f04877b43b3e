/*
 * Tests AudioClip: decoding Ogg data, the answer to broken data, and what destroying a clip does
 * to a source playing it. OggFixture supplies the encoded tones, and the log of the HeadlessHost
 * shows whether anything was reported. Decoding has to report a bad file by null and a single
 * error line, not by an exception.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Ogg_tone_decodes_to_its_length_and_pitch()
    {
        var clip = AudioClip.FromOgg(OggFixture.Tone(seconds: 0.5f, rate: 22050, hertz: 440f), "Tone");

        Assert.NotNull(clip);
        Assert.Equal("Tone", clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        // Half a second, give or take five percent.
        Assert.InRange(clip.Length, 0.475f, 0.525f);
        // With one channel, the number of samples equals the number of values.
        Assert.Equal(clip.Samples, clip.Pcm.Length);
        Assert.Equal(clip.Samples / 22050f, clip.Length, 4);

        // 440 Hz over the half second crosses zero upwards about 220 times: a mangled decode would not.
        var pcm = clip.Pcm.Span;
        int rising = 0;
        // Counts each step from below zero to zero or above, which happens once per wave.
        for (int i = 1; i < pcm.Length; i++)
            if (pcm[i - 1] < 0 && pcm[i] >= 0) rising++;
        Assert.InRange(rising, 210, 230);
        Assert.Empty(_host.Log);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = OggFixture.Tone();
        var noise = new byte[4000];
        // The fixed seed gives the same noise on every run.
        new Random(1).NextBytes(noise);
        // Works on a clone, because the intact bytes are still needed for the case that is cut
        // short.
        var damagedHeader = (byte[])good.Clone();
        // XOR with a mask other than zero changes each of these thirty bytes, whatever it held
        // before.
        for (int i = 30; i < 60; i++) damagedHeader[i] ^= 0x5A;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "noise", noise },
            { "cut after the headers", good[..200] },
            { "damaged header", damagedHeader },
            { "page marker only", "OggS"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_file_gives_null_and_one_error_line(string what, byte[] bytes)
    {
        Assert.Null(AudioClip.FromOgg(bytes, "AU_Broken"));
        // Single also fails on a second line, so one bad file cannot flood the log.
        var line = Assert.Single(_host.Log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("AU_Broken", line.Message);
        // The clip's name takes up 9 characters, so a longer line must say more than the name. The
        // case name is shown if the check fails.
        Assert.True(line.Message.Length > 20, what);
    }

    [Fact]
    public void Destroying_a_clip_stops_its_voices_and_frees_it()
    {
        // 22050 samples at 22050 per second make one second, the length still expected after the
        // clip is destroyed.
        var clip = new AudioClip("Loop", new float[22050], 1, 22050);
        var source = new SceneObject("player").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        var device = (ClockAudioDevice)Engine.Audio.Device;
        Assert.Equal(1, device.VoiceCount);

        EngineObject.Destroy(clip);
        Assert.True(source.IsPlaying);           // until the destroy point of the frame
        // Destroy only marks the clip; stepping a frame carries it out.
        _host.Step(0.1f);

        Assert.True(clip.IsDestroyed);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.VoiceCount);
        Assert.True(clip.Pcm.IsEmpty);
        Assert.Equal(1f, clip.Length);           // what it was stays readable
        source.Play();                           // a destroyed clip plays as no clip
        Assert.False(source.IsPlaying);
        Assert.Empty(_host.Errors);
    }
}
