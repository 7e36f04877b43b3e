using DoziZarevo.Content;

namespace DoziZarevo.AssetBuilder;

/// <summary>One file the build made: its asset path, bytes, where it goes, and the assets it refers to.</summary>
public sealed record BuiltAsset(string Path, byte[] Bytes, Placement Placement, IReadOnlyList<AssetLink> References)
{
    /// <summary>The authored objects of a template or scene, for the bound-path and layer checks.</summary>
    public IReadOnlyList<Node>? Tree { get; init; }

    /// <summary>Set for a scene: the name it is loaded by.</summary>
    public string? SceneName { get; init; }

    /// <summary>Set for an atlas: the names of its sprites.</summary>
    public IReadOnlySet<string>? SpriteNames { get; init; }

    /// <summary>The name inside its bundle when it is not the file name (the manifest's).</summary>
    public string? NameInBundle { get; init; }
}
