/*
 * Turns the JSON text of the bundle rules into an ordered prefix list and a scene table, then
 * tells which bundle an asset belongs to. Parse fills both and throws a ContentException at the
 * first malformed rule, so a caller gets a complete rule set or none. BundleOf only reads them and
 * leaves it to the caller to decide what a missing rule means.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DoziZarevo.AssetBuilder;

/// <summary>
/// Which bundle an asset goes into, from content/bundles.json:
/// <c>{"prefixes": [{"prefix": "UI/", "bundle": "ui"}…], "scenes": {"Game": "scene_game"}}</c>. The first
/// matching prefix wins (case-sensitive, as paths are written); scenes go by name.
/// </summary>
public sealed class BundleRules
{
    /// <summary>
    /// Kept in file order because BundleOf stops at the first hit: with "UI/" listed before
    /// "UI/Icons/", the second rule is never reached.
    /// </summary>
    private readonly List<(string Prefix, string Bundle)> _prefixes = new();
    private readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal);

    public static BundleRules Parse(string json, string source)
    {
        var rules = new BundleRules();
        JsonNode? doc;
        try { doc = JsonNode.Parse(json); }
        catch (JsonException e) { throw new ContentException($"{source} is not valid JSON: {e.Message}"); }
        if (doc is not JsonObject o || o["prefixes"] is not JsonArray prefixes)
            throw new ContentException($"{source} needs a \"prefixes\" array of {{\"prefix\", \"bundle\"}}");
        foreach (var item in prefixes)
        {
            if (item is not JsonObject rule || rule["prefix"]?.GetValueKind() != JsonValueKind.String || rule["bundle"]?.GetValueKind() != JsonValueKind.String)
                throw new ContentException($"{source}: every prefix rule needs a \"prefix\" and a \"bundle\" text");
            rules._prefixes.Add((rule["prefix"]!.GetValue<string>(), CheckName(rule["bundle"]!.GetValue<string>(), source)));
        }
        // Without a "scenes" object the table stays empty, and BundleOf then gives null for every
        // scene.
        if (o["scenes"] is JsonObject scenes)
            foreach (var (scene, bundle) in scenes)
            {
                if (bundle?.GetValueKind() != JsonValueKind.String) throw new ContentException($"{source}: scene {scene} needs a bundle name");
                rules._scenes[scene] = CheckName(bundle.GetValue<string>(), source);
            }
        return rules;
    }

    private static string CheckName(string name, string source)
    {
        // The name becomes a file directly inside the bundle folder, so "ui/main" is refused for
        // its slash even if SafePath accepts it.
        if (Engine.SafePath.Problem(name) is { } problem || name.Contains('/'))
            throw new ContentException($"{source}: '{name}' cannot be a bundle name (one plain file name)");
        // The build writes the manifest under this file name after the other bundles, so a rule
        // using it would have its bundle overwritten.
        if (name == Engine.BundleManifest.BundleName)
            throw new ContentException($"{source}: {name} is the manifest bundle's own name");
        return name;
    }

    /// <summary>The bundle of an asset, or null when no rule takes it.</summary>
    public string? BundleOf(BuiltAsset asset)
    {
        // A scene never falls through to the prefixes, even when one of them matches its path.
        if (asset.SceneName != null) return _scenes.TryGetValue(asset.SceneName, out var b) ? b : null;
        foreach (var (prefix, bundle) in _prefixes)
            if (asset.Path.StartsWith(prefix, StringComparison.Ordinal)) return bundle;
        return null;
    }
}
