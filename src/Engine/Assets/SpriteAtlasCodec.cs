/*
 * Converts a sprite atlas to JSON bytes and back. Encode names each page texture by its asset path
 * and stores a sprite's page as an index into that list, so the textures themselves are not
 * embedded. Decode works in the same order: it resolves the whole page list through the asset
 * source, then builds the sprites against it. Encode writes every field, while Decode fills in
 * some absent ones with defaults and rejects bad structure with an AssetFormatException. No state
 * is kept between calls.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The ".spriteAtlas" file: <c>{"format": "atlas/1", "pages": [{"asset": "Atlas/Common_0.png"}…], "sprites":
/// [{"name", "page" (index into pages), "rect" [x,y,w,h] in pixels from the page's bottom left, "pivot" [x,y] 0..1,
/// "border" [left,bottom,right,top] in pixels, "ppu" pixels per unit}…]}</c>; pages in path order, sprites by name.
/// </summary>
public static class SpriteAtlasCodec
{
    /// <summary>
    /// Encode writes this tag and Decode checks it before reading pages or sprites, so a change
    /// here affects both directions.
    /// </summary>
    public const string Format = "atlas/1";

    /// <summary>The file of <paramref name="atlas"/>; its page textures are named through <see cref="AssetIdentity"/>.</summary>
    public static byte[] Encode(SpriteAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var sprites = atlas.SpriteNames.OrderBy(n => n, StringComparer.Ordinal).Select(n => atlas.GetSprite(n)!).ToList();
        // Pages are gathered in full before any index is given out, because a later sprite may
        // bring a path that sorts earlier. If sprite "a" uses P_1.png and "b" uses P_0.png,
        // P_0.png becomes page 0 and "a" is written with page 1.
        var pagePaths = new SortedDictionary<string, Texture2D>(StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            if (!AssetIdentity.TryGet(s.Texture, out var reference))
                throw new AssetFormatException($"atlas {atlas.Name}: the page of sprite {s.Name} has no known asset path");
            pagePaths.TryAdd(reference.Path, s.Texture);
        }
        var pageIndex = new Dictionary<Texture2D, int>();
        var pages = new JsonArray();
        foreach (var (path, texture) in pagePaths)
        {
            // The count before the Add below is the index this page is about to take.
            pageIndex[texture] = pages.Count;
            pages.Add(new JsonObject { ["asset"] = path });
        }
        var list = new JsonArray();
        foreach (var s in sprites)
            list.Add(new JsonObject
            {
                ["name"] = s.Name,
                ["page"] = pageIndex[s.Texture],
                ["rect"] = TemplateValues.Of(s.Rect),
                ["pivot"] = TemplateValues.Of(s.Pivot),
                ["border"] = TemplateValues.Of(s.Border),
                ["ppu"] = s.PixelsPerUnit,
            });
        return TemplateValues.ToBytes(new JsonObject { ["format"] = Format, ["pages"] = pages, ["sprites"] = list });
    }

    internal static SpriteAtlas Decode(byte[] bytes, string name, IAssetSource assets)
    {
        var doc = TemplateValues.ParseObject(bytes, "the atlas");
        TemplateValues.CheckFormat(doc, Format, "the atlas");
        if (doc["pages"] is not JsonArray pageList) throw new AssetFormatException("the atlas has no \"pages\" array");
        if (doc["sprites"] is not JsonArray spriteList) throw new AssetFormatException("the atlas has no \"sprites\" array");
        var pages = new Texture2D[pageList.Count];
        for (int i = 0; i < pages.Length; i++)
        {
            if (pageList[i] is not JsonObject reference) throw TemplateValues.Expected("pages", "asset references", pageList[i]);
            var path = TemplateValues.String(reference, "asset", "");
            if (path.Length == 0) throw TemplateValues.Expected("pages", "asset references", reference);
            // A page that resolves to null stops the load here, so sprites never see an empty
            // slot.
            pages[i] = (Texture2D?)assets.Resolve(path, null, typeof(Texture2D)) ?? throw new AssetFormatException($"page {path} is missing");
        }
        var atlas = new SpriteAtlas(name);
        foreach (var item in spriteList)
        {
            if (item is not JsonObject o) throw TemplateValues.Expected("sprites", "objects", item);
            var spriteName = TemplateValues.String(o, "name", "");
            if (spriteName.Length == 0) throw new AssetFormatException("a sprite has no name");
            if (atlas.Contains(spriteName)) throw new AssetFormatException($"sprite {spriteName} is listed twice");
            int page = TemplateValues.Int(o, "page", 0);
            // An absent "page" means 0, which still fails when the page list is empty.
            if (page < 0 || page >= pages.Length) throw new AssetFormatException($"sprite {spriteName} is on page {page} of {pages.Length}");
            var texture = pages[page];
            var rect = TemplateValues.Rect(o, "rect", new RectF(0, 0, texture.Width, texture.Height));
            // The test is negated so that a NaN, which fails every comparison, is rejected too.
            // Touching the far edge is allowed: x 32 with width 32 fits a page 64 wide.
            if (!(rect.X >= 0 && rect.Y >= 0 && rect.Width > 0 && rect.Height > 0 && rect.XMax <= texture.Width && rect.YMax <= texture.Height))
                throw new AssetFormatException(
                    $"sprite {spriteName}: rect [{rect.X}, {rect.Y}, {rect.Width}, {rect.Height}] is not inside its {texture.Width}×{texture.Height} page");
            // Absent fields give a centred pivot, no border and 100 pixels per unit.
            atlas.Add(new Sprite(texture, rect,
                TemplateValues.Vector2(o, "pivot", new System.Numerics.Vector2(0.5f, 0.5f)),
                TemplateValues.Vector4(o, "border", default),
                TemplateValues.Float(o, "ppu", 100f),
                spriteName));
        }
        return atlas;
    }
}
