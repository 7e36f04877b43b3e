namespace DoziZarevo.Content;

/// <summary>
/// A template (".mold") to build: its asset path, its object tree, and the child paths the game binds in it,
/// kept beside the definition so the builder can check every one exists.
/// </summary>
public sealed record TemplateDefinition(string Path, Node Root, IReadOnlyList<BoundPath> Bound, Placement Placement = Placement.Bundle);
