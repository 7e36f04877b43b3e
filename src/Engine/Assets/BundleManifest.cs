using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Which bundles each bundle needs: its direct dependencies and all of them (direct and indirect). Stored as the
/// asset "AssetBundleManifest" of the manifest bundle "GameRes":
/// <c>{"bundles": {"gameplay": {"direct": ["common"], "all": ["common"]}}}</c>, bundle names in ordinal order.
/// </summary>
public sealed class BundleManifest : Asset
{
    public const string AssetName = "AssetBundleManifest";
    public const string BundleName = "GameRes";

    private readonly SortedDictionary<string, (string[] Direct, string[] All)> _bundles = new(StringComparer.Ordinal);

    private BundleManifest(string name) : base(name) { }

    /// <summary>Every bundle the manifest lists.</summary>
    public string[] Bundles => _bundles.Keys.ToArray();

    /// <summary>The bundles <paramref name="bundle"/> refers to itself; empty for a bundle the manifest does not list.</summary>
    public string[] Direct(string bundle) => bundle != null && _bundles.TryGetValue(bundle, out var e) ? (string[])e.Direct.Clone() : Array.Empty<string>();

    /// <summary>Every bundle <paramref name="bundle"/> needs, directly or through others.</summary>
    public string[] All(string bundle) => bundle != null && _bundles.TryGetValue(bundle, out var e) ? (string[])e.All.Clone() : Array.Empty<string>();

    /// <summary>
    /// A manifest from each bundle's direct dependencies (every bundle listed as a key, dependencies or not).
    /// "all" lists the dependencies depth first in the order given, each once.
    /// </summary>
    /// <exception cref="ArgumentException">A dependency that is not listed, or a cycle (named in the message).</exception>
    public static BundleManifest FromDirect(IReadOnlyDictionary<string, IReadOnlyList<string>> direct)
    {
        ArgumentNullException.ThrowIfNull(direct);
        var manifest = new BundleManifest(AssetName);
        foreach (var (bundle, deps) in direct)
        {
            foreach (var d in deps)
            {
                if (!direct.ContainsKey(d)) throw new ArgumentException($"bundle {bundle} depends on {d}, which is not listed");
                if (d == bundle) throw new ArgumentException($"bundle {bundle} depends on itself");
            }
            var all = new List<string>();
            Collect(bundle, direct, all, new List<string> { bundle });
            manifest._bundles[bundle] = (deps.Distinct().ToArray(), all.ToArray());
        }
        return manifest;
    }

    private static void Collect(string bundle, IReadOnlyDictionary<string, IReadOnlyList<string>> direct, List<string> all, List<string> path)
    {
        foreach (var d in direct[bundle])
        {
            if (path.Contains(d)) throw new ArgumentException($"bundle dependencies form a cycle: {string.Join(" -> ", path)} -> {d}");
            if (all.Contains(d)) continue;
            all.Add(d);
            path.Add(d);
            Collect(d, direct, all, path);
            path.RemoveAt(path.Count - 1);
        }
    }

    public byte[] Encode()
    {
        var bundles = new JsonObject();
        foreach (var (name, (direct, all)) in _bundles)
            bundles[name] = new JsonObject
            {
                ["direct"] = new JsonArray(direct.Select(d => (JsonNode)JsonValue.Create(d)).ToArray()),
                ["all"] = new JsonArray(all.Select(d => (JsonNode)JsonValue.Create(d)).ToArray()),
            };
        return TemplateValues.ToBytes(new JsonObject { ["bundles"] = bundles });
    }

    /// <summary>Reads a manifest; a dependency on a bundle the manifest does not list is an error.</summary>
    internal static BundleManifest Decode(byte[] bytes, string name)
    {
        var doc = TemplateValues.ParseObject(bytes, "the manifest");
        if (doc["bundles"] is not JsonObject bundles) throw new AssetFormatException("the manifest has no \"bundles\" object");
        var manifest = new BundleManifest(name);
        foreach (var (bundle, value) in bundles)
        {
            if (value is not JsonObject entry) throw TemplateValues.Expected(bundle, "{\"direct\": [], \"all\": []}", value);
            manifest._bundles[bundle] = (Names(entry, "direct", bundle), Names(entry, "all", bundle));
        }
        foreach (var (bundle, (direct, all)) in manifest._bundles)
        {
            foreach (var d in direct.Concat(all))
            {
                if (!manifest._bundles.ContainsKey(d)) throw new AssetFormatException($"bundle {bundle} depends on {d}, an unknown bundle");
                if (d == bundle) throw new AssetFormatException($"bundle {bundle} depends on itself");
            }
            foreach (var d in direct)
                if (!all.Contains(d)) throw new AssetFormatException($"bundle {bundle}: direct dependency {d} is missing from \"all\"");
        }
        return manifest;
    }

    private static string[] Names(JsonObject entry, string key, string bundle)
    {
        var n = entry[key];
        if (n == null) return Array.Empty<string>();
        if (n is not JsonArray array) throw TemplateValues.Expected($"{bundle}.{key}", "an array of bundle names", n);
        return array.Select(item => TemplateValues.ToText(item, $"{bundle}.{key}")).ToArray();
    }
}
