using System.Numerics;

namespace Engine;

/// <summary>
/// A view of the world. The world is left-handed with the camera looking along its +Z; the view matrix flips z
/// so the projection is the GL one (clip depth −1..1). Screen points are pixels from the bottom left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    public Color Background { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    public int CullingMask { get; set; } = ~0;

    /// <summary>The part of the screen drawn to, in 0..1 from the bottom left.</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The first enabled camera whose object is tagged "MainCamera" (or "Main").</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Renderers.Cameras)
                if (c.Owner.Tag is "MainCamera" or "Main") return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> All => Renderers.Cameras;

    /// <summary>The viewport in pixels.</summary>
    public RectF PixelRect => new(Viewport.X * Display.Width, Viewport.Y * Display.Height,
        MathF.Max(1f, Viewport.Width * Display.Width), MathF.Max(1f, Viewport.Height * Display.Height));

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    /// <summary>World to view (row vectors), with z negated so the camera looks down −z as GL expects.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var inv);
            return inv * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>View to GL clip space (row vectors).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = Near, f = Far, a = Aspect;
            if (Orthographic)
            {
                float s = MathF.Max(OrthographicSize, 1e-5f);
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, -2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = 1f / MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad);
            return new Matrix4x4(
                t / a, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (n - f), -1,
                0, 0, 2f * f * n / (n - f), 0);
        }
    }

    /// <summary>A world point as (x, y) pixels from the bottom left and z the distance along the camera's forward.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var r = PixelRect;
        return new Vector3(r.X + (clip.X / w * 0.5f + 0.5f) * r.Width, r.Y + (clip.Y / w * 0.5f + 0.5f) * r.Height, depth);
    }

    /// <summary>The world point under a screen point (pixels from the bottom left) at a distance along the forward axis.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.Height * 2f - 1f;
        float depth = screen.Z;
        float halfH = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * 0.5f * Euler.Deg2Rad);
        float halfW = halfH * Aspect;
        var t = Transform;
        return t.Position + t.Right * (nx * halfW) + t.Up * (ny * halfH) + t.Forward * depth;
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenRay(Vector2 screen)
    {
        var origin = ScreenToWorld(new Vector3(screen, Near));
        var dir = Orthographic ? Transform.Forward : ScreenToWorld(new Vector3(screen, 1f)) - Transform.Position;
        return new Ray(origin, dir);
    }

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnabled() => Renderers.Cameras.Add(this);

    protected internal override void OnDisabled() => Renderers.Cameras.Remove(this);
}
