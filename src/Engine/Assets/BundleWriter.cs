using System.IO.Compression;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Writes a bundle file the same way every time: assets sorted by path and stored as entries "a/0", "a/1", … in
/// that order, then "bundle.json"; every entry deflated at one fixed level with one fixed time stamp. The same
/// assets therefore always give the same bytes (and the same digest).
/// <code>
/// bundle.json: {"name": "gameplay",
///               "assets": [{"path": "GamePlay/Pfb_Ring.mold", "name": "Pfb_Ring", "kind": "Template", "entry": "a/0"}…],
///               "scenes": ["Game"]}
/// </code>
/// </summary>
public sealed class BundleWriter
{
    /// <summary>The time stamp of every entry.</summary>
    public static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public const CompressionLevel Compression = CompressionLevel.Optimal;

    private readonly SortedDictionary<string, (AssetKind Kind, string Name, byte[] Bytes)> _assets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _paths = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="bundleName">The bundle's name, which is also its file name: one plain name, no folders.</param>
    public BundleWriter(string bundleName)
    {
        if (SafePath.Problem(bundleName) is { } problem) throw new ArgumentException($"bundle name '{bundleName}': {problem}", nameof(bundleName));
        if (bundleName.Contains('/')) throw new ArgumentException($"bundle name '{bundleName}' must be one plain name", nameof(bundleName));
        Name = bundleName;
    }

    public string Name { get; }

    /// <summary>Adds an asset whose kind follows from the ending of <paramref name="path"/>.</summary>
    public BundleWriter Add(string path, byte[] bytes)
    {
        var kind = AssetKinds.FromPath(path) ?? throw new ArgumentException($"'{path}' has no known asset ending", nameof(path));
        return Add(path, kind, bytes);
    }

    /// <summary>Adds an asset; its name in the bundle is the file name without ending unless given.</summary>
    public BundleWriter Add(string path, AssetKind kind, byte[] bytes, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (SafePath.Problem(path) is { } problem) throw new ArgumentException($"asset path '{path}': {problem}", nameof(path));
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind));
        if (!_paths.Add(path)) throw new ArgumentException($"{path} is in bundle {Name} already (paths match in any case)", nameof(path));
        _assets[path] = (kind, name ?? AssetKinds.NameOf(path), bytes);
        return this;
    }

    public byte[] ToBytes()
    {
        var entries = new List<(string Entry, byte[] Bytes)>();
        var assets = new JsonArray();
        var scenes = new List<string>();
        foreach (var (path, (kind, name, bytes)) in _assets)
        {
            var entry = "a/" + entries.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            entries.Add((entry, bytes));
            assets.Add(new JsonObject { ["path"] = path, ["name"] = name, ["kind"] = kind.ToString(), ["entry"] = entry });
            if (kind == AssetKind.Scene) scenes.Add(name);
        }
        scenes.Sort(StringComparer.Ordinal);
        var index = new JsonObject
        {
            ["name"] = Name,
            ["assets"] = assets,
            ["scenes"] = new JsonArray(scenes.Select(s => (JsonNode)JsonValue.Create(s)).ToArray()),
        };
        entries.Add((Bundle.IndexEntryName, TemplateValues.ToBytes(index)));
        entries.Sort((a, b) => string.CompareOrdinal(a.Entry, b.Entry));

        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = zip.CreateEntry(name, Compression);
                entry.LastWriteTime = EntryTime;
                using var output = entry.Open();
                output.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    /// <summary>Writes the bundle into <paramref name="folder"/> under its name; returns the file's path.</summary>
    public string WriteTo(string folder)
    {
        var path = SafePath.Combine(folder, Name);
        FileSystem.WriteAllBytes(path, ToBytes());
        return path;
    }
}
