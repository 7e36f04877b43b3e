using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Pictures of the atlas "Icon" for the reward cells and the home icons: a name the atlas lacks, or an item without
/// a row, shows the neutral "icon_unknown" instead of a blank, with one log line per name or id.
/// </summary>
public static class IconSprites
{
    public const string Atlas = "Icon";
    public const string Unknown = "icon_unknown";

    private static readonly HashSet<string> _missingNames = new(StringComparer.Ordinal);
    private static readonly HashSet<int> _itemsWithoutRow = new();

    static IconSprites() => StaticState.Register(() =>
    {
        _missingNames.Clear();
        _itemsWithoutRow.Clear();
    });

    /// <summary>The sprite <paramref name="name"/> of "Icon", else "icon_unknown" (nothing only when both are missing).</summary>
    public static async Task<Sprite?> Load(string? name)
    {
        var sprite = string.IsNullOrEmpty(name) ? null : await SpriteAtlasMgr.Instance.LoadSprite(Atlas, name);
        if (sprite != null) return sprite;
        if (_missingNames.Add(name ?? "")) Logger.LogError("IconSprites.Load() => the atlas Icon has no sprite '" + name + "'");
        return await SpriteAtlasMgr.Instance.LoadSprite(Atlas, Unknown);
    }

    /// <summary>The icon the Item row of <paramref name="id"/> names; "icon_unknown" for an id without a row.</summary>
    public static Task<Sprite?> LoadItem(int id)
    {
        var row = ItemConfig.Get(id);
        if (row != null) return Load(row.Icon);
        if (_itemsWithoutRow.Add(id)) Logger.LogError("IconSprites.LoadItem() => no Item row " + id + "; its picture is " + Unknown);
        return SpriteAtlasMgr.Instance.LoadSprite(Atlas, Unknown);
    }
}
