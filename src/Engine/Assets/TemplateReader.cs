using System.Numerics;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Makes objects from a template tree: first every object and component (nothing live yet), then every setting,
/// then the tree goes live at once, so OnCreate sees the whole copy with its references already in place.
/// References by id point into the new copy.
/// </summary>
public sealed class TemplateReader
{
    private static readonly JsonObject NoSettings = new();
    private readonly TemplateTree _tree;
    private readonly Dictionary<int, EngineObject> _objects;
    // Where reading is, for messages; the text is only put together when something fails.
    private readonly List<TemplateNode> _path = new();
    private string? _part;

    private TemplateReader(TemplateTree tree)
    {
        _tree = tree;
        _objects = new Dictionary<int, EngineObject>(tree.ObjectCount);
    }

    private string Where()
    {
        var path = "node " + string.Join("/", _path.Select(n => n.Name));
        return _part == null ? path : path + ": " + _part;
    }

    public T? Reference<T>(JsonNode? node) where T : EngineObject => (T?)Reference(node, typeof(T));

    /// <summary>
    /// The object a reference names, as <paramref name="type"/>: {"ref": id} an object or component of this tree
    /// (an object's id serves for its transform or for its one component of the asked type), {"asset": path,
    /// "sub": name} a loaded asset. Null gives null; anything else is an <see cref="AssetFormatException"/>.
    /// </summary>
    public EngineObject? Reference(JsonNode? node, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (node == null) return null;
        if (node is not JsonObject o) throw TemplateValues.Expected("reference", "{\"ref\": id} or {\"asset\": path}", node);

        if (o.TryGetPropertyValue("ref", out var idNode))
        {
            int id = TemplateValues.ToInt(idNode, "ref");
            if (!_objects.TryGetValue(id, out var target))
                throw new AssetFormatException($"dangling reference: no object or component has id {id}");
            return AsType(target, type, id);
        }
        if (o.TryGetPropertyValue("ext", out var extNode))
        {
            int index = TemplateValues.ToInt(extNode, "ext");
            var external = _tree.External;
            if (external == null || index < 0 || index >= external.Count)
                throw new AssetFormatException($"reference {{\"ext\": {index}}} exists only in an in-memory copy");
            var target = external[index];
            if (target is null || target.IsDestroyed) return null;
            return type.IsInstanceOfType(target) ? target : throw new AssetFormatException($"{target} is not a {type.Name}");
        }
        if (o.TryGetPropertyValue("asset", out var pathNode))
        {
            // Every copy of a template reads the same reference objects: remember each one's answer. A scene, which
            // can still look assets up, looks again for one destroyed since.
            bool canLookUp = _tree.Assets != null;
            if (_tree.ResolvedNodes.TryGetValue((o, type), out var seen) && !(canLookUp && seen is { IsDestroyed: true })) return seen;
            var path = TemplateValues.ToText(pathNode, "asset");
            var sub = o.TryGetPropertyValue("sub", out var subNode) && subNode != null ? TemplateValues.ToText(subNode, "sub") : null;
            var key = (path, sub, type);
            if (!_tree.Resolved.TryGetValue(key, out var asset) || (canLookUp && asset is { IsDestroyed: true }))
            {
                var source = _tree.Assets ?? throw new AssetFormatException($"asset {path} was not resolved when the data was loaded");
                asset = source.Resolve(path, sub, type);
                _tree.Resolved[key] = asset;
            }
            _tree.ResolvedNodes[(o, type)] = asset;
            return asset;
        }
        throw TemplateValues.Expected("reference", "{\"ref\": id} or {\"asset\": path}", node);
    }

    private static EngineObject AsType(EngineObject target, Type type, int id)
    {
        if (type.IsInstanceOfType(target)) return target;
        if (target is SceneObject so && typeof(Component).IsAssignableFrom(type))
            return so.GetComponent(type) ?? throw new AssetFormatException($"reference {id}: object {so.Name} has no {type.Name}");
        if (target is Component c && type == typeof(SceneObject)) return c.Owner;
        throw new AssetFormatException($"reference {id} is a {target.GetType().Name}, not a {type.Name}");
    }

    /// <summary>
    /// Builds the tree's roots. A prototype stays out of every scene and never goes live; otherwise the roots go
    /// under <paramref name="parent"/> (or into the active scene) and go live when active there. A root given a
    /// <paramref name="worldPose"/> takes it as its world position, rotation and scale. On any failure every object
    /// made so far is destroyed and an <see cref="AssetFormatException"/> names the node and component (the caller adds
    /// the file).
    /// </summary>
    internal static List<SceneObject> Build(TemplateTree tree, Transform? parent, bool keepWorld, bool prototype,
        (Vector3 Position, Quaternion Rotation, Vector3 Scale)? worldPose, out TemplateReader reader)
    {
        reader = new TemplateReader(tree);
        var roots = new List<SceneObject>(tree.Roots.Count);
        try
        {
            foreach (var node in tree.Roots) roots.Add(reader.Create(node, null));
            for (int i = 0; i < roots.Count; i++) reader.ReadSettings(tree.Roots[i], roots[i]);
        }
        catch (Exception e)
        {
            foreach (var root in roots) EngineObject.DestroyNow(root);
            throw new AssetFormatException($"{reader.Where()}: {e.Message}", e);
        }

        foreach (var root in roots)
        {
            if (worldPose is { } pose)
            {
                root.Transform.LocalPosition = pose.Position;
                root.Transform.LocalRotation = pose.Rotation;
                root.Transform.LocalScale = pose.Scale;
            }
            if (prototype) TemplateStorage.Adopt(root);
            else if (parent != null) root.Transform.SetParent(parent, keepWorld || worldPose != null);
            else if (root.ActiveSelf) World.ActivateTree(root);
        }
        return roots;
    }

    internal EngineObject ObjectOf(int id) => _objects[id];

    private SceneObject Create(TemplateNode node, SceneObject? parent)
    {
        _path.Add(node);
        _part = null;
        var o = node.TransformCodec == null ? new SceneObject(node.Name) : new SceneObject(node.Name, node.TransformCodec.ComponentType);
        // Not live until the whole tree is read.
        o.SetActiveInTreeFlag(false);
        if (parent != null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        try
        {
            o.Layer = node.Layer;
            o.Tag = node.Tag;
            if (!node.Active) o.SetActive(false);
            Remember(node.Id, o);
            foreach (var c in node.Components)
            {
                _part = c.TypeName;
                Remember(c.Id, o.AddComponent(c.Codec.ComponentType));
            }
            _part = null;
            foreach (var child in node.Children) Create(child, o);
        }
        catch
        {
            if (parent == null) EngineObject.DestroyNow(o);
            throw;
        }
        _path.RemoveAt(_path.Count - 1);
        return o;
    }

    private void Remember(int id, EngineObject o)
    {
        if (!_objects.TryAdd(id, o)) throw new AssetFormatException($"id {id} is used twice");
    }

    private void ReadSettings(TemplateNode node, SceneObject o)
    {
        _path.Add(node);
        _part = "transform";
        (node.TransformCodec ?? TransformCodec.Instance).Read(o.Transform, node.Xf ?? NoSettings, this);
        for (int i = 0; i < node.Components.Count; i++)
        {
            var c = node.Components[i];
            _part = "component " + c.TypeName;
            var component = (Component)_objects[c.Id];
            component.Enabled = c.Enabled;
            c.Codec.Read(component, c.Data, this);
        }
        _part = null;
        var children = o.Transform.Children;
        for (int i = 0; i < node.Children.Count; i++) ReadSettings(node.Children[i], children[i].Owner);
        _path.RemoveAt(_path.Count - 1);
    }
}
