namespace DoziZarevo.Content;

/// <summary>
/// A baked font (".font"). Each character comes from the first source file that has it; the builder bakes every
/// character the content shows in this font plus <paramref name="Characters"/>, and fails when no source has one.
/// A built-in font serves what shows before any bundle is open (the start scene).
/// </summary>
public sealed record FontDefinition(string Path, IReadOnlyList<string> Sources, int PixelSize, int Padding, string Characters,
    Placement Placement = Placement.Bundle)
{
    public AssetLink Link => new(Path);
}
