/*
 * Checks the meshes that images build for filled, sliced, simple and sprite-less drawing, by
 * measuring the geometry instead of comparing vertex lists. Each test makes an image through the
 * Image helper, sets its properties and reads Mesh, which reflects them without a frame being run.
 * Fills are judged by covered area and by the Centroid of that area, which together tell both how
 * much is drawn and on which side. Texture coordinates are checked against vertex positions.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ImageMeshTests : IDisposable
{
    private readonly UiScene _scene = new();
    /// <summary>
    /// Created after the scene above, as field initialisers run in order.
    /// </summary>
    private readonly Canvas _canvas = UiScene.Canvas();

    public void Dispose() => _scene.Dispose();

    private Image Image(float width, float height, Sprite? sprite = null)
    {
        var image = UiScene.Add<Image>("image", _canvas, 0, 0, width, height);
        image.Sprite = sprite;
        return image;
    }

    /// <summary>The centre of the covered area, as a fraction of the rect's size.</summary>
    private static Vector2 Centroid(UiMesh mesh, RectF rect)
    {
        var sum = Vector2.Zero;
        float area = 0;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector2 a = v[idx[i]].Position, b = v[idx[i + 1]].Position, c = v[idx[i + 2]].Position;
            // Half the cross product of two edges is the triangle's area; the absolute value makes
            // it independent of winding.
            float w = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            sum += (a + b + c) / 3 * w;
            area += w;
        }
        var centre = sum / area;
        return (centre - rect.Min) / rect.Size;
    }

    /// <summary>
    /// Radial rows follow from the swept angle. Radial90 at 0.25 turns 22.5° from the left edge
    /// about the bottom left corner, leaving a triangle of width tan 22.5° = 0.414214 and full
    /// height. Its area is 0.207107 and its centre is (0.138071, 2/3). Radial360 from the top at
    /// 0.125 turns 45° about the middle, giving the triangle (0.5, 0.5), (0.5, 1), (1, 1) with its
    /// centre at (2/3, 5/6).
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, float, float, float, float> Fills => new()
    {
        // method, origin, clockwise, amount, rect width (height 100) -> covered fraction, centroid x, y (fractions)
        { FillMethod.Horizontal, 0, true, 0f, 100, 0f, 0, 0 },
        { FillMethod.Horizontal, 0, true, 0.5f, 100, 0.5f, 0.25f, 0.5f },
        { FillMethod.Horizontal, 1, true, 0.5f, 100, 0.5f, 0.75f, 0.5f },
        { FillMethod.Horizontal, 0, true, 1f, 100, 1f, 0.5f, 0.5f },
        { FillMethod.Vertical, 0, true, 0f, 100, 0f, 0, 0 },
        { FillMethod.Vertical, 0, true, 0.5f, 100, 0.5f, 0.5f, 0.25f },
        { FillMethod.Vertical, 1, true, 0.5f, 100, 0.5f, 0.5f, 0.75f },
        { FillMethod.Vertical, 1, true, 1f, 100, 1f, 0.5f, 0.5f },
        { FillMethod.Radial90, 0, true, 0f, 100, 0f, 0, 0 },
        { FillMethod.Radial90, 0, true, 0.25f, 100, 0.207107f, 0.138071f, 0.666667f },
        { FillMethod.Radial90, 0, true, 0.5f, 100, 0.5f, 1 / 3f, 2 / 3f },
        { FillMethod.Radial90, 0, false, 0.5f, 100, 0.5f, 2 / 3f, 1 / 3f },
        { FillMethod.Radial90, 2, true, 0.5f, 100, 0.5f, 2 / 3f, 1 / 3f },
        // Half a wide rect still ends on its diagonal.
        { FillMethod.Radial90, 0, true, 0.5f, 200, 0.5f, 1 / 3f, 2 / 3f },
        { FillMethod.Radial90, 3, true, 1f, 100, 1f, 0.5f, 0.5f },
        { FillMethod.Radial180, 0, true, 0f, 100, 0f, 0, 0 },
        { FillMethod.Radial180, 0, true, 0.5f, 100, 0.5f, 0.25f, 0.5f },
        { FillMethod.Radial180, 0, false, 0.5f, 100, 0.5f, 0.75f, 0.5f },
        { FillMethod.Radial180, 1, true, 0.5f, 100, 0.5f, 0.5f, 0.75f },
        { FillMethod.Radial180, 2, true, 1f, 100, 1f, 0.5f, 0.5f },
        { FillMethod.Radial360, 0, true, 0f, 100, 0f, 0, 0 },
        { FillMethod.Radial360, 0, true, 0.25f, 100, 0.25f, 0.25f, 0.25f },
        { FillMethod.Radial360, 2, true, 0.125f, 100, 0.125f, 2 / 3f, 5 / 6f },
        { FillMethod.Radial360, 0, true, 0.5f, 100, 0.5f, 0.25f, 0.5f },
        { FillMethod.Radial360, 0, false, 0.5f, 100, 0.5f, 0.75f, 0.5f },
        { FillMethod.Radial360, 2, true, 0.5f, 300, 0.5f, 0.75f, 0.5f },
        { FillMethod.Radial360, 1, false, 1f, 100, 1f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_images_cover_the_part_their_method_origin_and_amount_say(FillMethod method, int origin, bool clockwise,
        float amount, float width, float covered, float centreX, float centreY)
    {
        var texture = UiScene.Texture("bar", 64, 32);
        // The sprite is an inner part of the texture, so a mesh using the whole texture's
        // coordinates would fail the check below.
        var sprite = new Sprite(texture, new RectF(16, 8, 32, 16));
        var image = Image(width, 100, sprite);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        var mesh = image.Mesh;
        var rect = image.Rect;
        Assert.Equal(covered * rect.Width * rect.Height, mesh.Area, 1);
        // An empty fill must have no vertices at all, not just no area. Returning here also keeps
        // Centroid from dividing by zero.
        if (covered == 0)
        {
            Assert.Equal(0, mesh.VertexCount);
            return;
        }
        var centre = Centroid(mesh, rect);
        Assert.Equal(centreX, centre.X, 3);
        Assert.Equal(centreY, centre.Y, 3);
        // Every vertex shows the part of the sprite under it.
        var uv = sprite.UvRect;
        foreach (var v in mesh.Vertices)
        {
            var f = (v.Position - rect.Min) / rect.Size;
            // A fill crops the sprite rather than squeezing it: a vertex a quarter of the way
            // across the rect shows the point a quarter of the way across the sprite.
            Assert.Equal(uv.X + f.X * uv.Width, v.Uv.X, 4);
            Assert.Equal(uv.Y + f.Y * uv.Height, v.Uv.Y, 4);
        }
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_shrink_them_to_fit()
    {
        var texture = UiScene.Texture("panel", 64, 64);
        // The border is left, bottom, right, top, as the cut positions below show.
        var image = Image(200, 100, UiScene.Sprite(texture, new Vector4(10, 12, 14, 16)));
        image.Type = ImageType.Sliced;

        var mesh = image.Mesh;
        Assert.Equal(16, mesh.VertexCount);
        // Four by four vertices form nine cells, each of two triangles.
        Assert.Equal(9 * 6, mesh.IndexCount);
        Assert.Equal(200 * 100, mesh.Area, 1);
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order();
        var ys = mesh.Vertices.ToArray().Select(v => v.Position.Y).Distinct().Order();
        // The borders keep their size and the middle takes the rest: the right one starts at 200 -
        // 14 = 186 and the top one at 100 - 16 = 84.
        Assert.Equal(new float[] { 0, 10, 186, 200 }, xs);
        Assert.Equal(new float[] { 0, 12, 84, 100 }, ys);
        var us = mesh.Vertices.ToArray().Select(v => v.Uv.X).Distinct().Order();
        var vs = mesh.Vertices.ToArray().Select(v => v.Uv.Y).Distinct().Order();
        // The cuts in the 64 pixel texture lie at the same borders: 64 - 14 = 50 across and 64 -
        // 16 = 48 up.
        Assert.Equal(new[] { 0, 10 / 64f, 50 / 64f, 1 }, us);
        Assert.Equal(new[] { 0, 12 / 64f, 48 / 64f, 1 }, vs);

        // Narrower than its borders: they shrink in proportion and the empty middle column is left out.
        image.UiRect!.Size = new Vector2(12, 100);
        mesh = image.Mesh;
        xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order();
        // The side borders need 10 + 14 = 24 but have 12, so both are halved to 5 and 7 and meet
        // at x 5. That leaves two columns of three cells, hence six cells below.
        Assert.Equal(new float[] { 0, 5, 12 }, xs.Select(x => MathF.Round(x, 3)));
        Assert.Equal(6 * 6, mesh.IndexCount);
        Assert.Equal(12 * 100, mesh.Area, 1);

        // A sprite at 200 pixels per unit has borders half as wide in canvas units.
        image.UiRect!.Size = new Vector2(200, 100);
        image.Sprite = UiScene.Sprite(texture, new Vector4(10, 12, 14, 16), pixelsPerUnit: 200);
        xs = image.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order();
        // Borders of 10 and 14 pixels become 5 and 7 units, so the right one starts at 200 - 7 =
        // 193.
        Assert.Equal(new float[] { 0, 5, 193, 200 }, xs);
    }

    [Fact]
    public void Preserve_aspect_native_size_and_plain_panels()
    {
        var texture = UiScene.Texture("icon", 100, 50);
        var image = Image(100, 100, UiScene.Sprite(texture));
        image.UiRect!.Pivot = new Vector2(0.5f, 0.5f);
        image.PreserveAspect = true;
        // A 2:1 sprite in a 100 × 100 rect is drawn 100 × 50. The spare height is shared out by
        // the pivot: a centred pivot puts the quad in the middle, and a pivot at the bottom rests
        // it on the bottom edge.
        Assert.Equal(new RectF(-50, -25, 100, 50), image.Mesh.Bounds);
        image.UiRect.Pivot = new Vector2(0.5f, 0f);
        Assert.Equal(new RectF(-50, 0, 100, 50), image.Mesh.Bounds);

        // Stretching anchors would make the size depend on the parent, so SetNativeSize has to
        // bring them together before the size can be the sprite's own.
        image.UiRect.AnchorMax = Vector2.One;
        image.SetNativeSize();
        Assert.Equal(image.UiRect.AnchorMin, image.UiRect.AnchorMax);
        Assert.Equal(new Vector2(100, 50), image.Rect.Size);
        image.Sprite = UiScene.Sprite(texture, pixelsPerUnit: 200);
        image.SetNativeSize();
        // 100 × 50 pixels at 200 pixels per unit is half as large in canvas units as before.
        Assert.Equal(new Vector2(50, 25), image.Rect.Size);

        // Without a sprite an image is a solid quad of its colour over the white texture.
        var panel = Image(30, 20);
        panel.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        Assert.Equal(4, panel.Mesh.VertexCount);
        Assert.All(panel.Mesh.Vertices.ToArray(), v => Assert.Equal(panel.Color, v.Color));
        Assert.Same(Texture2D.White, panel.TextureForDrawing);
    }

    [Theory]
    [InlineData(ImageType.Simple, 0, 50)]
    [InlineData(ImageType.Sliced, 0, 0)]
    [InlineData(ImageType.Sliced, -20, 40)]
    [InlineData(ImageType.Filled, 50, 0)]
    [InlineData(ImageType.Filled, -1, -1)]
    public void Empty_and_negative_sizes_draw_nothing_and_never_divide_by_zero(ImageType type, float width, float height)
    {
        var texture = UiScene.Texture("panel", 64, 64);
        var image = Image(width, height, UiScene.Sprite(texture, new Vector4(8, 8, 8, 8)));
        image.Type = type;
        // Fill settings and aspect are set for every type, so each case runs with the options that
        // involve divisions by the size.
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.3f;
        image.PreserveAspect = true;

        var mesh = image.Mesh;
        // Adding the four coordinates tests them together, since one NaN or infinity makes the sum
        // non-finite. An empty mesh passes as well.
        Assert.All(mesh.Vertices.ToArray(), v => Assert.True(float.IsFinite(v.Position.X + v.Position.Y + v.Uv.X + v.Uv.Y)));
        Assert.Equal(0, mesh.Area, 3);
    }
}
