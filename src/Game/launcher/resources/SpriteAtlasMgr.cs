using Engine;

namespace GameInit.Framework;

/// <summary>
/// Sprites from named sprite atlases, either by atlas and sprite name or by the sprite name alone through the
/// index built from the atlas index template. Nothing here reports a miss: an unknown name, a missing atlas or a
/// missing sprite all give nothing, and the caller shows no image.
/// </summary>
public sealed class SpriteAtlasMgr : Singleton<SpriteAtlasMgr>
{
    /// <summary>The name of the atlas index template under "Atlas/".</summary>
    public const string SPRITE_ATLAS_INFO_FILE = "AtlasInfoFile";

    // Sprite name to atlas name; absent until the first rebuild.
    private static Dictionary<string, string>? _atlasDict;

    static SpriteAtlasMgr() => StaticState.Register(() => _atlasDict = null);

    /// <summary>
    /// Rebuilds the index from the index template: each record in order, each of its sprite names in order, so a
    /// sprite listed under several atlases ends with the last one. The index is empty while it rebuilds and stays
    /// empty when the template does not load.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "Called on the singleton instance like every other launcher service.")]
    public async Task ReloadAtlasInfo()
    {
        _atlasDict ??= new Dictionary<string, string>(StringComparer.Ordinal);
        _atlasDict.Clear();
        TemplateAsset? index;
        try
        {
            index = await ResourceManager.LoadAssetAsync<TemplateAsset>(ResPathUtils.GetAtlasMold(SPRITE_ATLAS_INFO_FILE));
        }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException)
        {
            Logger.LogError("SpriteAtlasMgr.ReloadAtlasInfo() => 图集索引加载出错, error:" + e.Message);
            return;
        }
        if (index == null) return;
        var map = _atlasDict;
        foreach (var info in index.Root.GetComponents<SpriteAtlasInfo>())
            foreach (var name in info.pngNames ?? [])
                if (name != null) map[name] = info.key;
    }

    /// <summary>The sprite <paramref name="pngName"/> of the atlas <paramref name="atlasName"/>, or nothing.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "Called on the singleton instance like every other launcher service.")]
    public async Task<Sprite?> LoadSprite(string atlasName, string pngName)
    {
        SpriteAtlas? atlas;
        try
        {
            atlas = await ResourceManager.LoadAssetAsync<SpriteAtlas>(ResPathUtils.GetSpriteAtlasPath(atlasName));
        }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException)
        {
            Logger.LogError("SpriteAtlasMgr.LoadSprite() => 图集加载出错, atlas:" + atlasName + ", error:" + e.Message);
            return null;
        }
        return atlas != null && atlas.Contains(pngName) ? atlas.GetSprite(pngName) : null;
    }

    /// <summary>The sprite <paramref name="pngName"/> from the atlas the index names for it, or nothing.</summary>
    public Task<Sprite?> LoadSprite(string? pngName)
    {
        if (string.IsNullOrEmpty(pngName) || _atlasDict == null || !_atlasDict.TryGetValue(pngName, out var atlasName))
            return Task.FromResult<Sprite?>(null);
        return LoadSprite(atlasName, pngName);
    }
}
