namespace Engine;

/// <summary>One asset of a bundle's index: the path the game asks for, its name in the bundle, its kind and zip entry.</summary>
internal sealed record BundleEntry(string Path, string Name, AssetKind Kind, string Entry);
