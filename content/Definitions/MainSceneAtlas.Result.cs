namespace DoziZarevo.Content;

public static partial class MainSceneAtlas
{
    private static SpriteDefinition[] ResultSprites() => Array.Empty<SpriteDefinition>();
}
