using Engine;

namespace DoziZarevo.Content;

/// <summary>A scene (".scene") to build: its name, ambient light and root objects.</summary>
public sealed record SceneDefinition(string Name, Color Ambient, IReadOnlyList<Node> Roots, IReadOnlyList<BoundPath> Bound, Placement Placement = Placement.Bundle)
{
    /// <summary>Bundled scenes are kept under "Scenes/"; the built-in start scene sits at the top of the built-ins.</summary>
    public string Path => Placement == Placement.BuiltIn ? Name + ".scene" : "Scenes/" + Name + ".scene";
}
