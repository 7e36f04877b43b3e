/*
 * Converts a material to JSON bytes and back. Encode copies the material's own property tables
 * into sorted sections and replaces textures by their asset paths. Decode checks the format and
 * shader, creates the material, then applies the sections through its setters, getting textures
 * from the given asset source. Once the material exists, a failure destroys it before the error
 * goes on, so the caller gets a complete material or an exception.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The ".mat" file: <c>{"format": "mat/1", "shader": name, "queue": n, "floats": {name: n}, "colors": {name:
/// colour}, "vectors": {name: [x,y,z,w]}, "textures": {name: asset reference or null}}</c>, property names in
/// ordinal order. Only values set on the material are written; the shader supplies the rest.
/// </summary>
public static class MaterialCodec
{
    public const string Format = "mat/1";

    /// <summary>The file of <paramref name="material"/>; its textures are named through <see cref="AssetIdentity"/>.</summary>
    /// <exception cref="AssetFormatException">A texture without a known path.</exception>
    public static byte[] Encode(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var floats = new JsonObject();
        // Sorting by ordinal key makes the output independent of the table's order and of the
        // culture, so equal settings give equal bytes.
        foreach (var kv in material.Floats.OrderBy(kv => kv.Key, StringComparer.Ordinal)) floats[kv.Key] = kv.Value;
        var colors = new JsonObject();
        foreach (var kv in material.Colors.OrderBy(kv => kv.Key, StringComparer.Ordinal)) colors[kv.Key] = TemplateValues.Of(kv.Value);
        var vectors = new JsonObject();
        foreach (var kv in material.Vectors.OrderBy(kv => kv.Key, StringComparer.Ordinal)) vectors[kv.Key] = TemplateValues.Of(kv.Value);
        var textures = new JsonObject();
        foreach (var kv in material.Textures.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            var texture = kv.Value;
            // The key is kept with null, so Decode still calls SetTexture for it with no texture.
            // A destroyed texture is treated like a missing one, before its identity is looked up.
            if (texture is null || texture.IsDestroyed) { textures[kv.Key] = null; continue; }
            // A live texture that cannot be named stops the encoding, as writing null would
            // silently lose it.
            if (!AssetIdentity.TryGet(texture, out var reference))
                throw new AssetFormatException($"material {material.Name}: texture {texture.Name} of {kv.Key} has no known asset path");
            var o = new JsonObject { ["asset"] = reference.Path };
            if (reference.Sub != null) o["sub"] = reference.Sub;
            textures[kv.Key] = o;
        }
        var doc = new JsonObject
        {
            ["format"] = Format,
            ["shader"] = material.Shader,
            ["queue"] = material.RenderQueue,
            ["floats"] = floats,
            ["colors"] = colors,
            ["vectors"] = vectors,
            ["textures"] = textures,
        };
        return TemplateValues.ToBytes(doc);
    }

    internal static Material Decode(byte[] bytes, string name, IAssetSource assets)
    {
        var doc = TemplateValues.ParseObject(bytes, "the material");
        TemplateValues.CheckFormat(doc, Format, "the material");
        // A missing shader and an empty one get the same error, raised before the material is
        // created, so there is nothing to clean up.
        var shader = TemplateValues.String(doc, "shader", "");
        if (shader.Length == 0) throw new AssetFormatException("the material names no shader");
        var material = new Material(shader, name);
        try
        {
            // Optional: when "queue" is missing or null, the material keeps the queue it was
            // created with.
            if (doc["queue"] is { } queue) material.RenderQueue = TemplateValues.ToInt(queue, "queue");
            foreach (var (key, value) in Section(doc, "floats")) material.SetFloat(key, TemplateValues.ToFloat(value, key));
            foreach (var (key, value) in Section(doc, "colors")) material.SetColor(key, TemplateValues.ToColor(value, key));
            foreach (var (key, value) in Section(doc, "vectors")) material.SetVector(key, TemplateValues.ToVector4(value, key));
            foreach (var (key, value) in Section(doc, "textures"))
            {
                // Three cases: null sets the property to no texture, an object must hold a
                // non-empty "asset" path, and anything else, such as a bare string, is an error.
                Texture2D? texture = null;
                if (value is JsonObject reference)
                {
                    var path = TemplateValues.String(reference, "asset", "");
                    if (path.Length == 0) throw TemplateValues.Expected(key, "{\"asset\": path} or null", value);
                    texture = (Texture2D?)assets.Resolve(path, null, typeof(Texture2D));
                }
                else if (value != null) throw TemplateValues.Expected(key, "{\"asset\": path} or null", value);
                material.SetTexture(key, texture);
            }
        }
        catch
        {
            // The caller never receives this material on failure and could not destroy it. The
            // bare throw keeps the original error and its stack trace.
            EngineObject.DestroyNow(material);
            throw;
        }
        return material;
    }

    /// <summary>
    /// A missing or null section counts as empty, so a file may hold just the sections it needs; a
    /// section of another kind, such as an array, is an error.
    /// </summary>
    private static KeyValuePair<string, JsonNode?>[] Section(JsonObject doc, string key) => doc[key] switch
    {
        null => Array.Empty<KeyValuePair<string, JsonNode?>>(),
        JsonObject o => o.ToArray(),
        var other => throw TemplateValues.Expected(key, "an object of property values", other),
    };
}
