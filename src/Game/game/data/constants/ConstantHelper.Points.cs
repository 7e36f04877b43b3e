using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// Conversions between world, screen and canvas points. The engine's screen points count pixels from the bottom left
// with y up, which is what these formulas expect, so none of them flips y.
public static partial class ConstantHelper
{
    /// <summary>
    /// The world point that <paramref name="camera"/> shows where <paramref name="uiCamera"/> shows
    /// <paramref name="uiObj"/>, at the depth of <paramref name="camera"/>'s distance from z = 0.
    /// </summary>
    public static Vector3 CanvasPointToWorld(Camera camera, Camera uiCamera, Transform uiObj)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(uiCamera);
        ArgumentNullException.ThrowIfNull(uiObj);
        var screen = uiCamera.WorldToScreen(uiObj.Position);
        return camera.ScreenToWorld(new Vector3(screen.X, screen.Y, MathF.Abs(camera.Transform.Position.Z)));
    }

    /// <summary>
    /// Where <paramref name="camera"/> shows <paramref name="position"/>, as an offset from the centre of
    /// <paramref name="rootCanvas"/>, scaled from screen pixels to the rect's size.
    /// </summary>
    public static Vector2 ConvertWorldToUgui(UiRect rootCanvas, Vector3 position, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(rootCanvas);
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.WorldToScreen(position);
        float w = Display.Width, h = Display.Height;
        var size = rootCanvas.Rect;
        return new Vector2((screen.X - w * 0.5f) / w * size.Width, (screen.Y - h * 0.5f) / h * size.Height);
    }

    /// <summary>
    /// Where the main camera shows <paramref name="worldPos"/>, as a local point of <paramref name="canvas"/>'s rect;
    /// the origin when there is no main camera or the canvas's plane cannot be hit.
    /// </summary>
    public static Vector2 WorldToCanvasPoint(Canvas canvas, Vector3 worldPos)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var main = Camera.Main;
        if (main == null)
        {
            Logger.LogError("ConstantHelper.WorldToCanvasPoint() => no main camera");
            return Vector2.Zero;
        }
        if (canvas.Transform is not UiRect rect)
        {
            Logger.LogError("ConstantHelper.WorldToCanvasPoint() => canvas " + canvas.Name + " has no rect");
            return Vector2.Zero;
        }
        var screen = main.WorldToScreen(worldPos);
        // The canvas's own camera, as pointers see it (none for an overlay).
        UiRectMath.ScreenPointToLocalPoint(rect, new Vector2(screen.X, screen.Y), canvas.EventCamera, out var local);
        return local;
    }
}
