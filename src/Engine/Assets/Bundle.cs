using System.IO.Compression;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// An opened asset bundle: a zip file named as the bundle, holding "bundle.json" (its index) and the assets.
/// Assets are found by name (any case) and type through the index only, decoded on first use and kept until the
/// bundle is closed. Failures log one line naming the file and the asset, and answer null.
/// </summary>
public sealed class Bundle : EngineObject, IAssetSource
{
    public const string IndexEntryName = "bundle.json";

    private static readonly List<Bundle> OpenBundles = new();

    private readonly ZipArchive _zip;
    private readonly BundleEntry[] _entries;
    private readonly Dictionary<string, List<int>> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, int> _byPath = new(StringComparer.OrdinalIgnoreCase);
    private readonly EngineObject?[] _loaded;
    private readonly Dictionary<int, Sprite> _wholeSprites = new();
    private readonly HashSet<int> _decoding = new();
    private readonly string[] _scenes;

    static Bundle() => StaticState.Register(() =>
    {
        foreach (var b in OpenBundles.ToArray()) b.Release();
        OpenBundles.Clear();
    });

    private Bundle(string name, string filePath, ZipArchive zip, BundleEntry[] entries, string[] scenes) : base(name)
    {
        FilePath = filePath;
        _zip = zip;
        _entries = entries;
        _loaded = new EngineObject?[entries.Length];
        _scenes = scenes;
        for (int i = 0; i < entries.Length; i++)
        {
            if (!_byName.TryGetValue(entries[i].Name, out var list)) _byName[entries[i].Name] = list = new List<int>();
            list.Add(i);
            _byPath[entries[i].Path] = i;
        }
    }

    /// <summary>The file the bundle was read from.</summary>
    public string FilePath { get; }

    /// <summary>The scenes this bundle holds, loadable by name through <see cref="Scenes.LoadAsync"/> while it is open.</summary>
    public string[] SceneNames => (string[])_scenes.Clone();

    /// <summary>The bundles open now, in the order they were opened.</summary>
    internal static IReadOnlyList<Bundle> AllOpen => OpenBundles;

    // ---- opening ---------------------------------------------------------------------------------------

    /// <summary>Opens a bundle file by path or "file://" URL; null (with a log line) when it cannot be read.</summary>
    public static Bundle? Open(string pathOrFileUrl)
    {
        if (!TryLocalPath(pathOrFileUrl, out var path, out var error))
        {
            EngineLog.Error($"bundle {pathOrFileUrl}: {error}");
            return null;
        }
        byte[] bytes;
        try { bytes = FileSystem.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            EngineLog.Error($"bundle {path} cannot be read: {e.Message}");
            return null;
        }
        return FromBytes(bytes, path);
    }

    /// <summary>Opens a bundle at the first pump of the next frame.</summary>
    public static BundleOp OpenAsync(string pathOrFileUrl)
    {
        var op = new BundleOp(pathOrFileUrl ?? "");
        AssetLoadQueue.Schedule(() => op.Finish(Open(op.Path)));
        return op;
    }

    /// <summary>A bundle from bytes already read; <paramref name="filePath"/> names it in messages.</summary>
    internal static Bundle? FromBytes(byte[] bytes, string filePath)
    {
        ZipArchive? zip = null;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var index = zip.GetEntry(IndexEntryName) ?? throw new AssetFormatException($"it has no {IndexEntryName}");
            var (name, entries, scenes) = ReadIndex(ReadEntry(index));
            if (OpenBundles.Any(b => b.Name == name)) throw new AssetFormatException($"a bundle named {name} is already open");
            var fileName = Path.GetFileName(filePath);
            if (fileName.Length > 0 && fileName != name)
                EngineLog.Warning($"bundle file {filePath} holds the bundle {name}; the file should bear the bundle's name");
            var bundle = new Bundle(name, filePath, zip, entries, scenes);
            OpenBundles.Add(bundle);
            return bundle;
        }
        catch (Exception e)
        {
            // A damaged file is a missing bundle, whatever the zip reader tripped over.
            zip?.Dispose();
            EngineLog.Error($"bundle {filePath} cannot be opened: {e.Message}");
            return null;
        }
    }

    private static (string Name, BundleEntry[] Entries, string[] Scenes) ReadIndex(byte[] bytes)
    {
        var doc = TemplateValues.ParseObject(bytes, IndexEntryName);
        var name = TemplateValues.String(doc, "name", "");
        if (SafePath.Problem(name) != null || name.Contains('/')) throw new AssetFormatException($"{IndexEntryName} gives no usable bundle name ('{name}')");
        if (doc["assets"] is not JsonArray assets) throw new AssetFormatException($"{IndexEntryName} has no \"assets\" array");
        var entries = new List<BundleEntry>(assets.Count);
        var paths = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var item in assets)
        {
            if (item is not JsonObject o) throw TemplateValues.Expected("assets", "objects", item);
            var path = TemplateValues.String(o, "path", "");
            if (path.Length == 0) throw new AssetFormatException($"{IndexEntryName} lists an asset without a path");
            if (!paths.Add(path)) throw new AssetFormatException($"{IndexEntryName} lists {path} twice");
            var kindText = TemplateValues.String(o, "kind", "");
            if (!Enum.TryParse<AssetKind>(kindText, ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
                throw new AssetFormatException($"{IndexEntryName}: {path} has unknown kind '{kindText}'");
            var entry = TemplateValues.String(o, "entry", "");
            if (entry.Length == 0) throw new AssetFormatException($"{IndexEntryName}: {path} names no zip entry");
            entries.Add(new BundleEntry(path, TemplateValues.String(o, "name", AssetKinds.NameOf(path)), kind, entry));
        }
        var scenes = new List<string>();
        if (doc["scenes"] is { } scenesNode)
        {
            if (scenesNode is not JsonArray array) throw TemplateValues.Expected("scenes", "an array of scene names", scenesNode);
            foreach (var s in array)
            {
                var scene = TemplateValues.ToText(s, "scenes");
                if (!entries.Any(e => e.Kind == AssetKind.Scene && string.Equals(e.Name, scene, StringComparison.OrdinalIgnoreCase)))
                    throw new AssetFormatException($"{IndexEntryName} lists scene {scene}, but holds no scene asset of that name");
                scenes.Add(scene);
            }
        }
        return (name, entries.ToArray(), scenes.ToArray());
    }

    private static bool TryLocalPath(string? pathOrUrl, out string path, out string error)
    {
        path = "";
        error = "";
        if (string.IsNullOrWhiteSpace(pathOrUrl))
        {
            error = "no path given";
            return false;
        }
        if (pathOrUrl.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri) || !uri.IsFile)
            {
                error = "only local files (a path or a file:// URL) can be opened";
                return false;
            }
            path = uri.LocalPath;
            return true;
        }
        path = pathOrUrl;
        return true;
    }

    // ---- assets ----------------------------------------------------------------------------------------

    /// <summary>Whether the bundle holds an asset of this name (any case).</summary>
    public bool Contains(string name) => name != null && _byName.ContainsKey(name);

    /// <summary>The asset of this name (any case) that can be a <typeparamref name="T"/>, or null (with a log line).</summary>
    public T? Get<T>(string name) where T : EngineObject => (T?)Get(name, typeof(T));

    /// <summary>The asset of this name (any case) that can be a <paramref name="type"/>, or null (with a log line).</summary>
    public EngineObject? Get(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed)
        {
            EngineLog.Error($"bundle {Name} is closed; {name} cannot be loaded from it");
            return null;
        }
        if (name == null || !_byName.TryGetValue(name, out var candidates))
        {
            EngineLog.Warning($"bundle {Name} has no asset {name}");
            return null;
        }
        foreach (int index in candidates)
        {
            var entry = _entries[index];
            if (!AssetKinds.CanLoadAs(entry.Kind, type)) continue;
            try
            {
                return AssetDecoder.Convert(Load(index), entry.Path, null, type, t => WholeSprite(index, t));
            }
            catch (AssetFormatException e)
            {
                EngineLog.Error($"bundle {Name} ({FilePath}): asset {entry.Path}: {e.Message}");
                return null;
            }
        }
        EngineLog.Warning($"bundle {Name} has {name}, but not as a {type.Name}");
        return null;
    }

    /// <summary>Loads the asset at the first pump of the next frame; ops complete in the order they were asked for.</summary>
    public AssetOp GetAsync(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var op = new AssetOp(name ?? "", type);
        AssetLoadQueue.Schedule(() => op.Finish(Get(op.Name, op.Type)));
        return op;
    }

    EngineObject? IAssetSource.Resolve(string path, string? sub, Type type)
    {
        if (TryResolveOwn(path, sub, type, out var found)) return found;
        return AssetResolution.Elsewhere(path, sub, type, this);
    }

    /// <summary>A reference to <paramref name="path"/> when this bundle holds it; a failure to decode it is an exception.</summary>
    internal bool TryResolveOwn(string path, string? sub, Type type, out EngineObject? found)
    {
        found = null;
        if (IsDestroyed || !_byPath.TryGetValue(path, out int index)) return false;
        try
        {
            found = AssetDecoder.Convert(Load(index), _entries[index].Path, sub, type, t => WholeSprite(index, t));
        }
        catch (AssetFormatException e)
        {
            throw new AssetFormatException($"asset {path} (bundle {Name}): {e.Message}", e);
        }
        return true;
    }

    private EngineObject Load(int index)
    {
        if (_loaded[index] is { IsDestroyed: false } known) return known;
        var entry = _entries[index];
        if (!_decoding.Add(index)) throw new AssetFormatException("it refers back to itself through its references");
        try
        {
            var zipEntry = _zip.GetEntry(entry.Entry) ?? throw new AssetFormatException($"its entry {entry.Entry} is missing from the file");
            byte[] bytes;
            try { bytes = ReadEntry(zipEntry); }
            catch (Exception e) when (e is not AssetFormatException)
            {
                throw new AssetFormatException($"its entry {entry.Entry} is damaged: {e.Message}");
            }
            var asset = AssetDecoder.Decode(entry.Kind, bytes, entry.Name, entry.Path, $"in bundle {Name}", this);
            _loaded[index] = asset;
            return asset;
        }
        finally
        {
            _decoding.Remove(index);
        }
    }

    private Sprite WholeSprite(int index, Texture2D texture)
    {
        if (_wholeSprites.TryGetValue(index, out var s) && !s.IsDestroyed && ReferenceEquals(s.Texture, texture)) return s;
        s = Sprite.Whole(texture, texture.Name);
        AssetIdentity.Register(s, _entries[index].Path);
        _wholeSprites[index] = s;
        return s;
    }

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        // Deflate expands at most about a thousandfold: a larger stated size is damage, not a reason to allocate it.
        if (entry.Length > int.MaxValue || entry.Length > entry.CompressedLength * 1100L + 1024)
            throw new AssetFormatException($"entry {entry.FullName} states an impossible size of {entry.Length} bytes");
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        int read = 0;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n <= 0) break;
            read += n;
        }
        if (read != bytes.Length) throw new AssetFormatException($"entry {entry.FullName} is cut short ({read} of {bytes.Length} bytes)");
        return bytes;
    }

    // ---- closing ---------------------------------------------------------------------------------------

    /// <summary>Closes the bundle; with <paramref name="destroyLoaded"/> the assets loaded from it are destroyed too.</summary>
    public void Close(bool destroyLoaded)
    {
        if (IsDestroyed) return;
        if (destroyLoaded)
        {
            foreach (var s in _wholeSprites.Values) DestroyNow(s);
            for (int i = 0; i < _loaded.Length; i++)
            {
                if (_loaded[i] is SpriteAtlas atlas)
                    foreach (var name in atlas.SpriteNames.ToArray()) DestroyNow(atlas.GetSprite(name));
                DestroyNow(_loaded[i]);
            }
        }
        Release();
    }

    /// <summary>Closes every open bundle.</summary>
    public static void CloseAll(bool destroyLoaded)
    {
        foreach (var b in OpenBundles.ToArray()) b.Close(destroyLoaded);
    }

    private void Release()
    {
        Array.Clear(_loaded);
        _wholeSprites.Clear();
        _zip.Dispose();
        OpenBundles.Remove(this);
        MarkDestroyed();
    }

    private protected override void DestroyCore() => Close(false);
}
