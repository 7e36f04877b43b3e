/*
 * Pins down how a UI rect's anchors, pivot, size and anchored position turn into its local rect,
 * its position and its offsets. The constructor puts a 200×100 parent on a fresh canvas for each
 * test case, and Child hangs rects under it with every placement value given. One test runs the
 * Placements table forwards and then back through the offsets. The other two change the parent,
 * the position or the hierarchy and read the results straight away, with no frame or rebuild in
 * between.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiRectTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly UiRect _parent;

    public UiRectTests()
    {
        // A 200×100 parent centred on its pivot: its local rect is (-100, -50, 200, 100).
        var canvas = UiScene.Canvas();
        _parent = UiScene.Node("parent", canvas, 0, 0, 200, 100);
        _parent.Pivot = new Vector2(0.5f, 0.5f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Size is added to the span between the anchors: with equal anchors it is the rect's real
    /// size, with stretched anchors it is the difference from the parent's span.
    /// </summary>
    private UiRect Child(Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var o = new SceneObject("child", typeof(UiRect));
        var rect = (UiRect)o.Transform;
        rect.SetParent(_parent, keepWorld: false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.Size = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Offsets follow from the inputs: the minimum is position - size × pivot, the maximum is that
    /// plus size. In the fourth row (-10, -5) - (50, 20) gives (-60, -25), and the maximum is (-10,
    /// -5). Local position is the anchor point plus the anchored position: the parent's corner
    /// (100, 50) plus (-10, -5) gives (90, 45).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF, Vector2, Vector2, Vector2> Placements => new()
    {
        // anchor min, anchor max, anchored position, size, pivot -> local rect, local position, offset min, offset max
        { V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(50, 20), V(0.5f, 0.5f), new RectF(-25, -10, 50, 20), V(0, 0), V(-25, -10), V(25, 10) },
        { V(0.5f, 0.5f), V(0.5f, 0.5f), V(10, 5), V(50, 20), V(0, 0), new RectF(0, 0, 50, 20), V(10, 5), V(10, 5), V(60, 25) },
        { V(0, 0), V(0, 0), V(10, 5), V(50, 20), V(0, 0), new RectF(0, 0, 50, 20), V(-90, -45), V(10, 5), V(60, 25) },
        { V(1, 1), V(1, 1), V(-10, -5), V(50, 20), V(1, 1), new RectF(-50, -20, 50, 20), V(90, 45), V(-60, -25), V(-10, -5) },
        // Stretched both ways with a 10/5 inset.
        { V(0, 0), V(1, 1), V(0, 0), V(-20, -10), V(0.5f, 0.5f), new RectF(-90, -45, 180, 90), V(0, 0), V(10, 5), V(-10, -5) },
        // A top bar across the parent, pivot at its top edge, 5 below the parent's top.
        { V(0, 1), V(1, 1), V(0, -5), V(0, 30), V(0.5f, 1), new RectF(-100, -30, 200, 30), V(0, 45), V(0, -35), V(0, -5) },
        { V(0.25f, 0), V(0.75f, 1), V(0, 0), V(0, 0), V(0, 0), new RectF(0, 0, 100, 100), V(-50, -50), V(0, 0), V(0, 0) },
        // A size that would turn the rect inside out gives an empty rect.
        { V(0, 0), V(1, 1), V(0, 0), V(-300, -10), V(0.5f, 0.5f), new RectF(0, -45, 0, 90), V(0, 0), V(150, 5), V(-150, -5) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_size_and_pivot_give_the_rect_its_position_and_offsets(Vector2 anchorMin, Vector2 anchorMax, Vector2 position,
        Vector2 size, Vector2 pivot, RectF rect, Vector2 local, Vector2 offsetMin, Vector2 offsetMax)
    {
        var child = Child(anchorMin, anchorMax, position, size, pivot);

        // Compared without a tolerance, so new rows need values that floats hold exactly, such as
        // halves and quarters.
        Assert.Equal(rect, child.Rect);
        Assert.Equal(new Vector3(local, 0), child.LocalPosition);
        Assert.Equal(offsetMin, child.OffsetMin);
        Assert.Equal(offsetMax, child.OffsetMax);

        // Setting the offsets back reproduces the same placement from scratch.
        var copy = Child(anchorMin, anchorMax, Vector2.Zero, Vector2.Zero, pivot);
        // Setting one offset must leave the other alone. In the second row OffsetMin (10, 5) comes
        // first, then OffsetMax (60, 25) must bring the size to (50, 20). In the last row the size
        // comes back as -300, because only Rect is clamped to empty, not Size or the offsets.
        copy.OffsetMin = offsetMin;
        copy.OffsetMax = offsetMax;
        Assert.Equal(child.Size, copy.Size);
        Assert.Equal(child.AnchoredPosition, copy.AnchoredPosition);
    }

    [Fact]
    public void Changes_above_reach_rects_and_world_positions_at_once()
    {
        // Stretched across the parent and pinned to its right edge.
        var bar = Child(V(0, 0), V(1, 1), V(0, 0), V(0, 0), V(0.5f, 0.5f));
        var corner = Child(V(1, 0), V(1, 0), V(0, 0), V(10, 10), V(1, 0));
        float parentX = _parent.Position.X;

        // The parent's own anchors coincide, so it grows around its centred pivot, which stays at
        // parentX; the right edge ends up 200 from it.
        _parent.Size = new Vector2(400, 100);

        Assert.Equal(400, bar.Rect.Width);
        Assert.Equal(parentX + 200, corner.Position.X, 3);
        _parent.Pivot = new Vector2(0, 0.5f);
        // A rect is measured from its own pivot, so moving the parent's pivot leaves the bar's
        // numbers alone. The parent's right edge is now a full 400 from the parent's position.
        Assert.Equal(new RectF(-200, -50, 400, 100), bar.Rect);
        Assert.Equal(_parent.Position.X + 400, corner.Position.X, 3);

        corner.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 30);
        Assert.Equal(30, corner.Rect.Width);
        // The bar's anchors already span the parent's height of 100, so a height of 60 is stored
        // as a size of 60 - 100 = -40.
        bar.SetSizeWithCurrentAnchors(RectAxis.Vertical, 60);
        Assert.Equal(new Vector2(0, -40), bar.Size);
        Assert.Equal(60, bar.Rect.Height);
    }

    [Fact]
    public void Position_setters_and_reparenting_keep_the_anchored_position_in_step()
    {
        var child = Child(V(0, 0), V(0, 0), V(10, 10), V(20, 20), V(0, 0));
        var world = child.Position;

        // The canvas has no scaler, so world and anchored units match: (10, 10) + (5, -3) = (15,
        // 7).
        child.Position = world + new Vector3(5, -3, 0);
        Assert.Equal(new Vector2(15, 7), child.AnchoredPosition);

        var other = UiScene.Node("other", _parent.Root.Owner.GetComponent<Canvas>()!, 300, 0, 100, 100);
        world = child.Position;
        child.SetParent(other, keepWorld: true);
        Assert.Equal(world, child.Position);
        // The child is anchored to the other node's bottom left, where that node's pivot also
        // lies, so the anchored position is simply the difference between the two world positions.
        Assert.Equal(new Vector2(world.X - other.Position.X, world.Y - other.Position.Y), child.AnchoredPosition);

        var anchored = child.AnchoredPosition;
        // With keepWorld false the anchored position is kept and the world position changes; it is
        // now counted from the parent's left edge, 100 left of its pivot.
        child.SetParent(_parent, keepWorld: false);
        Assert.Equal(anchored, child.AnchoredPosition);
        Assert.Equal(_parent.Position.X - 100 + anchored.X, child.Position.X, 3);
    }
}
