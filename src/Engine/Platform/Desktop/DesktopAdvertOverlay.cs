namespace Engine;

/// <summary>The placeholder advert's object: ends it on a click or after its time, and draws its caption.</summary>
internal sealed class DesktopAdvertOverlay : Component
{
    private static readonly Color Dim = new(0.75f, 0.75f, 0.75f, 1f);
    private int _shownFrame;
    private float _shownAt;

    protected internal override void OnCreate()
    {
        _shownFrame = FrameTime.FrameCount;
        _shownAt = FrameTime.UnscaledTime;
    }

    protected internal override void OnFrame()
    {
        // The click that asked for the advert is not also the click that closes it.
        bool clicked = FrameTime.FrameCount > _shownFrame && TouchBegan();
        if (clicked || FrameTime.UnscaledTime - _shownAt >= DesktopAdverts.Duration - 1e-4f) DesktopAdverts.Close();
    }

    protected internal override void OnDebugGui()
    {
        DebugGui.Background = new Color(0.08f, 0.08f, 0.08f, 1f);
        DebugGui.Label(Display.Width / 2f, Display.Height / 2f, DesktopAdverts.Caption, 24f, Dim, centered: true);
    }

    protected internal override void OnDestroyed() => DesktopAdverts.OverlayDestroyed(Owner);

    private static bool TouchBegan()
    {
        foreach (var touch in InputState.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }
}
