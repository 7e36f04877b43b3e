namespace DoziZarevo.Content;

/// <summary>Everything the builder makes from C# definitions; data files (tables, level layouts, the group table) come from the content folder.</summary>
public sealed class ContentCatalog
{
    /// <summary>The index template listing every atlas and its sprites, one SpriteAtlasInfo each.</summary>
    public const string AtlasIndexPath = "Atlas/AtlasInfoFile.mold";

    public const string AtlasInfoType = "GameInit.Framework.SpriteAtlasInfo";

    public string AppVersion { get; init; } = "1.0.0";

    /// <summary>Object layers by number, written into project.json; templates may only name these.</summary>
    public IReadOnlyDictionary<int, string> Layers { get; init; } = new Dictionary<int, string>();

    public List<TemplateDefinition> Templates { get; } = new();

    public List<SceneDefinition> Scenes { get; } = new();

    public List<AtlasDefinition> Atlases { get; } = new();

    public List<FontDefinition> Fonts { get; } = new();

    public List<MeshDefinition> Meshes { get; } = new();

    public List<TextureDefinition> Textures { get; } = new();

    public List<MaterialDefinition> Materials { get; } = new();

    public List<SoundDefinition> Sounds { get; } = new();

    public List<SkeletonDefinition> Skeletons { get; } = new();

    public List<TableSchema> Tables { get; } = new();

    /// <summary>Texts the game shows from code in a font (captions, messages): their glyphs must be baked.</summary>
    public Dictionary<string, List<string>> FontTexts { get; } = new(StringComparer.Ordinal);

    /// <summary>Asks for <paramref name="texts"/> to be baked into the font at <paramref name="fontPath"/>.</summary>
    public void ShowsInFont(string fontPath, params string[] texts)
    {
        if (!FontTexts.TryGetValue(fontPath, out var list)) FontTexts[fontPath] = list = new List<string>();
        list.AddRange(texts);
    }
}
