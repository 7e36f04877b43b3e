namespace DoziZarevo.Content;

/// <summary>The atlas "MainScene": the art of the play, result and home screens.</summary>
public static partial class MainSceneAtlas
{
    public static readonly AtlasDefinition Atlas = new("MainScene",
        PlaySprites().Concat(ResultSprites()).Concat(HomeSprites()).ToArray());

    public static AssetLink Sprite(string name) => Atlas.Sprite(name);
}
