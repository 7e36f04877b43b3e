namespace Engine;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Over everything, after every camera, in screen pixels; its nodes' world positions are pixels.</summary>
    Overlay,

    /// <summary>
    /// On a plane in front of <see cref="Canvas.WorldCamera"/>, filling its view, drawn right after that camera;
    /// its nodes have ordinary world positions. Without a camera it behaves as an overlay.
    /// </summary>
    CameraPlane,

    /// <summary>A rect in the world placed by its transform, drawn after the camera that sees it.</summary>
    World,
}
