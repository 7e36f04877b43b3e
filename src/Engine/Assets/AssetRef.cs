namespace Engine;

/// <summary>
/// Where an asset comes from, as templates and materials name it: the path the game asks for (with its ending)
/// and, for a part of an asset such as one sprite of an atlas, the part's name.
/// </summary>
public readonly record struct AssetRef(string Path, string? Sub = null);
