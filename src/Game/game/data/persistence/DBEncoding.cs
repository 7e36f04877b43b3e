using System.Globalization;
using System.Text.Json;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// How player-data values sit in the preferences: 32-bit integers and floats as such, booleans as the integer 1 or
/// 0, texts as texts, everything else (64-bit integers, maps) as compact JSON text. JSON goes only into the field's
/// declared type, never into a type named by the data.
/// </summary>
public static class DBEncoding
{
    public static DBFieldKind KindOf(Type type)
    {
        if (type == typeof(int)) return DBFieldKind.Int;
        if (type == typeof(float)) return DBFieldKind.Float;
        if (type == typeof(bool)) return DBFieldKind.Bool;
        if (type == typeof(string)) return DBFieldKind.Text;
        return DBFieldKind.Json;
    }

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>, picking the encoding by the value's own type.</summary>
    public static void Write(string key, object? value)
    {
        switch (value)
        {
            case int i: Prefs.PutInt(key, i); break;
            case float f: Prefs.PutFloat(key, f); break;
            case bool b: Prefs.PutInt(key, b ? 1 : 0); break;
            case string s: Prefs.PutString(key, s); break;
            default: Prefs.PutString(key, JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), JsonOptions.Game)); break;
        }
    }

    /// <summary>
    /// Reads the entry <paramref name="key"/> as <typeparamref name="T"/>; false with the reason when it holds another
    /// type of entry or text that is no JSON of <typeparamref name="T"/>.
    /// </summary>
    public static bool TryRead<T>(string key, out T value, out string problem)
    {
        value = default!;
        problem = "";
        var store = Prefs.Store;
        switch (KindOf(typeof(T)))
        {
            case DBFieldKind.Int:
                if (!store.TryReadInt(key, out var i)) return Refuse("it is not an integer entry", out problem);
                value = (T)(object)i;
                return true;
            case DBFieldKind.Float:
                if (!store.TryReadFloat(key, out var f)) return Refuse("it is not a float entry", out problem);
                value = (T)(object)f;
                return true;
            case DBFieldKind.Bool:
                if (!store.TryReadInt(key, out var b)) return Refuse("it is not an integer entry", out problem);
                value = (T)(object)(b == 1);
                return true;
            case DBFieldKind.Text:
                if (!store.TryReadString(key, out var s)) return Refuse("it is not a text entry", out problem);
                value = (T)(object)s;
                return true;
            default:
                if (!store.TryReadString(key, out var json)) return Refuse("it is not a text entry", out problem);
                try
                {
                    var parsed = JsonSerializer.Deserialize<T>(json, JsonOptions.Game);
                    if (parsed is null) return Refuse("its JSON is null", out problem);
                    value = parsed;
                    return true;
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
                {
                    return Refuse($"its text is no JSON of {TypeName(typeof(T))} ({e.Message})", out problem);
                }
        }
    }

    /// <summary>What the entry holds, as text: a text entry as it stands, a number in invariant digits.</summary>
    public static string RawText(string key)
    {
        var store = Prefs.Store;
        if (store.TryReadString(key, out var s)) return s;
        if (store.TryReadInt(key, out var i)) return i.ToString(CultureInfo.InvariantCulture);
        if (store.TryReadFloat(key, out var f)) return f.ToString("R", CultureInfo.InvariantCulture);
        return "";
    }

    private static bool Refuse(string reason, out string problem)
    {
        problem = reason;
        return false;
    }

    private static string TypeName(Type type) =>
        type.IsGenericType
            ? type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(",", type.GetGenericArguments().Select(TypeName)) + ">"
            : type.Name;
}
