namespace Engine;

/// <summary>A loaded scene: a named list of root objects.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The light every lit surface gets from all around.</summary>
    public Color Ambient { get; set; } = new(0.42f, 0.42f, 0.48f, 1f);

    public int RootCount => _roots.Count;

    internal List<Transform> RootTransforms => _roots;

    public SceneObject[] GetRootObjects() => _roots.Select(t => t.Owner).ToArray();

    internal void AddRoot(SceneObject o)
    {
        o.RootScene = this;
        _roots.Add(o.Transform);
    }

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o.Transform);
        if (ReferenceEquals(o.RootScene, this)) o.RootScene = null;
    }

    public override string ToString() => $"Scene {Name}";
}
