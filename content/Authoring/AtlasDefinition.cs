namespace DoziZarevo.Content;

/// <summary>A sprite atlas: "Atlas/" + name + ".spriteAtlas" and its pages "Atlas/" + name + "_" + page + ".png".</summary>
public sealed record AtlasDefinition(string Name, IReadOnlyList<SpriteDefinition> Sprites)
{
    public string Path => "Atlas/" + Name + ".spriteAtlas";

    public string PagePath(int page) => "Atlas/" + Name + "_" + page.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>A reference to one of this atlas's sprites; the builder checks the name exists.</summary>
    public AssetLink Sprite(string name) => new(Path, name);
}
