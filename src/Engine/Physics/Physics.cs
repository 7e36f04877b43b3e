using System.Numerics;

namespace Engine;

/// <summary>World gravity and ray casts against the colliders of the loaded scenes.</summary>
public static class Physics
{
    /// <summary>Acceleration of every body that uses gravity; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxDistance"/> world units, among enabled colliders on
    /// active objects whose layer is in <paramref name="layerMask"/>. Changes made by code since the last physics
    /// step (moved transforms, disabled colliders) are taken into account.
    /// </summary>
    public static bool CastRay(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        PhysicsWorld.Current.CastRay(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <inheritdoc cref="CastRay(Ray, out RayHit, float, int)"/>
    public static bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask) =>
        PhysicsWorld.Current.CastRay(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// Runs a few steps of a small scratch world, so the first step of the game's world does not stall on
    /// compiling the collision code. Meant for the loading screen; calling it is optional.
    /// </summary>
    public static void WarmUp() => PhysicsWorld.WarmUp();
}
