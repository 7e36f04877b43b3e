/*
 * Describes a directional light and keeps it in Renderers.Lights from OnEnabled to OnDisabled;
 * Direction follows the transform on each read, so turning the object needs no further call.
 */
using System.Numerics;

namespace Engine;

public enum LightKind
{
    Directional,
}

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class LightSource : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => Renderers.Lights.Add(this);

    protected internal override void OnDisabled() => Renderers.Lights.Remove(this);
}
