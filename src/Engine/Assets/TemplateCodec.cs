using System.Numerics;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The one codec of object trees: template files ("tpl/1"), scene files ("scene/1") and in-memory copies
/// (<see cref="EngineObject.Clone{T}"/>) all write objects into the same tree and read them back, so a copy's
/// references point at the copy's own objects.
/// </summary>
public static class TemplateCodec
{
    public const string TemplateFormat = "tpl/1";
    public const string SceneFormat = "scene/1";

    /// <summary>A template file of <paramref name="root"/> and everything below it; assets are named through <see cref="AssetIdentity"/>.</summary>
    /// <exception cref="AssetFormatException">A reference leaves the tree, names an asset without a known path, or a component has no codec.</exception>
    public static byte[] Encode(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var tree = TemplateWriter.Write(new[] { root }, root.Name, inMemory: false, out _);
        var doc = new JsonObject { ["format"] = TemplateFormat, ["root"] = EncodeNode(tree.Roots[0]) };
        return TemplateValues.ToBytes(doc);
    }

    /// <summary>A scene file with these roots (references may cross between them).</summary>
    public static byte[] EncodeScene(string name, Color ambient, IReadOnlyList<SceneObject> roots)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(roots);
        var tree = TemplateWriter.Write(roots, name, inMemory: false, out _);
        var array = new JsonArray();
        foreach (var r in tree.Roots) array.Add(EncodeNode(r));
        var doc = new JsonObject
        {
            ["format"] = SceneFormat,
            ["name"] = name,
            ["ambient"] = TemplateValues.Of(ambient),
            ["roots"] = array,
        };
        return TemplateValues.ToBytes(doc);
    }

    private static JsonObject EncodeNode(TemplateNode n)
    {
        var layerName = Layers.LayerToName(n.Layer);
        var components = new JsonArray();
        foreach (var c in n.Components) components.Add(c.Data);
        var children = new JsonArray();
        foreach (var child in n.Children) children.Add(EncodeNode(child));
        return new JsonObject
        {
            ["id"] = n.Id,
            ["name"] = n.Name,
            ["active"] = n.Active,
            ["layer"] = layerName.Length > 0 ? JsonValue.Create(layerName) : JsonValue.Create(n.Layer),
            ["tag"] = n.Tag,
            ["xf"] = n.Xf,
            ["components"] = components,
            ["children"] = children,
        };
    }

    // ---- parsing ---------------------------------------------------------------------------------------

    /// <summary>Checks the structure and every type name; errors name the node, the caller adds the file.</summary>
    internal static TemplateTree ParseTemplate(JsonObject doc, string source)
    {
        TemplateValues.CheckFormat(doc, TemplateFormat, "the template");
        var tree = new TemplateTree(source);
        var ids = new HashSet<int>();
        tree.Roots.Add(ParseNode(doc["root"] ?? throw new AssetFormatException("the template has no \"root\""), "", ids));
        return tree;
    }

    internal static TemplateTree ParseScene(JsonObject doc, string source, out Color ambient)
    {
        TemplateValues.CheckFormat(doc, SceneFormat, "the scene");
        var tree = new TemplateTree(source);
        ambient = TemplateValues.Color(doc, "ambient", new Color(0.42f, 0.42f, 0.48f, 1f));
        if (doc["roots"] is not JsonArray roots) throw new AssetFormatException("the scene has no \"roots\" array");
        var ids = new HashSet<int>();
        foreach (var r in roots) tree.Roots.Add(ParseNode(r, "", ids));
        return tree;
    }

    private static TemplateNode ParseNode(JsonNode? n, string parentPath, HashSet<int> ids)
    {
        string path = parentPath.Length == 0 ? "(root)" : parentPath + "/?";
        try
        {
            if (n is not JsonObject o) throw TemplateValues.Expected("node", "an object", n);
            var name = TemplateValues.String(o, "name", "");
            path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            var node = new TemplateNode
            {
                Id = Id(o),
                Name = name,
                Active = TemplateValues.Bool(o, "active", true),
                Layer = Layer(o["layer"]),
                Tag = TemplateValues.String(o, "tag", "Untagged"),
            };
            if (!ids.Add(node.Id)) throw new AssetFormatException($"id {node.Id} is used twice");

            if (o["xf"] is { } xfNode)
            {
                node.Xf = xfNode as JsonObject ?? throw TemplateValues.Expected("xf", "an object", xfNode);
                if (TemplateValues.Bool(node.Xf, "rect", false))
                    node.TransformCodec = ComponentRegistry.Resolve(ComponentRegistry.RectTransformName, out _)
                        ?? throw new AssetFormatException($"it has a rect transform, but no {ComponentRegistry.RectTransformName} codec is registered");
            }

            if (o["components"] is { } compsNode)
            {
                if (compsNode is not JsonArray comps) throw TemplateValues.Expected("components", "an array", compsNode);
                foreach (var cn in comps)
                {
                    if (cn is not JsonObject co) throw TemplateValues.Expected("component", "an object", cn);
                    var typeName = TemplateValues.String(co, "type", "");
                    if (typeName.Length == 0) throw new AssetFormatException("a component has no \"type\"");
                    var codec = ComponentRegistry.Resolve(typeName, out var error) ?? throw new AssetFormatException(error);
                    var c = new TemplateComponent
                    {
                        Id = Id(co),
                        TypeName = typeName,
                        Codec = codec,
                        Enabled = TemplateValues.Bool(co, "enabled", true),
                        Data = co,
                    };
                    if (!ids.Add(c.Id)) throw new AssetFormatException($"id {c.Id} is used twice");
                    node.Components.Add(c);
                }
            }

            if (o["children"] is { } childrenNode)
            {
                if (childrenNode is not JsonArray children) throw TemplateValues.Expected("children", "an array", childrenNode);
                foreach (var child in children) node.Children.Add(ParseNode(child, path, ids));
            }
            return node;
        }
        catch (AssetFormatException e) when (!e.Message.StartsWith("node ", StringComparison.Ordinal))
        {
            // The deepest node names itself; the nodes around it pass the message on.
            throw new AssetFormatException($"node {path}: {e.Message}");
        }
    }

    private static int Id(JsonObject o) =>
        o["id"] is { } id ? TemplateValues.ToInt(id, "id") : throw new AssetFormatException("it has no \"id\"");

    private static int Layer(JsonNode? n)
    {
        if (n == null) return Layers.Default;
        if (n is JsonValue v && v.TryGetValue(out string? name) && name != null)
        {
            int layer = Layers.NameToLayer(name);
            return layer >= 0 ? layer : throw new AssetFormatException($"unknown layer '{name}'");
        }
        int number = TemplateValues.ToInt(n, "layer");
        return number is >= 0 and < 32 ? number : throw new AssetFormatException($"layer {number} is outside 0..31");
    }

    // ---- copies ----------------------------------------------------------------------------------------

    /// <summary>
    /// A live copy of <paramref name="original"/>'s object tree (or of a template's), placed under
    /// <paramref name="parent"/>. Without a parent or with <paramref name="keepWorld"/> the copy takes the
    /// original's world pose; under a parent otherwise it keeps the original's local values.
    /// </summary>
    internal static EngineObject Clone(EngineObject original, Transform? parent, bool keepWorld) => original switch
    {
        // Templates never change once loaded, so a copy of one shares the decoded tree.
        TemplateAsset template => template.CopyAsset(),
        SceneObject so => CloneTree(so, null, parent, keepWorld),
        Component c => CloneTree(c.Owner, c, parent, keepWorld),
        _ => throw new NotSupportedException($"{original} cannot be cloned; objects, components and templates can"),
    };

    /// <summary>The copy of <paramref name="original"/>, or of <paramref name="wanted"/> (one of its components) within it.</summary>
    private static EngineObject CloneTree(SceneObject original, Component? wanted, Transform? parent, bool keepWorld)
    {
        if (original.IsDestroyed) throw new ArgumentException($"{original.Name} is destroyed and cannot be cloned", nameof(original));
        if (TemplateAsset.OfRoot(original) is { } template)
        {
            // A template's own root copies straight from the decoded template.
            var instance = template.Instantiate(parent, keepWorld)
                ?? throw new InvalidOperationException($"template {template.Name} could not be instantiated; see the log");
            if (wanted == null) return instance;
            int index = Array.IndexOf(original.GetComponents<Component>(), wanted);
            var components = instance.GetComponents<Component>();
            return index >= 0 && index < components.Length ? components[index] : throw new InvalidOperationException($"the copy has no {wanted}");
        }

        var tree = TemplateWriter.Write(new[] { original }, "copy of " + original.Name, inMemory: true, out var writer);
        var t = original.Transform;
        (Vector3, Quaternion, Vector3)? pose = parent == null || keepWorld ? (t.Position, t.Rotation, t.WorldScale) : null;
        List<SceneObject> roots;
        TemplateReader reader;
        try { roots = TemplateReader.Build(tree, parent, keepWorld, prototype: false, pose, out reader); }
        catch (AssetFormatException e) { throw new AssetFormatException($"copy of {original.Name}: {e.Message}", e); }
        if (wanted == null) return roots[0];
        if (wanted is Transform) return roots[0].Transform;
        return reader.ObjectOf(writer.IdOf(wanted));
    }
}
