namespace Engine;

/// <summary>
/// Base of the components that clip the UI below their node to the node's rect on screen (an axis-aligned
/// scissor box; nested clips intersect). The node's own graphic is not clipped by it.
/// </summary>
public abstract class UiClip : Component
{
    // The node's box on screen, kept while neither transform, rect nor projection change.
    internal RectF ScreenBox;
    internal int BoxTransformVersion = -1;
    internal RectF BoxRect;
    internal Canvas? BoxCanvas;
    internal int BoxProjectionSerial = -1;

    protected internal override void OnEnabled()
    {
        if (Transform is UiRect rect)
        {
            if (rect.Clip == null) rect.Clip = this;
        }
        else
        {
            EngineLog.Warning($"{Owner.Name}: a {GetType().Name} needs a UiRect transform; it clips nothing");
        }
    }

    protected internal override void OnDisabled()
    {
        if (Transform is UiRect rect && ReferenceEquals(rect.Clip, this)) rect.Clip = null;
    }
}
