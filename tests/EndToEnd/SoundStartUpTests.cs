using System.Runtime.InteropServices;
using Engine.Raylib;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>Opening the sound output says one line at most about it, with or without a sound card or library.</summary>
public sealed class SoundStartUpTests : IDisposable
{
    private readonly DirectoryInfo _dataDir = Directory.CreateTempSubdirectory("dozizarevo-sound-");

    public void Dispose() => _dataDir.Delete(recursive: true);

    [Fact]
    public void The_sound_start_up_prints_no_library_chatter_only_the_engines_own_line()
    {
        var run = GameProcess.RunWindowed("--frames", "5", "--data-dir", _dataDir.FullName);
        Assert.True(run.ExitCode == 0, run.Transcript);
        var lines = (run.Output + "\n" + run.Errors).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("AUDIO:", StringComparison.Ordinal));
        // Without a usable device the engine says so once; with one it says nothing.
        Assert.True(lines.Count(l => l.Contains("sounds are timed but silent", StringComparison.Ordinal)) <= 1, run.Transcript);
    }

    [Fact]
    public void The_quiet_scope_needs_the_sound_library_only_where_it_is_found()
    {
        using (var missing = AlsaErrorOutput.Quiet("libasound-that-is-not-here.so.2"))
            Assert.False(missing.IsQuiet);

        bool present = NativeLibrary.TryLoad(AlsaErrorOutput.LibraryName, out var library);
        if (present) NativeLibrary.Free(library);
        var scope = AlsaErrorOutput.Quiet();
        Assert.Equal(present, scope.IsQuiet);
        scope.Dispose();
        Assert.False(scope.IsQuiet);
        scope.Dispose();
    }
}
