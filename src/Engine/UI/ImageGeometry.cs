using System.Numerics;

namespace Engine;

/// <summary>The meshes of images: simple, nine-slice and filled quads, in rect space with the sprite's uvs.</summary>
internal static class ImageGeometry
{
    /// <summary>Canvas units per sprite pixel at a sprite's pixels-per-unit of 100.</summary>
    internal const float ReferencePixelsPerUnit = 100f;

    private static readonly RectF WholeUv = new(0, 0, 1, 1);

    public static RectF UvOf(Sprite? sprite) => sprite is { IsDestroyed: false } ? sprite.UvRect : WholeUv;

    /// <summary>The rect shrunk to the sprite's proportions, placed by the pivot along the axis it shrank.</summary>
    public static RectF PreserveAspect(RectF r, Sprite? sprite, Vector2 pivot)
    {
        if (sprite is not { IsDestroyed: false } || !(sprite.Rect.Width > 0 && sprite.Rect.Height > 0) || !(r.Width > 0 && r.Height > 0))
            return r;
        float spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        float rectRatio = r.Width / r.Height;
        if (spriteRatio > rectRatio)
        {
            float height = r.Width / spriteRatio;
            return new RectF(r.X, r.Y + (r.Height - height) * pivot.Y, r.Width, height);
        }
        float width = r.Height * spriteRatio;
        return new RectF(r.X + (r.Width - width) * pivot.X, r.Y, width, r.Height);
    }

    public static void Simple(UiMesh mesh, RectF r, Color color, RectF uv)
    {
        if (!(r.Width > 0 && r.Height > 0)) return;
        mesh.AddQuad(r, color, uv);
    }

    /// <summary>
    /// Nine quads: the sprite's borders (pixels, scaled by its pixels per unit) keep their size and the middle
    /// stretches; borders wider or taller than the rect shrink together to fit it. Cells without area are left out.
    /// </summary>
    public static void Sliced(UiMesh mesh, RectF r, Color color, Sprite sprite)
    {
        if (!(r.Width > 0 && r.Height > 0)) return;
        var border = sprite.Border;
        var uv = sprite.UvRect;
        if (border == Vector4.Zero)
        {
            mesh.AddQuad(r, color, uv);
            return;
        }
        float toUnits = ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        float left = MathF.Max(0, border.X) * toUnits, bottom = MathF.Max(0, border.Y) * toUnits;
        float right = MathF.Max(0, border.Z) * toUnits, top = MathF.Max(0, border.W) * toUnits;
        Fit(ref left, ref right, r.Width);
        Fit(ref bottom, ref top, r.Height);

        float texW = sprite.Texture.Width, texH = sprite.Texture.Height;
        Span<float> xs = stackalloc float[] { r.X, r.X + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bottom, r.YMax - top, r.YMax };
        Span<float> us = stackalloc float[] { uv.X, uv.X + MathF.Max(0, border.X) / texW, uv.XMax - MathF.Max(0, border.Z) / texW, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + MathF.Max(0, border.Y) / texH, uv.YMax - MathF.Max(0, border.W) / texH, uv.YMax };

        int first = mesh.VertexCount;
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
            mesh.AddVertex(new Vector2(xs[x], ys[y]), color, new Vector2(us[x], vs[y]));
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3; x++)
        {
            if (!(xs[x + 1] > xs[x]) || !(ys[y + 1] > ys[y])) continue;
            int bl = first + y * 4 + x, br = bl + 1, tl = bl + 4, tr = tl + 1;
            mesh.AddTriangle(bl, tl, tr);
            mesh.AddTriangle(tr, br, bl);
        }
    }

    private static void Fit(ref float a, ref float b, float length)
    {
        float sum = a + b;
        if (sum <= length || sum <= 0) return;
        float k = length / sum;
        a *= k;
        b *= k;
    }

    public static void Filled(UiMesh mesh, RectF r, Color color, RectF uv, FillMethod method, int origin, bool clockwise, float amount)
    {
        if (!(r.Width > 0 && r.Height > 0) || !(amount > 0)) return;
        amount = MathF.Min(amount, 1f);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float from = origin == 1 ? 1f - amount : 0f;
                Part(mesh, r, color, uv, new RectF(from, 0, amount, 1));
                return;
            }
            case FillMethod.Vertical:
            {
                float from = origin == 1 ? 1f - amount : 0f;
                Part(mesh, r, color, uv, new RectF(0, from, 1, amount));
                return;
            }
            default:
                Radial(mesh, r, color, uv, method, origin, clockwise, amount);
                return;
        }
    }

    /// <summary>The part of the rect given in 0..1 of its size, with the matching part of the uvs.</summary>
    private static void Part(UiMesh mesh, RectF r, Color color, RectF uv, RectF part)
    {
        var position = new RectF(r.X + part.X * r.Width, r.Y + part.Y * r.Height, part.Width * r.Width, part.Height * r.Height);
        var texture = new RectF(uv.X + part.X * uv.Width, uv.Y + part.Y * uv.Height, part.Width * uv.Width, part.Height * uv.Height);
        mesh.AddQuad(position, color, texture);
    }

    /// <summary>
    /// A sector of the rect about a centre (a corner, an edge's middle or the middle), as a triangle fan. Angles
    /// are measured with the rect mapped to a unit square, so a half fill always ends on the rect's diagonal or
    /// middle line whatever its proportions.
    /// </summary>
    private static void Radial(UiMesh mesh, RectF r, Color color, RectF uv, FillMethod method, int origin, bool clockwise, float amount)
    {
        origin &= 3;
        Vector2 center;
        float rangeMin, range;
        switch (method)
        {
            case FillMethod.Radial90:
                (center, rangeMin) = origin switch
                {
                    0 => (new Vector2(0, 0), 0f),
                    1 => (new Vector2(0, 1), -90f),
                    2 => (new Vector2(1, 1), 180f),
                    _ => (new Vector2(1, 0), 90f),
                };
                range = 90f;
                break;
            case FillMethod.Radial180:
                (center, rangeMin) = origin switch
                {
                    0 => (new Vector2(0.5f, 0), 0f),
                    1 => (new Vector2(0, 0.5f), -90f),
                    2 => (new Vector2(0.5f, 1), 180f),
                    _ => (new Vector2(1, 0.5f), 90f),
                };
                range = 180f;
                break;
            default:
                center = new Vector2(0.5f, 0.5f);
                // Radial360 starts at the middle of an edge: bottom, right, top, left.
                rangeMin = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                range = 360f;
                break;
        }
        float sweep = range * amount;
        if (sweep < 1e-4f) return;
        // Clockwise (as seen on screen, y up) runs toward smaller angles, from the far end of the range.
        float start, direction;
        if (method == FillMethod.Radial360)
        {
            start = rangeMin;
            direction = clockwise ? -1f : 1f;
        }
        else
        {
            start = clockwise ? rangeMin + range : rangeMin;
            direction = clockwise ? -1f : 1f;
        }

        Span<Vector2> points = stackalloc Vector2[8];
        int count = 0;
        points[count++] = Edge(center, start);
        // The square's corners inside the sweep, in sweep order.
        Span<float> cornerSteps = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int cornerCount = 0;
        ReadOnlySpan<Vector2> square = stackalloc Vector2[] { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
        foreach (var corner in square)
        {
            var d = corner - center;
            if (d.LengthSquared() < 1e-12f) continue;
            float angle = MathF.Atan2(d.Y, d.X) * Euler.Rad2Deg;
            float step = Wrap((angle - start) * direction);
            if (step <= 1e-3f || step >= sweep - 1e-3f) continue;
            int at = cornerCount++;
            while (at > 0 && cornerSteps[at - 1] > step)
            {
                cornerSteps[at] = cornerSteps[at - 1];
                corners[at] = corners[at - 1];
                at--;
            }
            cornerSteps[at] = step;
            corners[at] = corner;
        }
        for (int i = 0; i < cornerCount; i++) points[count++] = corners[i];
        points[count++] = Edge(center, start + direction * sweep);

        int c = mesh.AddVertex(Map(r, center), color, Map(uv, center));
        int previous = mesh.AddVertex(Map(r, points[0]), color, Map(uv, points[0]));
        for (int i = 1; i < count; i++)
        {
            int next = mesh.AddVertex(Map(r, points[i]), color, Map(uv, points[i]));
            mesh.AddTriangle(c, previous, next);
            previous = next;
        }
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Where a ray from a point of the unit square leaves the square.</summary>
    private static Vector2 Edge(Vector2 from, float degrees)
    {
        float radians = degrees * Euler.Deg2Rad;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (1f - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -from.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1f - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -from.Y / d.Y);
        if (t == float.MaxValue) t = 0f;
        var p = from + d * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    private static Vector2 Map(RectF r, Vector2 unit) => new(r.X + unit.X * r.Width, r.Y + unit.Y * r.Height);
}
