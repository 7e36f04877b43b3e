namespace Engine;

/// <summary>
/// Holds the objects of loaded templates: a scene of its own that is never loaded, so template objects can be
/// read (their components and settings) but are never found, ticked or drawn.
/// </summary>
internal static class TemplateStorage
{
    private static Scene? _scene;

    static TemplateStorage() => StaticState.Register(() => _scene = null);

    public static void Adopt(SceneObject root)
    {
        var scene = _scene ??= new Scene("Templates") { IsLoaded = false };
        root.Scene?.RemoveRoot(root);
        scene.AddRoot(root);
    }
}
