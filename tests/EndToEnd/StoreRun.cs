using System.Globalization;
using System.Text.Json;
using Engine;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// A data folder that the real game runs on with input files that answer the desktop store themselves, and the
/// stored data and analytics those runs leave in it. The wall clock starts at <see cref="Clock"/>.
/// </summary>
internal sealed class StoreRun : IDisposable
{
    /// <summary>A Wednesday in the middle of a month: the pass's season and the gift bag's week both run.</summary>
    public static readonly DateTime Clock = new(2026, 3, 11, 10, 0, 0, DateTimeKind.Utc);

    public static readonly TemplateTaps Taps = new(540, 960);

    private readonly DirectoryInfo _dir;

    public StoreRun(string name) => _dir = Directory.CreateTempSubdirectory($"dozizarevo-{name}-");

    public void Dispose() => _dir.Delete(recursive: true);

    public string Data => Path.Combine(_dir.FullName, "data");

    /// <summary>A file in the run's own folder (gone after the test).</summary>
    public string File(string name) => Path.Combine(_dir.FullName, name);

    /// <summary>The desktop store's record of the transactions it delivers again at the next start.</summary>
    public string Ledger => Path.Combine(Data, FakeStore.OpenTransactionsFileName);

    /// <summary>Runs the game on the folder; it must quit cleanly and log no failure.</summary>
    public GameRun Play(string name, IEnumerable<string> script, int frames)
    {
        var file = File(name + ".txt");
        System.IO.File.WriteAllLines(file, script);
        var run = GameProcess.RunWindowed("--input", file, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Data,
            "--clock-start", Clock.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        return run;
    }

    /// <summary>Writes player data the way the game stores it, before a run.</summary>
    public void Seed(Action<DurablePrefsStore> write)
    {
        using var store = new DurablePrefsStore(Path.Combine(Data, "prefs"));
        write(store);
        store.Flush();
    }

    public int Int(string key)
    {
        using var store = new DurablePrefsStore(Path.Combine(Data, "prefs"));
        Assert.True(store.TryReadInt(key, out int value), $"nothing stored under {key}");
        return value;
    }

    /// <summary>A map the game stores whole as JSON, with its keys in stored order.</summary>
    public List<(string Key, long Value)> Map(string key)
    {
        using var store = new DurablePrefsStore(Path.Combine(Data, "prefs"));
        Assert.True(store.TryReadString(key, out var json), $"nothing stored under {key}");
        return JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetInt64())).ToList();
    }

    /// <summary>How many of an item the bag holds.</summary>
    public long Bag(int item) => Map("Bag.data").FirstOrDefault(e => e.Key == item.ToString(CultureInfo.InvariantCulture)).Value;

    /// <summary>The analytics events of one name (the analytics service's copy only), in the order they were sent.</summary>
    public List<JsonElement> Tracked(string name) =>
        System.IO.File.ReadAllLines(Path.Combine(Data, "analytics.log"))
            .Where(l => l.Contains($"\"method\":\"track\",\"args\":[\"{name}\"", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("args")[1].Clone())
            .ToList();

    /// <summary>The Store rows of the purchases granted, in order, from their reports.</summary>
    public List<int> Granted() => Tracked("purchase_finish").Select(e => e.GetProperty("id").GetInt32()).ToList();

    /// <summary>The items granted under a placement, in order, as (type, count).</summary>
    public List<(string Type, int Num)> Items(string placement) =>
        Tracked("get_item").Where(e => e.GetProperty("placement").GetString() == placement)
            .Select(e => (e.GetProperty("type").GetString()!, e.GetProperty("num").GetInt32())).ToList();

    /// <summary>How many purchases of the Store row were started.</summary>
    public int Clicks(int storeId) => Tracked("purchase_click").Count(e => e.GetProperty("id").GetInt32() == storeId);

    /// <summary>Press and release at a window point.</summary>
    public static IEnumerable<string> Tap(int frame, (int X, int Y) at) => [$"{frame} down {at.X} {at.Y}", $"{frame + 2} up {at.X} {at.Y}"];

    /// <summary>An answer of the desktop store: "approve 10101", "defer", "deliver 60001", ...</summary>
    public static string Store(int frame, string answer) => $"{frame} store {answer}";
}
