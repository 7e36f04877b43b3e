namespace Engine;

/// <summary>File endings of the asset kinds, and which object types each kind can be loaded as.</summary>
public static class AssetKinds
{
    // Longest first, so "hero.skel.json" is a skeleton and not plain JSON text.
    private static readonly (string Ending, AssetKind Kind)[] Endings =
    {
        (".skel.json", AssetKind.Skeleton),
        (".mold", AssetKind.Template),
        (".scene", AssetKind.Scene),
        (".mat", AssetKind.Material),
        (".mesh", AssetKind.Mesh),
        (".png", AssetKind.Texture),
        (".spriteAtlas", AssetKind.SpriteAtlas),
        (".ogg", AssetKind.AudioClip),
        (".bytes", AssetKind.Text),
        (".json", AssetKind.Text),
        (".txt", AssetKind.Text),
        (".font", AssetKind.Font),
        (".asset", AssetKind.Settings),
    };

    /// <summary>Every known file ending, in the order built-ins try them.</summary>
    public static IEnumerable<string> KnownEndings => Endings.Select(e => e.Ending);

    /// <summary>The kind of a path by its ending (case ignored), or null for an unknown ending.</summary>
    public static AssetKind? FromPath(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var (ending, kind) in Endings)
            if (path.EndsWith(ending, StringComparison.OrdinalIgnoreCase) && path.Length > ending.Length) return kind;
        return null;
    }

    /// <summary>The file name without folders and without its known ending: the asset's name in its bundle.</summary>
    public static string NameOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var file = path[(path.LastIndexOf('/') + 1)..];
        foreach (var (ending, _) in Endings)
            if (file.EndsWith(ending, StringComparison.OrdinalIgnoreCase) && file.Length > ending.Length)
                return file[..^ending.Length];
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    /// <summary>The type a kind decodes to.</summary>
    public static Type PrimaryType(AssetKind kind) => kind switch
    {
        AssetKind.Template => typeof(TemplateAsset),
        AssetKind.Scene => typeof(SceneAsset),
        AssetKind.Material => typeof(Material),
        AssetKind.Mesh => typeof(Mesh),
        AssetKind.Texture => typeof(Texture2D),
        AssetKind.SpriteAtlas => typeof(SpriteAtlas),
        AssetKind.AudioClip => typeof(AudioClip),
        AssetKind.Text or AssetKind.Skeleton => typeof(TextAsset),
        AssetKind.Font => typeof(FontAsset),
        AssetKind.Settings => typeof(SettingsAsset),
        AssetKind.Manifest => typeof(BundleManifest),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown asset kind"),
    };

    /// <summary>
    /// Whether an asset of this kind can be handed out as <paramref name="type"/>: as what it decodes to, a template
    /// as its root object, a texture as a sprite of the whole image.
    /// </summary>
    public static bool CanLoadAs(AssetKind kind, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAssignableFrom(PrimaryType(kind))) return true;
        return kind switch
        {
            AssetKind.Template => type.IsAssignableFrom(typeof(SceneObject)),
            AssetKind.Texture => type.IsAssignableFrom(typeof(Sprite)),
            _ => false,
        };
    }
}
