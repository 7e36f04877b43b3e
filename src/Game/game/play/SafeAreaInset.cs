using System.Numerics;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// Keeps a canvas anchor clear of the screen's cut-outs: an anchor pinned to the canvas's top edge moves down by the
/// safe area's top inset, one pinned to the bottom edge up by the bottom inset, in canvas units. The anchor stays a
/// direct child of its canvas, so its local position still compares with canvas-local points. Runs once, when the
/// scene is up; a later change of the safe area is not followed.
/// </summary>
public sealed class SafeAreaInset : Component
{
    private bool _applied;

    /// <summary>The inset applied, in canvas units (positive: away from the edge).</summary>
    public float Applied { get; private set; }

    protected override void OnFirstFrame() => Apply();

    /// <summary>Moves the anchor in from its edge; a second call changes nothing.</summary>
    public void Apply()
    {
        if (_applied || Transform is not UiRect rect) return;
        _applied = true;
        float w = Display.Width, h = Display.Height;
        if (!(w > 0 && h > 0)) return;
        var safe = Display.SafeArea;
        float top = MathF.Max(0f, h - (safe.Y + safe.Height));
        float bottom = MathF.Max(0f, safe.Y);
        float scale = ScaleFactor(rect, new Vector2(w, h));
        float shift = rect.AnchorMin.Y >= 1f ? -top / scale : rect.AnchorMax.Y <= 0f ? bottom / scale : 0f;
        Applied = MathF.Abs(shift);
        rect.AnchoredPosition += new Vector2(0f, shift);
    }

    private static float ScaleFactor(Transform from, Vector2 screen)
    {
        for (var t = from.Parent; t != null; t = t.Parent)
        {
            var scaler = t.Owner.GetComponent<CanvasScaler>();
            if (scaler == null) continue;
            float f = scaler.ScaleFactorFor(screen);
            return f > 0f ? f : 1f;
        }
        return 1f;
    }
}
