using Engine;

namespace GameInit.Framework;

/// <summary>Lookups on scene nodes by child path and component type.</summary>
public static class SceneNodeExtensions
{
    /// <summary>The component T of the child at the slash-separated <paramref name="path"/>; null when either is missing.</summary>
    public static T? Find<T>(this Transform transform, string path) where T : class =>
        transform.Find(path)?.Owner.GetComponent<T>();

    /// <summary>The node's component T; when it has none, a new one if <paramref name="ifNotAdd"/>, else null.</summary>
    public static T? GetComponent<T>(this SceneObject node, bool ifNotAdd) where T : Component, new()
    {
        var component = node.GetComponent<T>();
        if (component == null && ifNotAdd) component = node.AddComponent<T>();
        return component;
    }

    /// <summary>As the node form, on the transform's node; null for an absent transform.</summary>
    public static T? GetComponent<T>(this Transform? transform, bool ifNotAdd) where T : Component, new() =>
        transform is null || transform.IsDestroyed ? null : transform.Owner.GetComponent<T>(ifNotAdd);

    /// <summary>The child at the slash-separated <paramref name="path"/> when it is a UI rectangle; else null.</summary>
    public static UiRect? FindRectTransform(this Transform transform, string path) => transform.Find(path) as UiRect;
}
