namespace DoziZarevo.Content;

public static partial class MainSceneAtlas
{
    private static SpriteDefinition[] PlaySprites() => Array.Empty<SpriteDefinition>();
}
