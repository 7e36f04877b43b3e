/*
 * Measures a full load cycle of one bundle, the biggest file in the built GameRes folder. Setup
 * finds that file and reads the asset names from its index once, which keeps the directory search
 * and JSON parsing out of the timing. Each operation opens the bundle, requests every name and
 * closes it again.
 */
using System.IO.Compression;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>Opening the largest installed bundle of the built content and loading every asset in it.</summary>
[MemoryDiagnoser]
public class BundleBenchmarks
{
    private HeadlessHost? _host;
    private string _bundlePath = "";
    private string[] _assetNames = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Climbs parent folders until the solution file is found; at the drive root the result is
        // null and the path falls back to the current directory.
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "DoziZarevo.slnx"))) root = Path.GetDirectoryName(root);
        var folder = Path.Combine(root ?? ".", "build", "Data", "Installed", "Android", "GameRes");
        if (!Directory.Exists(folder)) throw new InvalidOperationException($"build the content first (./test does): {folder} is missing");
        _bundlePath = Directory.GetFiles(folder).OrderByDescending(f => new FileInfo(f).Length).First();
        using var zip = ZipFile.OpenRead(_bundlePath);
        using var index = JsonDocument.Parse(zip.GetEntry(Bundle.IndexEntryName)!.Open());
        _assetNames = index.RootElement.GetProperty("assets").EnumerateArray().Select(a => a.GetProperty("name").GetString()!).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public int OpenAndLoadAll()
    {
        var bundle = Bundle.Open(_bundlePath) ?? throw new InvalidOperationException($"{_bundlePath} did not open");
        int loaded = 0;
        foreach (var name in _assetNames)
            if (bundle.Get<EngineObject>(name) != null) loaded++;
        // Destroying the loaded assets too keeps them from piling up between operations.
        bundle.Close(destroyLoaded: true);
        return loaded;
    }
}
