using System.Text.Json.Nodes;
using DoziZarevo.Content;
using SkiaSharp;

namespace DoziZarevo.AssetBuilder;

/// <summary>Paints an atlas's sprites, packs them into pages and writes the pages (PNG) and the ".spriteAtlas" file.</summary>
public static class AtlasBuilder
{
    /// <summary>
    /// Clear pixels between sprites. Pages are mipmapped and most sprites are drawn at a half or a quarter of their
    /// size, so the gap must survive two halvings: half of it is filled by each side's repeated edge (see Place).
    /// </summary>
    public const int Padding = 8;
    private const int Extrude = Padding / 2;
    public const float PixelsPerUnit = 100f;

    public static IEnumerable<BuiltAsset> Build(AtlasDefinition atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var duplicate = atlas.Sprites.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null) throw new ContentException($"{atlas.Path}: sprite {duplicate.Key} is defined twice");
        if (atlas.Sprites.Count == 0) throw new ContentException($"{atlas.Path}: an atlas needs at least one sprite");

        var (pageSize, pageCount, boxes) = AtlasPacker.Pack(atlas.Sprites.Select(s => (s.Width, s.Height)).ToArray(), Padding);
        var pages = new SKBitmap[pageCount];
        try
        {
            for (int p = 0; p < pageCount; p++)
            {
                pages[p] = new SKBitmap(new SKImageInfo(pageSize, pageSize, SKColorType.Rgba8888, SKAlphaType.Premul));
                pages[p].Erase(SKColors.Transparent);
            }
            var sprites = new List<(string Name, JsonObject Json)>();
            for (int i = 0; i < atlas.Sprites.Count; i++)
            {
                var s = atlas.Sprites[i];
                var box = boxes[i];
                using (var sprite = new SKBitmap(new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Premul)))
                {
                    sprite.Erase(SKColors.Transparent);
                    using (var canvas = new SKCanvas(sprite))
                    {
                        try { s.Paint(canvas, new SKRect(0, 0, s.Width, s.Height)); }
                        catch (Exception e) when (e is not ContentException)
                        {
                            throw new ContentException($"{atlas.Path}: painting sprite {s.Name} failed: {e.Message}", e);
                        }
                        canvas.Flush();
                    }
                    Place(pages[box.Page], sprite, box.X, box.Y);
                }
                var b = s.Border;
                if (b.X < 0 || b.Y < 0 || b.Z < 0 || b.W < 0 || b.X + b.Z > s.Width || b.Y + b.W > s.Height)
                    throw new ContentException($"{atlas.Path}: sprite {s.Name}'s border {b} does not fit its {s.Width}x{s.Height} pixels");
                sprites.Add((s.Name, new JsonObject
                {
                    ["name"] = s.Name,
                    ["page"] = box.Page,
                    // Sprite rects count rows from the page's bottom.
                    ["rect"] = new JsonArray(box.X, pageSize - (box.Y + s.Height), s.Width, s.Height),
                    ["pivot"] = Json.Of(s.Pivot),
                    ["border"] = Json.Of(b),
                    ["ppu"] = PixelsPerUnit,
                }));
            }

            var results = new List<BuiltAsset>();
            var pageLinks = new List<AssetLink>();
            var pageList = new JsonArray();
            for (int p = 0; p < pageCount; p++)
            {
                var path = atlas.PagePath(p);
                results.Add(new BuiltAsset(path, EncodePng(pages[p]), Placement.Bundle, Array.Empty<AssetLink>()));
                pageLinks.Add(new AssetLink(path));
                pageList.Add(new JsonObject { ["asset"] = path });
            }
            var list = new JsonArray();
            foreach (var (_, json) in sprites.OrderBy(s => s.Name, StringComparer.Ordinal)) list.Add(json);
            var doc = new JsonObject { ["format"] = "atlas/1", ["pages"] = pageList, ["sprites"] = list };
            results.Add(new BuiltAsset(atlas.Path, Json.ToBytes(doc), Placement.Bundle, pageLinks)
            {
                SpriteNames = atlas.Sprites.Select(s => s.Name).ToHashSet(StringComparer.Ordinal),
            });
            return results;
        }
        finally
        {
            foreach (var page in pages) page?.Dispose();
        }
    }

    /// <summary>The atlas index template: one SpriteAtlasInfo per atlas (in definition order) with its sprite names.</summary>
    public static TemplateDefinition Index(IReadOnlyList<AtlasDefinition> atlases)
    {
        var root = new Node("AtlasInfoFile");
        foreach (var atlas in atlases)
        {
            var names = atlas.Sprites.Select(s => s.Name).ToArray();
            root.GameComponent(ContentCatalog.AtlasInfoType, f => f.Set("key", atlas.Name).Set("pngNames", names));
        }
        return new TemplateDefinition(ContentCatalog.AtlasIndexPath, root, Array.Empty<BoundPath>());
    }

    /// <summary>
    /// Copies the sprite onto its page and repeats its outermost pixels into its half of the padding, so
    /// filtering (and the smaller mipmap levels) at the sprite's edge samples its own colour and not the
    /// neighbouring sprite or the clear padding (no dark seams on stretched or shrunk sprites).
    /// </summary>
    private static void Place(SKBitmap page, SKBitmap sprite, int x, int y)
    {
        int w = sprite.Width, h = sprite.Height, e = Extrude;
        using var canvas = new SKCanvas(page);
        using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
        // Nearest sampling copies (and stretches) the edge pixels exactly.
        void Strip(SKRectI from, SKRect to) => canvas.DrawBitmap(sprite, from, to, new SKSamplingOptions(SKFilterMode.Nearest), copy);
        Strip(new SKRectI(0, 0, w, h), new SKRect(x, y, x + w, y + h));
        Strip(new SKRectI(0, 0, w, 1), new SKRect(x, y - e, x + w, y));
        Strip(new SKRectI(0, h - 1, w, h), new SKRect(x, y + h, x + w, y + h + e));
        Strip(new SKRectI(0, 0, 1, h), new SKRect(x - e, y, x, y + h));
        Strip(new SKRectI(w - 1, 0, w, h), new SKRect(x + w, y, x + w + e, y + h));
        Strip(new SKRectI(0, 0, 1, 1), new SKRect(x - e, y - e, x, y));
        Strip(new SKRectI(w - 1, 0, w, 1), new SKRect(x + w, y - e, x + w + e, y));
        Strip(new SKRectI(0, h - 1, 1, h), new SKRect(x - e, y + h, x, y + h + e));
        Strip(new SKRectI(w - 1, h - 1, w, h), new SKRect(x + w, y + h, x + w + e, y + h + e));
        canvas.Flush();
    }

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap) ?? throw new ContentException("an atlas page cannot be turned into an image");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new ContentException("an atlas page cannot be encoded as PNG");
        return data.ToArray();
    }
}
