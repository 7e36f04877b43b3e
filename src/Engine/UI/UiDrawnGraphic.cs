using System.Numerics;

namespace Engine;

/// <summary>
/// A graphic as a frame drew it, for hit tests: its rect's box on screen (pixels from the bottom left), the
/// intersection of every enclosing clip, and what its enclosing canvas groups say (alpha product, whether all of
/// them block hits and are interactable). A graphic whose mask hides it, or whose group alpha is zero, is listed
/// too: it still takes hits.
/// </summary>
public readonly record struct UiDrawnGraphic(
    UiGraphic Graphic,
    RectF ScreenRect,
    bool IsClipped,
    RectF ClipRect,
    float Alpha,
    bool BlocksHits,
    bool Interactable)
{
    /// <summary>Inside the rect's box on screen and inside every enclosing clip.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint) && (!IsClipped || ClipRect.Contains(screenPoint));
}
