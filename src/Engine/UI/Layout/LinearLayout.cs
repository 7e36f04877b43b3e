namespace Engine;

/// <summary>
/// Lines children up along one axis with <see cref="Spacing"/> between them. Along the line each child gets its
/// preferred size (between its minimum and preferred when space is short) plus a share of the space left over in
/// proportion to its flexible size; across it a child fills the group's inner size when flexible, else takes its
/// preferred size, placed by <see cref="LayoutGroup.ChildAlignment"/>. Only axes in <see cref="ControlSize"/>
/// have their sizes set (elsewhere a child keeps its size and is only placed); <see cref="ForceExpand"/> makes
/// every child flexible along those axes.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    private float _spacing;

    private protected LinearLayout() { }

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => _spacing = float.IsFinite(value) ? value : 0f;
    }

    public LayoutAxes ControlSize { get; set; } = LayoutAxes.Both;

    public LayoutAxes ForceExpand { get; set; } = LayoutAxes.Both;

    /// <summary>1 when the line runs down (vertical), 0 when it runs right.</summary>
    private protected abstract int LineAxis { get; }

    internal override void CalculateSizes(int axis)
    {
        var children = GatherChildren();
        float padding = PaddingAlong(axis);
        float min = padding, preferred = padding, flexible = 0f;
        bool along = axis == LineAxis;
        foreach (var child in children)
        {
            ChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
            if (along)
            {
                min += cMin + _spacing;
                preferred += cPref + _spacing;
                flexible += cFlex;
            }
            else
            {
                min = MathF.Max(min, cMin + padding);
                preferred = MathF.Max(preferred, cPref + padding);
                flexible = MathF.Max(flexible, cFlex);
            }
        }
        if (along && children.Count > 0)
        {
            min -= _spacing;
            preferred -= _spacing;
        }
        SetSizes(axis, min, preferred, flexible);
    }

    internal override void PlaceChildren(int axis)
    {
        var children = GatherChildren();
        if (children.Count == 0 || Rect is not { } rect) return;
        var rectSize = rect.Rect.Size;
        float size = axis == 0 ? rectSize.X : rectSize.Y;
        bool control = ControlSize[axis];
        float alignment = AlignmentOn(axis);

        if (axis != LineAxis)
        {
            float inner = size - PaddingAlong(axis);
            foreach (var child in children)
            {
                ChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
                float required = ClampLikeLayout(inner, cMin, cFlex > 0 ? size : cPref);
                float start = StartOffset(axis, required);
                if (control) Place(child, axis, start, required);
                else Place(child, axis, start + (required - CurrentSize(child, axis)) * alignment);
            }
            return;
        }

        float total = PreferredSize(axis), totalMin = MinSize(axis), totalFlex = FlexibleSize(axis);
        float position = axis == 0 ? Padding.Left : Padding.Top;
        float perFlexible = 0f;
        float surplus = size - total;
        if (surplus > 0)
        {
            if (totalFlex <= 0) position = StartOffset(axis, total - PaddingAlong(axis));
            else perFlexible = surplus / totalFlex;
        }
        // Short of space, every child shrinks from its preferred towards its minimum size alike.
        float towardsPreferred = total > totalMin ? Math.Clamp((size - totalMin) / (total - totalMin), 0f, 1f) : 0f;
        foreach (var child in children)
        {
            ChildSizes(child, axis, out float cMin, out float cPref, out float cFlex);
            float childSize = cMin + (cPref - cMin) * towardsPreferred + cFlex * perFlexible;
            if (control) Place(child, axis, position, childSize);
            else Place(child, axis, position + (childSize - CurrentSize(child, axis)) * alignment);
            position += childSize + _spacing;
        }
    }

    private void ChildSizes(UiRect child, int axis, out float min, out float preferred, out float flexible)
    {
        if (ControlSize[axis])
        {
            LayoutSizes.Of(child, axis, out min, out preferred, out flexible);
        }
        else
        {
            min = preferred = CurrentSize(child, axis);
            flexible = 0f;
        }
        if (ForceExpand[axis]) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>Clamps to [min, max], with min winning when the two cross.</summary>
    private static float ClampLikeLayout(float value, float min, float max)
    {
        if (value < min) return min;
        return value > max ? max : value;
    }
}
