namespace DoziZarevo.Content;

/// <summary>
/// A baked font (".font"). Each character comes from the first source file that has it; the builder bakes every
/// character the content shows in this font plus <paramref name="Characters"/>, and fails when no source has one.
/// </summary>
public sealed record FontDefinition(string Path, IReadOnlyList<string> Sources, int PixelSize, int Padding, string Characters)
{
    public AssetLink Link => new(Path);
}
