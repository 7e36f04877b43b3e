using System.Numerics;
using DoziZarevo.Content;
using Engine;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// Where a node of a template lands on a window of a given size: the canvas scaled from 768 x 1366 as the window
/// manager fits it, the template stretched over its layer, the rects placed by their anchors, and the panels that
/// carry the safe-area component fitted to the safe area. Vertical layouts that keep their children's sizes stack
/// their active children from the top, and a content fitter sizes its node to its layout, as the engine's layout
/// pass does. Gives window pixels from the top-left corner, as an input file takes them.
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
        return Centre(chain, _ => null);
    }

    /// <summary>
    /// The centre of the node at <paramref name="path"/> (empty: the row itself) of row <paramref name="row"/> of a
    /// list that the game fills at run time: <paramref name="rows"/>, made from their templates in order, stacked by
    /// the layout of the node at <paramref name="contentPath"/> of <paramref name="list"/> (scrolled to its top).
    /// </summary>
    public (int X, int Y) CentreInList(TemplateDefinition list, string contentPath, IReadOnlyList<TemplateDefinition> rows, int row, string path)
    {
        var content = list.Root.Find(contentPath) ?? throw new ArgumentException($"{list.Path} has no node {contentPath}", nameof(contentPath));
        var rowRoots = rows.Select(r => r.Root).ToList();
        var chain = new List<Node>();
        for (var n = content; n != null; n = n.Parent) chain.Insert(0, n);
        var target = path.Length == 0 ? rowRoots[row] : rowRoots[row].Find(path) ?? throw new ArgumentException($"{rows[row].Path} has no node {path}", nameof(path));
        var inRow = new List<Node>();
        for (var n = target; n != null; n = n.Parent) inRow.Insert(0, n);
        chain.AddRange(inRow);
        return Centre(chain, n => ReferenceEquals(n, content) ? rowRoots : null);
    }

    /// <summary><paramref name="chain"/> runs from the template's root to the node; <paramref name="madeChildren"/> gives the children a node gets at run time.</summary>
    private (int X, int Y) Centre(List<Node> chain, Func<Node, IReadOnlyList<Node>?> madeChildren)
    {
        IReadOnlyList<Node> ChildrenOf(Node n) => madeChildren(n) ?? n.Children;

        // Canvas units: match the width on screens taller than 16:9, else the height.
        float match = 9L * height > 16L * width ? 0f : 1f;
        float scale = MathF.Pow(2f, float.Lerp(MathF.Log2(width / 768f), MathF.Log2(height / 1366f), match));
        var canvas = new Vector2(width / scale, height / scale);
        // The rect in canvas units, origin at the canvas's bottom left.
        var min = Vector2.Zero;
        var size = canvas;
        var safeMin = new Vector2(safeLeft / (float)width, safeBottom / (float)height);
        var safeMax = new Vector2(1f - safeRight / (float)width, 1f - safeTop / (float)height);
        for (int i = 0; i < chain.Count; i++)
        {
            var n = chain[i];
            var layout = n.RectLayout ?? throw new ArgumentException($"{n} is not a UI node", nameof(chain));
            var anchorMin = layout.AnchorMin;
            var anchorMax = layout.AnchorMax;
            var position = layout.Position;
            if (n.Components.Any(c => c.Type == SafeAreaType))
            {
                // The safe-area panel's anchors are the safe area's corners as fractions of the screen.
                anchorMin = (safeMin * canvas - min) / size;
                anchorMax = (safeMax * canvas - min) / size;
            }
            if (i > 0 && Stacked(chain[i - 1], n, size, ChildrenOf) is { } placed)
                (anchorMin, anchorMax, position) = (placed.Anchor, placed.Anchor, placed.Position);
            var a0 = min + anchorMin * size;
            var a1 = min + anchorMax * size;
            var rectSize = Fitted(n, a1 - a0 + layout.Size, ChildrenOf);
            var pivot = a0 + (a1 - a0) * layout.Pivot + position;
            min = pivot - rectSize * layout.Pivot;
            size = rectSize;
        }
        var centre = (min + size / 2f) * scale;
        return ((int)MathF.Round(centre.X), (int)MathF.Round(height - centre.Y));
    }

    /// <summary>Where the vertical layout of <paramref name="parent"/> (of size <paramref name="parentSize"/>) puts <paramref name="child"/>: an anchor at its top left and the offset from it.</summary>
    private static (Vector2 Anchor, Vector2 Position)? Stacked(Node parent, Node child, Vector2 parentSize, Func<Node, IReadOnlyList<Node>> childrenOf)
    {
        if (Group(parent) is not { } group || !LaidOut(child)) return null;
        var rows = childrenOf(parent).Where(LaidOut).ToList();
        float total = Preferred(group, rows, childrenOf).Y;
        var (alignX, alignY) = ((int)group.Alignment % 3 * 0.5f, (int)group.Alignment / 3 * 0.5f);
        float top = group.Padding.Z + MathF.Max(0f, parentSize.Y - total) * alignY;
        foreach (var row in rows)
        {
            var rowSize = Fitted(row, row.RectLayout!.Size, childrenOf);
            if (ReferenceEquals(row, child))
            {
                float left = group.Padding.X + (parentSize.X - group.Padding.X - group.Padding.Y - rowSize.X) * alignX;
                var pivot = row.RectLayout.Pivot;
                return (new Vector2(0f, 1f), new Vector2(left + rowSize.X * pivot.X, -top - rowSize.Y * (1f - pivot.Y)));
            }
            top += rowSize.Y + group.Spacing;
        }
        return null;
    }

    /// <summary>A node's size once its content fitter (if any) has fitted it to its vertical layout.</summary>
    private static Vector2 Fitted(Node n, Vector2 size, Func<Node, IReadOnlyList<Node>> childrenOf)
    {
        var fitter = n.Components.FirstOrDefault(c => c.Type == "ContentFitter" && c.Enabled);
        if (fitter == null || Group(n) is not { } group) return size;
        var preferred = Preferred(group, childrenOf(n).Where(LaidOut).ToList(), childrenOf);
        if (fitter.Values["horizontal"] is FitMode.Preferred) size.X = preferred.X;
        if (fitter.Values["vertical"] is FitMode.Preferred) size.Y = preferred.Y;
        return size;
    }

    /// <summary>The preferred size of a vertical layout's content, padding included.</summary>
    private static Vector2 Preferred(LayoutGroup group, List<Node> rows, Func<Node, IReadOnlyList<Node>> childrenOf)
    {
        var sizes = rows.Select(r => Fitted(r, r.RectLayout!.Size, childrenOf)).ToList();
        float heights = sizes.Sum(s => s.Y) + group.Spacing * Math.Max(0, sizes.Count - 1);
        float widest = sizes.Count == 0 ? 0f : sizes.Max(s => s.X);
        return new Vector2(widest + group.Padding.X + group.Padding.Y, heights + group.Padding.Z + group.Padding.W);
    }

    /// <summary>A node that a parent's layout places: active, a UI node, not marked to be left alone.</summary>
    private static bool LaidOut(Node n) =>
        n.Active && n.RectLayout != null
        && !n.Components.Any(c => c.Type == "LayoutHints" && c.Enabled && c.Values["ignoreLayout"] is true);

    /// <summary>Padding as left, right, top, bottom.</summary>
    private sealed record LayoutGroup(Vector4 Padding, float Spacing, TextAnchor Alignment);

    private static LayoutGroup? Group(Node n)
    {
        var c = n.Components.FirstOrDefault(c => c.Type == "VerticalLayout" && c.Enabled);
        if (c == null) return null;
        // Only layouts that leave their children's sizes alone are followed; another kind would need the engine's sizing rules.
        if (c.Values["controlSize"] is not FieldValues control || control["width"] is not false || control["height"] is not false)
            throw new NotSupportedException($"{n}: only vertical layouts that keep their children's sizes are followed");
        return new LayoutGroup(c.Values["padding"] as Vector4? ?? Vector4.Zero, c.Values["spacing"] as float? ?? 0f,
            c.Values["childAlignment"] as TextAnchor? ?? TextAnchor.UpperLeft);
    }
}
