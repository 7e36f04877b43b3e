/*
 * Times a durable preference store on disk, with one temporary folder per benchmark. Setup opens
 * an empty store that stays open for the write benchmark, then fills and closes a second one,
 * which the load benchmark opens afresh on each call. Cleanup disposes the open store before
 * deleting both folders.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>
/// Preference costs the game pays: one change written through to the OS (target 20 µs), and opening a store of
/// 10,000 entries at start-up (target 20 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrefsBenchmarks
{
    private string _writeFolder = "";
    private string _loadFolder = "";
    private DurablePrefsStore? _store;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleEnabled = false;
        _writeFolder = NewFolder();
        _store = new DurablePrefsStore(_writeFolder);

        _loadFolder = NewFolder();
        using var full = new DurablePrefsStore(_loadFolder);
        // Each index makes its own key, giving 3,334 ints, 3,333 floats and 3,333 strings; index
        // 4, for example, stores the float 1 under "level.4.best".
        for (var i = 0; i < 10_000; i++)
        {
            switch (i % 3)
            {
                case 0: full.PutInt("level." + i + ".stars", i); break;
                case 1: full.PutFloat("level." + i + ".best", i * 0.25f); break;
                default: full.PutString("level." + i + ".name", "a level called " + i); break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        Directory.Delete(_writeFolder, recursive: true);
        Directory.Delete(_loadFolder, recursive: true);
    }

    /// <summary>
    /// Incrementing first gives each put a different value from the one before.
    /// </summary>
    [Benchmark]
    public void PutIntWriteThrough() => _store!.PutInt("coins", ++_value);

    [Benchmark]
    public int LoadStoreOf10000Entries()
    {
        using var store = new DurablePrefsStore(_loadFolder);
        return store.Count;
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "prefs-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
