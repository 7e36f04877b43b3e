namespace Engine;

/// <summary>A scene load or unload in progress; done once the scene is active (or gone).</summary>
public sealed class SceneOp : AsyncOp
{
    internal SceneOp(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>The loaded scene, or null when the name was unknown or this was an unload.</summary>
    public Scene? Scene { get; internal set; }

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Complete();
    }
}
