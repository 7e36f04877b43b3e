namespace DoziZarevo.Content;

/// <summary>Where a built asset goes: into a bundle (by the path rules of bundles.json) or among the built-ins shipped with the game.</summary>
public enum Placement
{
    Bundle,
    BuiltIn,
}
