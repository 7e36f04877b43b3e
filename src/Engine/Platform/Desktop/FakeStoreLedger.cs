using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The desktop store's record, in the persistent folder, of confirmed transactions the game has not finished yet
/// and of the last transaction number handed out. A device's store delivers such transactions again at its next
/// start, and never reuses a transaction id; this record lets the desktop store do both across restarts. The file
/// is written whole to a temporary file that is then renamed over it, so it holds the old record or the new one.
/// </summary>
internal sealed class FakeStoreLedger
{
    internal const string FileName = "desktop-store-open.json";

    private readonly List<Entry> _open = new();
    private long _lastNumber;
    private bool _pathReported;

    internal readonly record struct Entry(string Transaction, string Product);

    /// <summary>Unfinished transactions, oldest first.</summary>
    internal IReadOnlyList<Entry> Open => _open;

    /// <summary>The record's file, or null when the persistent folder is unknown (reported once).</summary>
    private string? FilePath
    {
        get
        {
            try { return Path.Combine(AppPaths.PersistentPath, FileName); }
            catch (InvalidOperationException e)
            {
                if (!_pathReported) EngineLog.Warning($"desktop store: unfinished purchases are not kept across restarts: {e.Message}");
                _pathReported = true;
                return null;
            }
        }
    }

    /// <summary>Reads the record again; a missing file is an empty one, a damaged one is logged and treated as empty.</summary>
    internal void Load()
    {
        _open.Clear();
        var path = FilePath;
        if (path == null || !File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                ?? throw new JsonException("the file does not hold one object");
            if (root["last"] is not JsonValue last || !last.TryGetValue(out long number) || number < 0)
                throw new JsonException("\"last\" is not a transaction number");
            if (root["open"] is not JsonArray open) throw new JsonException("\"open\" is not a list");
            var entries = new List<Entry>();
            foreach (var item in open)
            {
                if (item is not JsonObject e || Text(e, "transaction") is not { } transaction || Text(e, "product") is not { } product)
                    throw new JsonException("an unfinished purchase needs a \"transaction\" and a \"product\" text");
                if (!entries.Exists(x => x.Transaction == transaction)) entries.Add(new Entry(transaction, product));
            }
            _open.AddRange(entries);
            // Numbers only go up, even when the file was written by an older run.
            _lastNumber = Math.Max(_lastNumber, number);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            EngineLog.Warning($"desktop store: {path} is damaged and is treated as empty ({e.Message}); " +
                "purchases it recorded as unfinished are not delivered again");
        }
    }

    /// <summary>A transaction id no earlier run of the store handed out (as far as the record tells).</summary>
    internal string NextTransaction() => $"desk-{++_lastNumber}";

    /// <summary>Records a confirmed transaction as unfinished, before the game hears of it.</summary>
    internal void Add(string transaction, string product)
    {
        _open.RemoveAll(e => e.Transaction == transaction);
        _open.Add(new Entry(transaction, product));
        Save();
    }

    /// <summary>The game finished the transaction: it is not delivered again.</summary>
    internal void Finish(string transaction)
    {
        if (_open.RemoveAll(e => e.Transaction == transaction) > 0) Save();
    }

    private void Save()
    {
        var path = FilePath;
        if (path == null) return;
        var open = new JsonArray();
        foreach (var e in _open) open.Add(new JsonObject { ["transaction"] = e.Transaction, ["product"] = e.Product });
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["last"] = _lastNumber, ["open"] = open });
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"desktop store: {path} cannot be written ({e.Message}); unfinished purchases may not be delivered after a restart");
        }
    }

    private static string? Text(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : null;
}
