using Engine;

namespace DoziZarevo.Game;

/// <summary>A zoom value kept on a camera; nothing acts on it.</summary>
public sealed class CamZoom : Component
{
    public float _zoom;

    public void Init(float zoom) => _zoom = zoom;
}
