namespace Engine;

/// <summary>
/// Clips the UI below its node to the node's rect on screen, like <see cref="RectClip"/>; the node's own graphic
/// is the mask's picture and is drawn only with <see cref="ShowMaskImage"/> (it still takes hits without).
/// Masks follow the rect's screen box: the shape of the mask picture does not cut the children.
/// </summary>
public sealed class Mask : UiClip
{
    public bool ShowMaskImage { get; set; } = true;
}
