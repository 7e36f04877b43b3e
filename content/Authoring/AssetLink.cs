namespace DoziZarevo.Content;

/// <summary>
/// A reference from content to another asset by the path the game asks for (with its ending), and for an atlas
/// the sprite inside it. Written as <c>{"asset": path, "sub": name}</c>.
/// </summary>
public sealed record AssetLink(string Path, string? Sub = null)
{
    public override string ToString() => Sub == null ? Path : Path + ":" + Sub;
}
