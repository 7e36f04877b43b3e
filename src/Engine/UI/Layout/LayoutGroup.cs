using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the components that place and size the active children of their node (children with
/// <see cref="LayoutHints.IgnoreLayout"/> are left alone). Children are placed from the top left: each child's
/// anchors are gathered at its parent's top left corner. The layout pass runs before every frame is drawn (and in
/// <see cref="Canvas.RebuildAllNow"/>), widths first, then heights, so a group's sizes are known before its
/// parent's are worked out.
/// </summary>
public abstract class LayoutGroup : Component
{
    private LayoutPadding _padding;
    private readonly float[] _min = new float[2];
    private readonly float[] _preferred = new float[2];
    private readonly float[] _flexible = new float[2];

    internal readonly List<UiRect> LaidOut = new();

    private protected LayoutGroup() { }

    public LayoutPadding Padding
    {
        get => _padding;
        set => _padding = new LayoutPadding(Finite(value.Left), Finite(value.Right), Finite(value.Top), Finite(value.Bottom));
    }

    /// <summary>Where the children sit in space they do not fill.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The smallest size of the group's content along an axis (0 width, 1 height), padding included.</summary>
    public float MinSize(int axis) => _min[axis & 1];

    /// <summary>The size the group's content would like along an axis, padding included.</summary>
    public float PreferredSize(int axis) => _preferred[axis & 1];

    public float FlexibleSize(int axis) => _flexible[axis & 1];

    internal UiRect? Rect => OwnerOrNull?.Transform as UiRect;

    /// <summary>Works out the group's own sizes along an axis from its children's.</summary>
    internal abstract void CalculateSizes(int axis);

    /// <summary>Places and sizes the children along an axis.</summary>
    internal abstract void PlaceChildren(int axis);

    private protected void SetSizes(int axis, float min, float preferred, float flexible)
    {
        _min[axis] = min;
        _preferred[axis] = MathF.Max(min, preferred);
        _flexible[axis] = flexible;
    }

    private protected float PaddingAlong(int axis) => axis == 0 ? _padding.Horizontal : _padding.Vertical;

    /// <summary>The active children the group lays out, in sibling order.</summary>
    private protected List<UiRect> GatherChildren()
    {
        LaidOut.Clear();
        if (Rect is not { } rect) return LaidOut;
        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not UiRect child || child.IsDestroyed || !child.Owner.ActiveSelf) continue;
            if (LayoutSizes.Hints(child) is { IgnoreLayout: true }) continue;
            LaidOut.Add(child);
        }
        return LaidOut;
    }

    /// <summary>0..1 of the free space that goes before the content: 0 left (or top), 1 right (or bottom).</summary>
    private protected float AlignmentOn(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Where content of a given size (without padding) starts along an axis, from the left or top.</summary>
    private protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float available = Rect?.Rect.Size is { } size ? (axis == 0 ? size.X : size.Y) : 0f;
        float surplus = available - (requiredWithoutPadding + PaddingAlong(axis));
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentOn(axis);
    }

    /// <summary>
    /// Puts a child at a distance from its parent's left (axis 0) or top (axis 1) edge, sized along the axis
    /// when a size is given.
    /// </summary>
    private protected static void Place(UiRect child, int axis, float position, float? size = null)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        var current = child.Size;
        float s = size ?? (axis == 0 ? current.X : current.Y);
        if (size is { } given && float.IsFinite(given))
            child.Size = axis == 0 ? current with { X = given } : current with { Y = given };
        var pivot = child.Pivot;
        var anchored = child.AnchoredPosition;
        child.AnchoredPosition = axis == 0
            ? anchored with { X = position + s * pivot.X }
            : anchored with { Y = -position - s * (1f - pivot.Y) };
    }

    /// <summary>A child's current size along an axis.</summary>
    private protected static float CurrentSize(UiRect child, int axis)
    {
        var size = child.Rect.Size;
        return axis == 0 ? size.X : size.Y;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    protected internal override void OnEnabled() => UiLayout.Groups.Add(this);

    protected internal override void OnDisabled() => UiLayout.Groups.Remove(this);
}
