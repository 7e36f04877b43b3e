namespace Engine;

/// <summary>A yes or no for each axis of a layout setting.</summary>
public readonly record struct LayoutAxes(bool Width, bool Height)
{
    public static readonly LayoutAxes Both = new(true, true);

    public static readonly LayoutAxes Neither = new(false, false);

    public bool this[int axis] => axis == 0 ? Width : Height;
}
