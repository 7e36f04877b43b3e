namespace DoziZarevo.Content;

/// <summary>A child path the game's code looks up in a template, and the component it expects there (null: just the node).</summary>
public sealed record BoundPath(string Path, string? Component = null);
