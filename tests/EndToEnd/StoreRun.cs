using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// A data folder that the real game runs on, again and again, with input files (which may answer the desktop store
/// themselves), and the stored data and analytics those runs leave in it. The wall clock starts at
/// <see cref="Clock"/> unless the folder or a run says otherwise.
/// </summary>
internal sealed class StoreRun : IDisposable
{
    /// <summary>A Wednesday in the middle of a month: the pass's season and the gift bag's week both run.</summary>
    public static readonly DateTime Clock = new(2026, 3, 11, 10, 0, 0, DateTimeKind.Utc);

    public static readonly TemplateTaps Taps = new(540, 960);

    private readonly DirectoryInfo _dir;
    private readonly DateTime? _clock;

    public StoreRun(string name) : this(name, Clock)
    {
    }

    /// <param name="clock">Where the wall clock of each run starts unless the run says otherwise; null: the machine's own clock.</param>
    public StoreRun(string name, DateTime? clock)
    {
        _dir = Directory.CreateTempSubdirectory($"dozizarevo-{name}-");
        _clock = clock;
    }

    public void Dispose() => _dir.Delete(recursive: true);

    public string Data => Path.Combine(_dir.FullName, "data");

    private string Prefs => Path.Combine(Data, "prefs");

    /// <summary>A file in the run's own folder (gone after the test).</summary>
    public string File(string name) => Path.Combine(_dir.FullName, name);

    /// <summary>The desktop store's record of the transactions it delivers again at the next start.</summary>
    public string Ledger => Path.Combine(Data, FakeStore.OpenTransactionsFileName);

    /// <summary>Runs the game on the folder, with more of its options; it must quit cleanly and log no failure.</summary>
    public GameRun Play(string name, IEnumerable<string> script, int frames, params string[] more) => Play(name, _clock, script, frames, more);

    /// <summary>Runs the game on the folder with its wall clock started at <paramref name="clock"/> (null: the machine's own).</summary>
    public GameRun Play(string name, DateTime? clock, IEnumerable<string> script, int frames, params string[] more)
    {
        var file = File(name + ".txt");
        System.IO.File.WriteAllLines(file, script);
        string[] start = clock is { } at ? ["--clock-start", at.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)] : [];
        var run = GameProcess.RunWindowed(["--input", file, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Data, .. start, .. more]);
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the {name} run logged failures:\n{run.Transcript}");
        return run;
    }

    /// <summary>Writes player data the way the game stores it, before a run.</summary>
    public void Seed(Action<DurablePrefsStore> write)
    {
        using var store = new DurablePrefsStore(Prefs);
        write(store);
        store.Flush();
    }

    /// <summary>Reads the stored player data in a way of the caller's own.</summary>
    public T Read<T>(Func<DurablePrefsStore, T> read)
    {
        using var store = new DurablePrefsStore(Prefs);
        return read(store);
    }

    /// <summary>A whole number (or flag) of the stored player data; it must be stored.</summary>
    public int Int(string key) => Read(store =>
    {
        Assert.True(store.TryReadInt(key, out int value), $"nothing stored under {key}");
        return value;
    });

    /// <summary>The text stored under the key, exactly; it must be stored.</summary>
    public string Text(string key) => Read(store =>
    {
        Assert.True(store.TryReadString(key, out var text), $"nothing stored under {key}");
        return text;
    });

    /// <summary>A map the game stores whole as JSON, with its keys in stored order and whole numbers read as long.</summary>
    public List<(string Key, long Value)> Map(string key) => Map<long>(key);

    /// <summary>A map the game stores whole as JSON, with its keys in stored order and its values read as <typeparamref name="T"/>.</summary>
    public List<(string Key, T Value)> Map<T>(string key) =>
        JsonDocument.Parse(Text(key)).RootElement.EnumerateObject().Select(p => (p.Name, p.Value.Deserialize<T>()!)).ToList();

    /// <summary>The entry of a map the game stores whole as JSON; the map and the entry must both be stored.</summary>
    public T Entry<T>(string key, int entry)
    {
        var name = entry.ToString(CultureInfo.InvariantCulture);
        var found = Map<T>(key).Where(e => e.Key == name).ToList();
        Assert.True(found.Count == 1, $"{key} has no entry {name}");
        return found[0].Value;
    }

    /// <summary>How many of an item the bag holds (none where the bag has no entry for it).</summary>
    public long Bag(int item) => Bag<long>(item);

    /// <summary>How many of an item the bag holds, read as <typeparamref name="T"/> (none where the bag has no entry for it).</summary>
    public T Bag<T>(int item) where T : INumberBase<T> =>
        Map<T>("Bag.data").Where(e => e.Key == item.ToString(CultureInfo.InvariantCulture)).Select(e => e.Value).DefaultIfEmpty(T.Zero).First();

    /// <summary>
    /// The analytics log's lines of the event <paramref name="name"/> that hold <paramref name="with"/>: those of the
    /// analytics service's own copy, or with <paramref name="everyService"/> every service's copy.
    /// </summary>
    public List<string> Logged(string name, string with = "", bool everyService = false)
    {
        var method = everyService ? $"\"{name}\"" : $"\"method\":\"track\",\"args\":[\"{name}\"";
        return System.IO.File.ReadAllLines(Path.Combine(Data, "analytics.log"))
            .Where(l => l.Contains(method, StringComparison.Ordinal) && l.Contains(with, StringComparison.Ordinal))
            .ToList();
    }

    /// <summary>The analytics events of one name (the analytics service's copy only), in the order they were sent.</summary>
    public List<JsonElement> Tracked(string name) =>
        Logged(name).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("args")[1].Clone()).ToList();

    /// <summary>The Store rows of the purchases granted, in order, from their reports.</summary>
    public List<int> Granted() => Tracked("purchase_finish").Select(e => e.GetProperty("id").GetInt32()).ToList();

    /// <summary>The items added to the bag (or with <paramref name="name"/> "use_item" taken from it) under a placement, in order, as (type, count).</summary>
    public List<(string Type, int Num)> Items(string placement, string name = "get_item") =>
        Tracked(name).Where(e => e.GetProperty("placement").GetString() == placement)
            .Select(e => (e.GetProperty("type").GetString()!, e.GetProperty("num").GetInt32())).ToList();

    /// <summary>How many purchases of the Store row were started.</summary>
    public int Clicks(int storeId) => Tracked("purchase_click").Count(e => e.GetProperty("id").GetInt32() == storeId);

    /// <summary>Press and release at a window point.</summary>
    public static IEnumerable<string> Tap(int frame, (int X, int Y) at) => [$"{frame} down {at.X} {at.Y}", $"{frame + 2} up {at.X} {at.Y}"];

    /// <summary>An answer of the desktop store: "approve 10101", "defer", "deliver 60001", ...</summary>
    public static string Store(int frame, string answer) => $"{frame} store {answer}";
}
