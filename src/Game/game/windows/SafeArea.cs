using System.Numerics;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Fits a window's panel into the screen's safe area, once, when it is made: its anchors become the safe area's
/// corners as fractions of the screen, and its offsets stay as the template has them.
/// </summary>
public sealed class SafeArea : Component
{
    protected override void OnCreate()
    {
        if (Transform is not UiRect rect) return;
        float w = Display.Width, h = Display.Height;
        if (w <= 0f || h <= 0f) return;
        var safe = Display.SafeArea;
        rect.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        rect.AnchorMax = new Vector2(safe.XMax / w, safe.YMax / h);
    }
}
