/*
 * Converts between the JSON of asset files and plain engine values, in both directions. The
 * readers that take an object and a key give the fallback when the key is missing or holds null;
 * otherwise they pass the node to the matching To method, which throws AssetFormatException with
 * the key in its message if the shape is wrong. The Of methods write the shapes that the To
 * methods read back, so a change to one side needs the same change on the other. The last methods
 * handle whole documents: ParseObject turns bytes into an object, CheckFormat compares its format
 * name, and ToBytes serializes a node.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Reading and writing the plain values of asset JSON: numbers, flags, texts, enums by name, vectors and
/// quaternions as arrays, colours as "#RRGGBBAA" (or [r,g,b,a] when a channel is no whole 1/255 step).
/// A value of the wrong shape is an <see cref="AssetFormatException"/> naming the key.
/// </summary>
public static class TemplateValues
{
    // ---- reading ---------------------------------------------------------------------------------------

    public static float Float(JsonObject o, string key, float fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToFloat(n, key) : fallback;

    /// <summary>
    /// Goes through ToInt, so a present value such as 1.5 or 3000000000 throws; the fallback does
    /// not stand in for a bad number.
    /// </summary>
    public static int Int(JsonObject o, string key, int fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToInt(n, key) : fallback;

    public static bool Bool(JsonObject o, string key, bool fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToBool(n, key) : fallback;

    public static string String(JsonObject o, string key, string fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToText(n, key) : fallback;

    /// <summary>
    /// ToEnum works from a runtime Type and returns a boxed value, which the cast unboxes to T.
    /// </summary>
    public static T Enum<T>(JsonObject o, string key, T fallback) where T : struct, System.Enum =>
        o.TryGetPropertyValue(key, out var n) && n != null ? (T)ToEnum(n, typeof(T), key) : fallback;

    public static Vector2 Vector2(JsonObject o, string key, Vector2 fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToVector2(n, key) : fallback;

    public static Vector3 Vector3(JsonObject o, string key, Vector3 fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToVector3(n, key) : fallback;

    public static Vector4 Vector4(JsonObject o, string key, Vector4 fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToVector4(n, key) : fallback;

    public static Quaternion Quaternion(JsonObject o, string key, Quaternion fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToQuaternion(n, key) : fallback;

    public static RectF Rect(JsonObject o, string key, RectF fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToRect(n, key) : fallback;

    public static Color Color(JsonObject o, string key, Color fallback) =>
        o.TryGetPropertyValue(key, out var n) && n != null ? ToColor(n, key) : fallback;

    /// <summary>
    /// Null, arrays, objects, texts and flags all end at the throw, so a caller gets a number or an
    /// exception.
    /// </summary>
    public static float ToFloat(JsonNode? n, string what)
    {
        if (n is JsonValue v)
        {
            // A node parsed from text converts to whichever number type is asked for, but one made
            // in memory from a C# value may only answer to its own type. The chain of types lets a
            // node created from an int or a double be read as well.
            if (v.TryGetValue(out float f)) return f;
            if (v.TryGetValue(out double d)) return (float)d;
            if (v.TryGetValue(out int i)) return i;
            if (v.TryGetValue(out long l)) return l;
        }
        throw Expected(what, "a number", n);
    }

    public static double ToDouble(JsonNode? n, string what)
    {
        if (n is JsonValue v)
        {
            // Double is tried before float, the reverse of ToFloat, so a parsed number such as 0.1
            // keeps its full double precision.
            if (v.TryGetValue(out double d)) return d;
            if (v.TryGetValue(out float f)) return f;
            if (v.TryGetValue(out long l)) return l;
            if (v.TryGetValue(out int i)) return i;
        }
        throw Expected(what, "a number", n);
    }

    public static int ToInt(JsonNode? n, string what)
    {
        long l = ToLong(n, what);
        // Narrowing is checked here because the plain cast below would wrap: 3000000000 fits a
        // long, but would come out as a negative int.
        if (l is < int.MinValue or > int.MaxValue) throw Expected(what, "a 32-bit whole number", n);
        return (int)l;
    }

    /// <summary>
    /// Accepts whole numbers only. A parsed 1.5 fails each attempt in the chain and throws; it is
    /// not rounded. The smaller types are there for nodes created in memory from such values.
    /// </summary>
    public static long ToLong(JsonNode? n, string what)
    {
        if (n is JsonValue v)
        {
            if (v.TryGetValue(out long l)) return l;
            if (v.TryGetValue(out int i)) return i;
            if (v.TryGetValue(out uint u)) return u;
            if (v.TryGetValue(out short s)) return s;
            if (v.TryGetValue(out byte b)) return b;
        }
        throw Expected(what, "a whole number", n);
    }

    public static bool ToBool(JsonNode? n, string what) =>
        n is JsonValue v && v.TryGetValue(out bool b) ? b : throw Expected(what, "true or false", n);

    public static string ToText(JsonNode? n, string what) =>
        n is JsonValue v && v.TryGetValue(out string? s) && s != null ? s : throw Expected(what, "a text", n);

    /// <summary>
    /// Texts are looked up as value names and numbers are taken as raw values, the two forms
    /// EnumNode writes. The result is a boxed value of enumType.
    /// </summary>
    public static object ToEnum(JsonNode? n, Type enumType, string what)
    {
        if (n is JsonValue v && v.TryGetValue(out string? name) && name != null)
        {
            // TryParse also accepts digits and comma-separated names, so its success alone does
            // not prove the value exists. IsDefined then refuses a result the enum does not
            // declare, such as the text "99" in an enum without that value. Case must match
            // exactly.
            if (System.Enum.TryParse(enumType, name, ignoreCase: false, out var parsed) && System.Enum.IsDefined(enumType, parsed!))
                return parsed!;
            throw new AssetFormatException($"'{what}': {enumType.Name} has no value '{name}'");
        }
        if (n is JsonValue)
        {
            // No IsDefined check here: EnumNode writes a number precisely when the value has no
            // name. Flags 1 and 2 combined, with no name for 3, are written as 3 and must read
            // back.
            long raw = ToLong(n, what);
            return System.Enum.ToObject(enumType, raw);
        }
        throw Expected(what, $"a {enumType.Name} name", n);
    }

    public static Vector2 ToVector2(JsonNode? n, string what)
    {
        var a = Numbers(n, what, 2);
        return new Vector2(ToFloat(a[0], what), ToFloat(a[1], what));
    }

    public static Vector3 ToVector3(JsonNode? n, string what)
    {
        var a = Numbers(n, what, 3);
        return new Vector3(ToFloat(a[0], what), ToFloat(a[1], what), ToFloat(a[2], what));
    }

    public static Vector4 ToVector4(JsonNode? n, string what)
    {
        var a = Numbers(n, what, 4);
        return new Vector4(ToFloat(a[0], what), ToFloat(a[1], what), ToFloat(a[2], what), ToFloat(a[3], what));
    }

    /// <summary>
    /// The four numbers are x, y, z, w, the order Of(Quaternion) writes. They are passed on as they
    /// stand, without being normalized.
    /// </summary>
    public static Quaternion ToQuaternion(JsonNode? n, string what)
    {
        var a = Numbers(n, what, 4);
        return new Quaternion(ToFloat(a[0], what), ToFloat(a[1], what), ToFloat(a[2], what), ToFloat(a[3], what));
    }

    /// <summary>
    /// The numbers follow the order Of(RectF) writes: x, y, width, height, not two corners.
    /// </summary>
    public static RectF ToRect(JsonNode? n, string what)
    {
        var a = Numbers(n, what, 4);
        return new RectF(ToFloat(a[0], what), ToFloat(a[1], what), ToFloat(a[2], what), ToFloat(a[3], what));
    }

    /// <summary>
    /// Checks only the array and its exact length. The elements are checked when the caller passes
    /// each one to ToFloat, so [1, null] passes here as a pair and fails there.
    /// </summary>
    private static JsonArray Numbers(JsonNode? n, string what, int count) =>
        n is JsonArray array && array.Count == count ? array : throw Expected(what, $"an array of {count} numbers", n);

    /// <summary>
    /// A text must be a colour HtmlColor can parse. Anything else has to be an array of three or
    /// four numbers, where three means an opaque colour: [1, 0, 0] reads as red with alpha 1.
    /// </summary>
    public static Color ToColor(JsonNode? n, string what)
    {
        if (n is JsonValue v && v.TryGetValue(out string? text) && text != null)
            return HtmlColor.TryParse(text, out var c) ? c : throw new AssetFormatException($"'{what}': '{text}' is not a colour like #RRGGBBAA");
        var a = Floats(n, what, 4, allowThree: true);
        return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
    }

    private static float[] Floats(JsonNode? n, string what, int count, bool allowThree = false)
    {
        // Three elements pass only when allowThree is set, so the caller must look at the length
        // of the result before it reads a fourth.
        if (n is not JsonArray array || (array.Count != count && !(allowThree && array.Count == 3)))
            throw Expected(what, $"an array of {count} numbers", n);
        var result = new float[array.Count];
        for (int i = 0; i < result.Length; i++) result[i] = ToFloat(array[i], what);
        return result;
    }

    internal static AssetFormatException Expected(string what, string expected, JsonNode? got) =>
        new($"'{what}' should be {expected}, not {Describe(got)}");

    /// <summary>
    /// Quotes the offending JSON in an error message, cut to 40 characters plus an ellipsis so that
    /// a large object or array does not flood it.
    /// </summary>
    internal static string Describe(JsonNode? n)
    {
        if (n == null) return "null";
        var text = n.ToJsonString();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    // ---- writing ---------------------------------------------------------------------------------------

    public static JsonArray Of(Vector2 v) => new(JsonValue.Create(v.X), JsonValue.Create(v.Y));

    public static JsonArray Of(Vector3 v) => new(JsonValue.Create(v.X), JsonValue.Create(v.Y), JsonValue.Create(v.Z));

    public static JsonArray Of(Vector4 v) =>
        new(JsonValue.Create(v.X), JsonValue.Create(v.Y), JsonValue.Create(v.Z), JsonValue.Create(v.W));

    public static JsonArray Of(Quaternion q) =>
        new(JsonValue.Create(q.X), JsonValue.Create(q.Y), JsonValue.Create(q.Z), JsonValue.Create(q.W));

    public static JsonArray Of(RectF r) =>
        new(JsonValue.Create(r.X), JsonValue.Create(r.Y), JsonValue.Create(r.Width), JsonValue.Create(r.Height));

    /// <summary>"#RRGGBBAA" when every channel is an exact 1/255 step (what the builder writes), else [r,g,b,a].</summary>
    public static JsonNode Of(Color c)
    {
        // One channel off the 1/255 grid sends the whole colour to the array form, because the
        // text form would round it and the colour would change on reading.
        if (IsByteStep(c.R) && IsByteStep(c.G) && IsByteStep(c.B) && IsByteStep(c.A))
            return JsonValue.Create(HtmlColor.ToHtml(c));
        return new JsonArray(JsonValue.Create(c.R), JsonValue.Create(c.G), JsonValue.Create(c.B), JsonValue.Create(c.A));
    }

    public static JsonValue Of<T>(T value) where T : struct, System.Enum => EnumNode(value);

    /// <summary>
    /// Writes the name when the value has one, which keeps files valid if the enum's numbers
    /// change. A value without a name, such as a combination of flags, becomes a whole number that
    /// ToEnum accepts.
    /// </summary>
    internal static JsonValue EnumNode(System.Enum value)
    {
        var name = System.Enum.GetName(value.GetType(), value);
        return name != null
            ? JsonValue.Create(name)
            : JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private static bool IsByteStep(float v)
    {
        // Written as a negated range test so that NaN, which fails both comparisons, is refused
        // along with values below 0 or above 1.
        if (!(v >= 0f && v <= 1f)) return false;
        float scaled = MathF.Round(v * 255f);
        // Rounds to the nearest step and demands the same float back. 0.5 scales to 127.5 and
        // rounds to 128, but 128/255 is about 0.502, so it is no step; 0.2 gives 51, and 51/255 is
        // 0.2 again.
        return scaled / 255f == v;
    }

    // ---- documents -------------------------------------------------------------------------------------

    // A key given twice is refused when read, not left to surprise whoever looks it up.
    internal static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 512, AllowDuplicateProperties = false };

    /// <summary>
    /// MaxDepth equals the one in ReadOptions, so a document nested deeply enough to need it can be
    /// written as well as read; the serializer's default of 64 would refuse it.
    /// </summary>
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = false,
        // Texts stay readable (Chinese labels are not escaped); none of this is ever put into a web page.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = 512,
    };

    /// <summary>Parses asset JSON into an object, or throws <see cref="AssetFormatException"/>.</summary>
    internal static JsonObject ParseObject(byte[] bytes, string what)
    {
        JsonNode? node;
        try
        {
            // A byte-order mark is tolerated; some editors add one.
            ReadOnlySpan<byte> span = bytes;
            // The mark takes three bytes in UTF-8 and has to go before parsing, since the JSON
            // reader rejects it as an invalid start.
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            node = JsonNode.Parse(span, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            throw new AssetFormatException($"{what} is not valid JSON: {e.Message}");
        }
        // The JSON text null parses to a null node, so it ends here too, along with arrays and
        // single values.
        return node as JsonObject ?? throw new AssetFormatException($"{what} is not a JSON object");
    }

    /// <summary>Compact UTF-8 JSON without a byte-order mark; the same object always gives the same bytes.</summary>
    internal static byte[] ToBytes(JsonNode node)
    {
        try
        {
            return JsonSerializer.SerializeToUtf8Bytes(node, WriteOptions);
        }
        catch (ArgumentException e)
        {
            // NaN and infinities have no JSON form.
            throw new AssetFormatException($"the data cannot be written as JSON: {e.Message}");
        }
    }

    internal static void CheckFormat(JsonObject o, string format, string what)
    {
        // A format that is missing, null or not a text counts as absent, so a numeric one gets the
        // "has no format" message. The comparison is exact, including case.
        var got = o["format"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        if (got != format)
            throw new AssetFormatException(got == null
                ? $"{what} has no \"format\": \"{format}\""
                : $"{what} has format '{got}', this version reads '{format}'");
    }
}
