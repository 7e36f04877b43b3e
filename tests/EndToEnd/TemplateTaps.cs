using System.Numerics;
using DoziZarevo.Content;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// Where a node of a template lands on a window of a given size: the canvas scaled from 768 x 1366 as the window
/// manager fits it, the template stretched over its layer, the rects placed by their anchors, and the panels that
/// carry the safe-area component fitted to the safe area. Gives window pixels from the top-left corner, as an
/// input file takes them.
/// </summary>
internal sealed class TemplateTaps(int width, int height, int safeTop = 0, int safeBottom = 0, int safeLeft = 0, int safeRight = 0)
{
    private const string SafeAreaType = "DoziZarevo.Game.SafeArea";

    /// <summary>The centre of the node at <paramref name="path"/> in window pixels (x right, y down).</summary>
    public (int X, int Y) Centre(TemplateDefinition template, string path)
    {
        var node = template.Root.Find(path) ?? throw new ArgumentException($"{template.Path} has no node {path}", nameof(path));
        var chain = new List<Node>();
        for (var n = node; n != null; n = n.Parent) chain.Add(n);
        chain.Reverse();

        // Canvas units: match the width on screens taller than 16:9, else the height.
        float match = 9L * height > 16L * width ? 0f : 1f;
        float scale = MathF.Pow(2f, float.Lerp(MathF.Log2(width / 768f), MathF.Log2(height / 1366f), match));
        var canvas = new Vector2(width / scale, height / scale);
        // The rect in canvas units, origin at the canvas's bottom left.
        var min = Vector2.Zero;
        var size = canvas;
        var safeMin = new Vector2(safeLeft / (float)width, safeBottom / (float)height);
        var safeMax = new Vector2(1f - safeRight / (float)width, 1f - safeTop / (float)height);
        foreach (var n in chain)
        {
            var layout = n.RectLayout ?? throw new ArgumentException($"{n} is not a UI node", nameof(path));
            var anchorMin = layout.AnchorMin;
            var anchorMax = layout.AnchorMax;
            if (n.Components.Any(c => c.Type == SafeAreaType))
            {
                // The safe-area panel's anchors are the safe area's corners as fractions of the screen.
                anchorMin = (safeMin * canvas - min) / size;
                anchorMax = (safeMax * canvas - min) / size;
            }
            var a0 = min + anchorMin * size;
            var a1 = min + anchorMax * size;
            var rectSize = a1 - a0 + layout.Size;
            var pivot = a0 + (a1 - a0) * layout.Pivot + layout.Position;
            min = pivot - rectSize * layout.Pivot;
            size = rectSize;
        }
        var centre = (min + size / 2f) * scale;
        return ((int)MathF.Round(centre.X), (int)MathF.Round(height - centre.Y));
    }
}
