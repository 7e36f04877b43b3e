namespace Engine;

/// <summary>A decoded scene file: its light and root objects, made live when the scene is loaded by name.</summary>
public sealed class SceneAsset : Asset
{
    private readonly TemplateTree _tree;

    private SceneAsset(string name, TemplateTree tree, Color ambient) : base(name)
    {
        _tree = tree;
        Ambient = ambient;
    }

    public Color Ambient { get; }

    internal static SceneAsset Decode(byte[] bytes, string name, string source, IAssetSource assets)
    {
        var doc = TemplateValues.ParseObject(bytes, "the scene");
        var tree = TemplateCodec.ParseScene(doc, source, out var ambient);
        // Assets are resolved when the scene is built, while its bundle is open.
        tree.Assets = assets;
        return new SceneAsset(name, tree, ambient);
    }

    /// <summary>Makes the roots in <paramref name="scene"/> (the active scene while it is built); false with a log line on failure.</summary>
    internal bool Build(Scene scene)
    {
        if (IsDestroyed)
        {
            EngineLog.Error($"scene {Name} was unloaded with its bundle");
            return false;
        }
        scene.Ambient = Ambient;
        try
        {
            TemplateReader.Build(_tree, null, false, prototype: false, worldPose: null, out _);
            return true;
        }
        catch (AssetFormatException e)
        {
            EngineLog.Error($"{_tree.Source}: {e.Message}");
            return false;
        }
    }
}
