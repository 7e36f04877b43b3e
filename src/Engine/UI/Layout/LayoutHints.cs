namespace Engine;

/// <summary>
/// Overrides what a node tells the layout group above it: its minimum, preferred and flexible sizes (a negative
/// value leaves that one as the node's content gives it), or that the group should leave the node alone.
/// Flexible sizes share out the space left over after every child has its preferred size, in proportion.
/// </summary>
public sealed class LayoutHints : Component
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    internal float Min(int axis) => axis == 0 ? MinWidth : MinHeight;

    internal float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    internal float Flexible(int axis) => axis == 0 ? FlexibleWidth : FlexibleHeight;
}
