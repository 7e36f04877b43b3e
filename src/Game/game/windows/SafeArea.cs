using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Fits a window's panel into the screen's safe area, once, when it is made: its anchors become the safe area's
/// corners as fractions of the screen, and its offsets stay as the template has them. A later change of the safe
/// area (a resize, a turn) is not followed.
/// </summary>
public sealed class SafeArea : Component
{
    protected override void OnCreate()
    {
        if (Transform is not UiRect rect) return;
        var (min, max) = UiRectMath.SafeAreaAnchors();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
