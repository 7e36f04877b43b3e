using System.Numerics;

namespace Engine;

/// <summary>One camera's share of a frame: its matrices, viewport, clear and the run of items it draws.</summary>
public sealed class CameraPass
{
    public Camera? Camera { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Vector3 Position { get; internal set; }
    public RectF PixelRect { get; internal set; }
    public CameraClear Clear { get; internal set; }
    public Color Background { get; internal set; }
    public int FirstItem { get; internal set; }
    public int ItemCount { get; internal set; }
}
