/*
 * Turns authored values into JSON nodes, and nodes into UTF-8 bytes. Value picks the form by
 * runtime type and calls itself for records and lists, while the Of overloads write vectors and
 * quaternions as plain number arrays. The caller supplies the function that writes references and
 * owns the list of links, which Value appends to as it walks. A value it cannot store stops the
 * walk with ContentException.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using DoziZarevo.Content;
using Engine;

namespace DoziZarevo.AssetBuilder;

/// <summary>Compact, deterministic JSON for asset files, and the conversion of authored values into it.</summary>
public static class Json
{
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = false,
        // Chinese captions stay readable in the files.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Members come out in the order they were added, so callers must add keys in a fixed order to
    /// get the same bytes for the same content.
    /// </summary>
    public static byte[] ToBytes(JsonNode node) => JsonSerializer.SerializeToUtf8Bytes(node, WriteOptions);

    public static JsonObject Link(AssetLink link)
    {
        var o = new JsonObject { ["asset"] = link.Path };
        // A link without a Sub has just the "asset" key; no null is written.
        if (link.Sub != null) o["sub"] = link.Sub;
        return o;
    }

    public static JsonArray Of(Vector2 v) => new(JsonValue.Create(v.X), JsonValue.Create(v.Y));

    public static JsonArray Of(Vector3 v) => new(JsonValue.Create(v.X), JsonValue.Create(v.Y), JsonValue.Create(v.Z));

    public static JsonArray Of(Vector4 v) => new(JsonValue.Create(v.X), JsonValue.Create(v.Y), JsonValue.Create(v.Z), JsonValue.Create(v.W));

    public static JsonArray Of(Quaternion q) => new(JsonValue.Create(q.X), JsonValue.Create(q.Y), JsonValue.Create(q.Z), JsonValue.Create(q.W));

    /// <summary>
    /// One authored value as JSON. <paramref name="reference"/> turns a node or component into its {"ref": id};
    /// <paramref name="links"/> collects every asset reference met, for the reference check.
    /// </summary>
    public static JsonNode? Value(object? value, Func<object, JsonNode> reference, List<AssetLink> links, string what)
    {
        // The order of cases matters: a string is also IEnumerable, and would be walked character
        // by character if the list case stood above it.
        switch (value)
        {
            case null: return null;
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case int i: return JsonValue.Create(i);
            case long l: return JsonValue.Create(l);
            case float f: return float.IsFinite(f) ? JsonValue.Create(f) : throw new ContentException($"{what}: {f} has no JSON form");
            case double d: return double.IsFinite(d) ? JsonValue.Create(d) : throw new ContentException($"{what}: {d} has no JSON form");
            // An enum is stored by name. A value without a name, such as 3 where just 1 and 2 are
            // named, becomes the text "3", not a JSON number.
            case Enum e: return JsonValue.Create(Enum.GetName(e.GetType(), e) ?? Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
            case Vector2 v2: return Of(v2);
            case Vector3 v3: return Of(v3);
            case Vector4 v4: return Of(v4);
            case Quaternion q: return Of(q);
            case Color c: return JsonValue.Create(HtmlColor.ToHtml(c));
            case Color32 c32: return JsonValue.Create(HtmlColor.ToHtml(c32));
            case AssetLink link:
                links.Add(link);
                return Link(link);
            case Node or ComponentEntry: return reference(value);
            case FieldValues record:
                var o = new JsonObject();
                // The path grows with each nested record, so an error names the exact field; list
                // items keep the path of their list.
                foreach (var (key, v) in record.Values) o[key] = Value(v, reference, links, what + "." + key);
                return o;
            case IEnumerable list:
                var array = new JsonArray();
                foreach (var item in list) array.Add(Value(item, reference, links, what));
                return array;
            default:
                throw new ContentException($"{what}: a {value.GetType().Name} cannot be stored in a template");
        }
    }
}
