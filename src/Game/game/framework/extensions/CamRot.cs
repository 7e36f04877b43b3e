using System.Numerics;
using Engine;

namespace DoziZarevo.Framework;

/// <summary>Turns its node about its own position around the world's up axis, 20 degrees a second of game time.</summary>
public sealed class CamRot : Component
{
    private const float DegreesPerSecond = 20f;

    protected override void OnFrame() =>
        Transform.RotateAround(Transform.Position, Vector3.UnitY, DegreesPerSecond * FrameTime.Delta);
}
