/*
 * Turns a relative path into a decoded engine object, reading the file only when no live copy is
 * cached. Game code enters through Load, which tries file endings and logs failures as null, while
 * references inside asset data enter through TryResolve, which needs the ending and throws on a
 * broken file. Both go through LoadFile and then AssetDecoder.Convert, which picks the form the
 * caller's type asks for. Decoding can come back in here through the nested Source, so one load
 * may nest others.
 */
namespace Engine;

/// <summary>
/// Resources shipped inside the game (Data/BuiltIn next to the executable): materials, templates, settings and
/// the start scene, asked for by path without ending ("Mat/Mat_P" finds Mat/Mat_P.mat). Loaded once and kept.
/// </summary>
public static class BuiltIns
{
    private static readonly Dictionary<string, EngineObject> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> WholeSprites = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths whose decode is still running further up the call stack; LoadFile uses it to detect
    /// reference cycles.
    /// </summary>
    private static readonly HashSet<string> Decoding = new(StringComparer.Ordinal);
    private static readonly Source AsSource = new();

    static BuiltIns() => StaticState.Register(() =>
    {
        Cache.Clear();
        WholeSprites.Clear();
        Decoding.Clear();
    });

    /// <summary>The built-in resource at <paramref name="pathWithoutEnding"/> that can be a <typeparamref name="T"/>, or null (with a log line).</summary>
    public static T? Load<T>(string pathWithoutEnding) where T : EngineObject => (T?)Load(pathWithoutEnding, typeof(T));

    public static EngineObject? Load(string pathWithoutEnding, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var problem = SafePath.Problem(pathWithoutEnding);
        if (problem != null)
        {
            EngineLog.Error($"built-in resource '{pathWithoutEnding}' is refused: {problem}");
            return null;
        }
        var found = Find(pathWithoutEnding, type);
        if (found == null)
        {
            EngineLog.Error($"built-in resource {pathWithoutEnding} ({type.Name}) is not under {AppPaths.BuiltInPath}");
            return null;
        }
        var (relative, kind) = found.Value;
        try
        {
            return AssetDecoder.Convert(LoadFile(relative, kind), relative, null, type, t => WholeSprite(relative, t));
        }
        catch (AssetFormatException e)
        {
            EngineLog.Error($"built-in resource {relative} ({Full(relative)}): {e.Message}");
            return null;
        }
    }

    /// <summary>The built-in scene file "&lt;name&gt;.scene", or null without a log line when there is none.</summary>
    internal static SceneAsset? FindScene(string name)
    {
        if (SafePath.Problem(name) != null) return null;
        var relative = name + ".scene";
        // Checked before Load, because Load would log an error for a scene that is merely absent.
        if (!Cache.ContainsKey(relative) && !(SafePath.TryCombine(AppPaths.BuiltInPath, relative, out var full, out _) && File.Exists(full)))
            return null;
        return Load<SceneAsset>(name);
    }

    /// <summary>A reference from asset data to a built-in by its path with ending.</summary>
    internal static bool TryResolve(string path, string? sub, Type type, out EngineObject? found)
    {
        found = null;
        var kind = AssetKinds.FromPath(path);
        if (kind == null) return false;
        var problem = SafePath.Problem(path);
        if (problem != null) throw new AssetFormatException($"asset reference '{path}' is refused: {problem}");
        // A missing file gives false so the caller can search on; a file that exists but fails to
        // decode throws below.
        if (!Cache.ContainsKey(path) && !File.Exists(Full(path))) return false;
        try
        {
            found = AssetDecoder.Convert(LoadFile(path, kind.Value), path, sub, type, t => WholeSprite(path, t));
        }
        catch (AssetFormatException e)
        {
            // Each nested level puts its own path in front, so the message shows the chain of
            // references down to the broken file.
            throw new AssetFormatException($"built-in {path}: {e.Message}", e);
        }
        return true;
    }

    private static (string Relative, AssetKind Kind)? Find(string path, Type type)
    {
        foreach (var ending in AssetKinds.KnownEndings)
        {
            var relative = path + ending;
            // The kind is taken from the joined path, not from the ending just tried: "hero.skel"
            // plus ".json" gives "hero.skel.json", a Skeleton rather than Text.
            var kind = AssetKinds.FromPath(relative)!.Value;
            if (!AssetKinds.CanLoadAs(kind, type)) continue;
            if (Cache.ContainsKey(relative) || File.Exists(Full(relative))) return (relative, kind);
        }
        return null;
    }

    private static string Full(string relative) => SafePath.Combine(AppPaths.BuiltInPath, relative);

    private static EngineObject LoadFile(string relative, AssetKind kind)
    {
        if (Cache.TryGetValue(relative, out var known) && !known.IsDestroyed) return known;
        // If A refers to B and B back to A, the inner request for A finds it here, not yet cached,
        // and throws instead of recursing without end.
        if (!Decoding.Add(relative)) throw new AssetFormatException("it refers back to itself through its references");
        try
        {
            byte[] bytes;
            try { bytes = FileSystem.ReadAllBytes(Full(relative)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Rethrown as the one exception type that Load and TryResolve catch.
                throw new AssetFormatException($"the file cannot be read: {e.Message}");
            }
            var asset = AssetDecoder.Decode(kind, bytes, AssetKinds.NameOf(relative), relative, "among the built-ins", AsSource);
            Cache[relative] = asset;
            return asset;
        }
        finally
        {
            // Runs after a failure too, so a later request tries the file again instead of being
            // reported as a cycle.
            Decoding.Remove(relative);
        }
    }

    private static Sprite WholeSprite(string relative, Texture2D texture)
    {
        // A sprite is reused only while it still wraps this very texture; once the texture has
        // been decoded anew, a new sprite replaces it.
        if (WholeSprites.TryGetValue(relative, out var s) && !s.IsDestroyed && ReferenceEquals(s.Texture, texture)) return s;
        s = Sprite.Whole(texture, texture.Name);
        AssetIdentity.Register(s, relative);
        WholeSprites[relative] = s;
        return s;
    }

    /// <summary>References inside built-ins: other built-ins first, then open bundles.</summary>
    private sealed class Source : IAssetSource
    {
        /// <summary>
        /// Elsewhere gets null as the bundle to skip, so every open bundle is searched; it throws
        /// when nothing matches.
        /// </summary>
        public EngineObject? Resolve(string path, string? sub, Type type) =>
            TryResolve(path, sub, type, out var found) ? found : AssetResolution.Elsewhere(path, sub, type, null);
    }
}
