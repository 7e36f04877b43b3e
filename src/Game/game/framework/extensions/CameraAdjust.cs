using System.Globalization;
using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// Fits the orthographic camera on its node to screens taller than the 768 × 1366 reference, once, when it is
/// created: the size grows with the screen's height at the reference width.
/// </summary>
public sealed class CameraAdjust : Component
{
    private const float ReferenceWidth = 768f;
    private const float ReferenceHeight = 1366f;

    protected override void OnCreate()
    {
        int width = Display.Width;
        int height = Display.Height;
        double h = ReferenceHeight;
        if ((double)height / width > ReferenceHeight / ReferenceWidth)
            h = Math.Round(ReferenceWidth / width * height, MidpointRounding.ToEven);
        var camera = GetComponent<Camera>();
        if (camera != null) camera.OrthographicSize = (float)(camera.OrthographicSize * h / ReferenceHeight);
        else EngineLog.Error("CameraAdjust : no camera on " + Owner.Name);
        // Written whatever the game's log switch says, to check the fit on a device.
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "CameraAdjust : width = {0}, height = {1}", width, height));
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "CameraAdjust : Rate = {0}", Math.Round((float)width / height, 2)));
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "CameraAdjust : orthographicSize {0}", camera?.OrthographicSize ?? 0f));
    }
}
