using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A loaded template: its objects are decoded once and kept outside every scene, never live (nothing ticks, draws
/// or gets OnCreate), so their components and settings can be read. <see cref="Instantiate"/> makes live copies.
/// </summary>
public sealed class TemplateAsset : Asset
{
    private static ConditionalWeakTable<SceneObject, TemplateAsset> _byRoot = new();
    private readonly TemplateTree _tree;
    private SceneObject? _root;

    static TemplateAsset() => StaticState.Register(() => _byRoot = new ConditionalWeakTable<SceneObject, TemplateAsset>());

    private TemplateAsset(string name, TemplateTree tree) : base(name) => _tree = tree;

    /// <summary>The template's own top object (not live; read it, copy it, do not change it).</summary>
    public SceneObject Root => _root ??= BuildRoot();

    /// <summary>How many objects one copy makes.</summary>
    public int NodeCount => _tree.NodeCount;

    /// <summary>
    /// A live copy under <paramref name="parent"/> (or in the active scene), live at once when active there;
    /// <paramref name="keepWorld"/> takes the template's own position as a world position. Null (with a log line)
    /// when the copy cannot be made.
    /// </summary>
    public SceneObject? Instantiate(Transform? parent = null, bool keepWorld = false)
    {
        if (IsDestroyed)
        {
            EngineLog.Error($"template {Name} is destroyed and cannot be instantiated");
            return null;
        }
        try
        {
            return TemplateReader.Build(_tree, parent, keepWorld, prototype: false, worldPose: null, out _)[0];
        }
        catch (AssetFormatException e)
        {
            EngineLog.Error($"{_tree.Source}: {e.Message}");
            return null;
        }
    }

    /// <summary>Decodes a template file; its root objects are made (not live), so every type and reference is checked now.</summary>
    internal static TemplateAsset Decode(byte[] bytes, string name, string source, IAssetSource assets)
    {
        var doc = TemplateValues.ParseObject(bytes, "the template");
        var tree = TemplateCodec.ParseTemplate(doc, source);
        tree.Assets = assets;
        var asset = new TemplateAsset(name, tree);
        try { _ = asset.Root; }
        finally { tree.Assets = null; }
        return asset;
    }

    internal static TemplateAsset? OfRoot(SceneObject o) =>
        _byRoot.TryGetValue(o, out var t) && !t.IsDestroyed ? t : null;

    internal TemplateAsset CopyAsset() => new(Name, _tree);

    private SceneObject BuildRoot()
    {
        var root = TemplateReader.Build(_tree, null, false, prototype: true, worldPose: null, out _)[0];
        _byRoot.AddOrUpdate(root, this);
        return root;
    }

    protected override void OnAssetDestroyed()
    {
        if (_root != null) DestroyNow(_root);
    }
}
