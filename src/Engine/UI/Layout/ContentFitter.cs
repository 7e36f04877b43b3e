namespace Engine;

/// <summary>
/// Sizes its own rect to its content along each axis that is not <see cref="FitMode.Unconstrained"/>: the sizes
/// of a layout group on the same object, else of its graphic (a label's text, an image's sprite), as overridden
/// by its <see cref="LayoutHints"/>. A scroll list's content usually carries one with a layout group.
/// </summary>
public sealed class ContentFitter : Component
{
    public FitMode Horizontal { get; set; } = FitMode.Unconstrained;

    public FitMode Vertical { get; set; } = FitMode.Unconstrained;

    internal void Fit(int axis)
    {
        var mode = axis == 0 ? Horizontal : Vertical;
        if (mode == FitMode.Unconstrained || OwnerOrNull?.Transform is not UiRect rect) return;
        LayoutSizes.Of(rect, axis, out float min, out float preferred, out _);
        float wanted = mode == FitMode.MinSize ? min : preferred;
        if (!float.IsFinite(wanted)) return;
        // The size setting is what the rect adds to the span of its anchors.
        var current = rect.Rect.Size;
        var size = rect.Size;
        float delta = wanted - (axis == 0 ? current.X : current.Y);
        if (delta == 0) return;
        rect.Size = axis == 0 ? size with { X = size.X + delta } : size with { Y = size.Y + delta };
    }

    protected internal override void OnEnabled() => UiLayout.Fitters.Add(this);

    protected internal override void OnDisabled() => UiLayout.Fitters.Remove(this);
}
