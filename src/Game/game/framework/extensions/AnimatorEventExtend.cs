using Engine;

namespace DoziZarevo.Framework;

public static class AnimatorEventExtend
{
    /// <summary>Registers the callback with the node's <see cref="AnimatorEvent"/>; a node without one gets none added.</summary>
    public static void RegisterAnimatorEvent(this Component component, Action<SceneObject, string>? callback)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.GetComponent<AnimatorEvent>()?.RegEvent(callback);
    }
}
