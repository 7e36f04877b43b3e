/*
 * Turns each call into one compact JSON object and appends it as a line to a file that stays open
 * between calls. Append builds the text with Line, then takes Gate, asks Writer for the open
 * stream and writes. Line sends each argument either to WriteMasked or to WriteValue, and
 * WriteValue masks JSON maps by member name through MaskedCopy. The writer, its path and the
 * reported flag are shared state, touched only while Gate is held. Close, registered with
 * StaticState, resets them, and a later Append opens the file again.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The desktop's record of analytics, attribution and social calls: one JSON line per call
/// ({"class", "method", "args", "time"}) appended to analytics.log in the persistent folder through one writer.
/// Arguments that carry keys or tokens are masked before they reach the file.
/// </summary>
internal static class AnalyticsLog
{
    internal const string FileName = "analytics.log";
    internal const string Mask = "***";

    private static readonly object Gate = new();
    private static StreamWriter? _writer;
    /// <summary>
    /// The path _writer was opened for; null when no file is open.
    /// </summary>
    private static string? _path;
    private static bool _unavailableReported;

    static AnalyticsLog() => StaticState.Register(Close);

    /// <param name="secretArgs">Positions of arguments the caller names like a key or token.</param>
    internal static void Append(string className, string method, IReadOnlyList<object?> args, IReadOnlySet<int>? secretArgs = null)
    {
        // Built before the lock is taken, so threads wait only for the write, and a failure while
        // serialising leaves the file untouched.
        string line = Line(className, method, args, secretArgs);
        lock (Gate)
        {
            var writer = Writer();
            // Writer has already handled the reporting, so the line is dropped quietly.
            if (writer == null) return;
            try { writer.WriteLine(line); }
            catch (IOException e) { EngineLog.Warning($"{FileName}: a line could not be written ({e.Message})"); }
        }
    }

    internal static string Line(string className, string method, IReadOnlyList<object?> args, IReadOnlySet<int>? secretArgs)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read: disposing the JSON writer flushes
        // its pending bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("class", className);
            json.WriteString("method", method);
            json.WriteStartArray("args");
            for (int i = 0; i < args.Count; i++)
            {
                // Masking goes by position: with secretArgs {1}, the arguments "a", "b" become
                // ["a","***"].
                if (secretArgs != null && secretArgs.Contains(i)) WriteMasked(json, args[i]);
                else WriteValue(json, args[i]);
            }
            json.WriteEndArray();
            // T and Z are quoted as literals, and the invariant culture keeps the colons and the
            // calendar the same on every machine.
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Names that say a value is a credential: "AppKey", "token", "api_secret", "password".</summary>
    internal static bool IsSecretName(string name) =>
        name.Contains("key", StringComparison.OrdinalIgnoreCase) || name.Contains("token", StringComparison.OrdinalIgnoreCase)
        || name.Contains("secret", StringComparison.OrdinalIgnoreCase) || name.Contains("password", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Type does not matter here: the number 0 is masked like a non-empty string.
    /// </summary>
    private static void WriteMasked(Utf8JsonWriter json, object? value)
    {
        // An unset key stays visible as unset; a set one shows only that it was set.
        if (value is null) json.WriteNullValue();
        else if (value is string { Length: 0 }) json.WriteStringValue("");
        else json.WriteStringValue(Mask);
    }

    /// <summary>
    /// Case order matters: the guarded cases must come before the broader ones that would also
    /// match. A type without a case, such as ulong or a List, is recorded by its type name alone.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case char c: json.WriteStringValue(c.ToString()); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            // JSON has no number for NaN or infinity and the writer throws on them, so they are
            // written as text.
            case float or double: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            case sbyte or byte or short or int or long: json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case JavaObject { Peer: JsonObject map }: MaskedCopy(map).WriteTo(json); break;
            case JavaObject o: json.WriteStringValue(o.ClassName); break;
            case Array array:
                json.WriteStartArray();
                foreach (var item in array) WriteValue(json, item);
                json.WriteEndArray();
                break;
            default: json.WriteStringValue(value.GetType().Name); break;
        }
    }

    /// <summary>
    /// The map belongs to a live JavaObject, so masking works on a deep copy; masking in place
    /// would destroy the game's own values.
    /// </summary>
    private static JsonNode MaskedCopy(JsonNode node)
    {
        var copy = node.DeepClone();
        MaskMembers(copy);
        return copy;
    }

    /// <summary>
    /// Walks maps and arrays recursively. For example
    /// {"appKey":"k1","token":"","user":{"password":"p","id":7}} becomes
    /// {"appKey":"***","token":"","user":{"password":"***","id":7}}.
    /// </summary>
    private static void MaskMembers(JsonNode? node)
    {
        if (node is JsonObject map)
        {
            // The names are copied first because assigning to the map while enumerating it would
            // throw.
            foreach (var name in map.Select(p => p.Key).ToList())
            {
                // A secret name hides its whole value, even an object or array; null and the empty
                // string stay as they are.
                if (!IsSecretName(name)) MaskMembers(map[name]);
                else if (map[name] is JsonValue v && v.TryGetValue(out string? s) && s.Length == 0) continue;
                else if (map[name] != null) map[name] = Mask;
            }
        }
        else if (node is JsonArray list)
        {
            foreach (var item in list) MaskMembers(item);
        }
    }

    /// <summary>
    /// Call only with Gate held. The path is worked out on each call, so a changed persistent
    /// folder closes the old file and opens one in the new place.
    /// </summary>
    private static StreamWriter? Writer()
    {
        string path;
        try { path = Path.Combine(AppPaths.PersistentPath, FileName); }
        catch (InvalidOperationException e)
        {
            ReportUnavailable(e.Message);
            return null;
        }
        if (_writer != null && _path == path) return _writer;
        _writer?.Dispose();
        _writer = null;
        _path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Append mode keeps lines from earlier runs, and read sharing lets other programs view
            // the log while it is open.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // No byte order mark is written, and each line is flushed at once, so it does not wait
            // in the writer's buffer.
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _path = null;
            ReportUnavailable(e.Message);
        }
        // Still null after a failed open, so the next Append tries again.
        return _writer;
    }

    /// <summary>
    /// Warns once until Close clears the flag, although every later Append may fail the same way.
    /// </summary>
    private static void ReportUnavailable(string reason)
    {
        if (_unavailableReported) return;
        _unavailableReported = true;
        EngineLog.Warning($"{FileName} cannot be written, analytics calls are not recorded: {reason}");
    }

    private static void Close()
    {
        lock (Gate)
        {
            _writer?.Dispose();
            _writer = null;
            _path = null;
            _unavailableReported = false;
        }
    }
}
