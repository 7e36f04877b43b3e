using System.Numerics;
using Engine;

namespace GameInit.Framework;

/// <summary>Parenting of scene nodes.</summary>
public static class SceneNodeHelper
{
    /// <summary>
    /// Puts <paramref name="child"/> under <paramref name="parent"/> keeping its local values, then places it at
    /// <paramref name="localPos"/> with unit scale. An absent child is ignored.
    /// </summary>
    public static void SceneNodeSetParent(SceneObject? child, Transform? parent, Vector3 localPos)
    {
        if (child is null || child.IsDestroyed) return;
        child.Transform.SetParent(parent, keepWorld: false);
        child.Transform.LocalPosition = localPos;
        child.Transform.LocalScale = Vector3.One;
    }
}
