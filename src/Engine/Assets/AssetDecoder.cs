using System.Text.Json;

namespace Engine;

/// <summary>Decodes one stored asset by its kind; every failure is an <see cref="AssetFormatException"/>.</summary>
internal static class AssetDecoder
{
    /// <param name="where">What to call the asset in messages of later failures (copies of a template).</param>
    public static EngineObject Decode(AssetKind kind, byte[] bytes, string name, string path, string where, IAssetSource assets)
    {
        EngineObject result;
        try { result = DecodeKind(kind, bytes, name, path, where, assets); }
        catch (Exception e) when (e is not AssetFormatException)
        {
            // Whatever a decoder trips over in damaged data is that asset's failure, never the frame's.
            throw new AssetFormatException($"it cannot be decoded: {e.GetType().Name}: {e.Message}", e);
        }
        if (result is SpriteAtlas atlas)
            foreach (var spriteName in atlas.SpriteNames) AssetIdentity.Register(atlas.GetSprite(spriteName)!, path, spriteName);
        // A field holding a template's root object is written as a reference to the template.
        if (result is TemplateAsset template) AssetIdentity.Register(template.Root, path);
        AssetIdentity.Register(result, path);
        return result;
    }

    private static EngineObject DecodeKind(AssetKind kind, byte[] bytes, string name, string path, string where, IAssetSource assets) =>
        kind switch
        {
            AssetKind.Template => TemplateAsset.Decode(bytes, name, $"template {path} {where}", assets),
            AssetKind.Scene => SceneAsset.Decode(bytes, name, $"scene {path} {where}", assets),
            AssetKind.Material => MaterialCodec.Decode(bytes, name, assets),
            AssetKind.Mesh => MeshCodec.Decode(bytes, name),
            AssetKind.Texture => Texture2D.Decode(bytes, name) ?? throw new AssetFormatException("the image cannot be decoded"),
            AssetKind.SpriteAtlas => SpriteAtlasCodec.Decode(bytes, name, assets),
            AssetKind.AudioClip => AudioClip.FromOgg(bytes, name) ?? throw new AssetFormatException("the sound cannot be decoded"),
            AssetKind.Text => new TextAsset(bytes, name),
            AssetKind.Font => FontAsset.Read(bytes, name) ?? throw new AssetFormatException("the font cannot be decoded"),
            AssetKind.Settings => SettingsAsset.Decode(bytes, name),
            AssetKind.Skeleton => Skeleton(bytes, name),
            AssetKind.Manifest => BundleManifest.Decode(bytes, name),
            _ => throw new AssetFormatException($"unknown asset kind {kind}"),
        };

    /// <summary>
    /// The asset as <paramref name="type"/>: itself, a sprite of an atlas by <paramref name="sub"/>, a template's root
    /// object, or a texture's whole-image sprite (made once through <paramref name="wholeSprite"/>).
    /// </summary>
    public static EngineObject Convert(EngineObject asset, string path, string? sub, Type type, Func<Texture2D, Sprite> wholeSprite)
    {
        if (sub != null)
        {
            if (asset is not SpriteAtlas atlas) throw new AssetFormatException($"{path} has no parts, so \"sub\": \"{sub}\" names nothing");
            if (!atlas.Contains(sub)) throw new AssetFormatException($"atlas {path} has no sprite {sub}");
            var sprite = atlas.GetSprite(sub)!;
            return type.IsInstanceOfType(sprite) ? sprite : throw new AssetFormatException($"{path}:{sub} is a sprite, not a {type.Name}");
        }
        if (type.IsInstanceOfType(asset)) return asset;
        if (asset is TemplateAsset template && type.IsAssignableFrom(typeof(SceneObject))) return template.Root;
        if (asset is Texture2D texture && type.IsAssignableFrom(typeof(Sprite))) return wholeSprite(texture);
        throw new AssetFormatException($"{path} is a {asset.GetType().Name}, not a {type.Name}");
    }

    private static TextAsset Skeleton(byte[] bytes, string name)
    {
        // Kept as text until the skeletal player reads it; checked now so a broken file fails at its load.
        try
        {
            using var _ = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new AssetFormatException($"the skeleton data is not valid JSON: {e.Message}");
        }
        return new TextAsset(bytes, name);
    }
}
