namespace DoziZarevo.Content;

public static partial class MainSceneAtlas
{
    private static SpriteDefinition[] HomeSprites() => Array.Empty<SpriteDefinition>();
}
