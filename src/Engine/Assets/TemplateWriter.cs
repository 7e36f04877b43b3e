/*
 * Builds a TemplateTree from scene objects in two passes. Write first numbers the objects and
 * components to be written, then WriteNode walks the same hierarchy and lets a codec fill in the
 * data of each transform and component. The codecs receive this writer, and Reference uses the
 * finished ids to tell inside objects from outside ones. Both passes must skip the same objects,
 * because WriteNode looks up ids that AssignIds has to have given.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Turns live objects into a template tree. Objects inside the written tree become {"ref": id}; anything else
/// becomes {"asset": path, "sub": name} from <see cref="AssetIdentity"/> when writing a file, or is kept as it
/// is ({"ext": n}) when writing an in-memory copy.
/// </summary>
public sealed class TemplateWriter
{
    /// <summary>
    /// Ids of the written scene objects and components, in one shared number range. Transforms have
    /// no entry; Reference answers for them with their owner's id.
    /// </summary>
    private readonly Dictionary<EngineObject, int> _ids = new();
    /// <summary>
    /// Objects outside the tree, where the position in the list is the "ext" number. Null when
    /// writing a file, and Reference takes that as the sign to look for an asset path.
    /// </summary>
    private readonly List<EngineObject?>? _external;
    private readonly Dictionary<EngineObject, int>? _externalIndex;

    private TemplateWriter(bool inMemory)
    {
        if (!inMemory) return;
        _external = new List<EngineObject?>();
        _externalIndex = new Dictionary<EngineObject, int>();
    }

    /// <summary>A reference to an object or asset, or null for none (also for a destroyed one).</summary>
    public JsonNode? Reference(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return null;
        // Must come before the general lookup, which would not find a transform and would treat it
        // as an outside object.
        if (target is Transform t && _ids.TryGetValue(t.Owner, out int ownerId)) return Ref(ownerId);
        if (_ids.TryGetValue(target, out int id)) return Ref(id);
        if (_external != null)
        {
            // The index keeps one entry per object: the first outside object gets 0, the next 1,
            // and a second reference to the first gets 0 again.
            if (!_externalIndex!.TryGetValue(target, out int index))
            {
                index = _external.Count;
                _external.Add(target);
                _externalIndex[target] = index;
            }
            return new JsonObject { ["ext"] = index };
        }
        if (AssetIdentity.TryGet(target, out var asset))
        {
            var o = new JsonObject { ["asset"] = asset.Path };
            if (asset.Sub != null) o["sub"] = asset.Sub;
            return o;
        }
        if (target is SceneObject or Component)
            throw new AssetFormatException($"it refers to {target}, which is outside the written objects");
        throw new AssetFormatException($"it refers to {target}, which is no asset with a known path");
    }

    private static JsonObject Ref(int id) => new() { ["ref"] = id };

    internal static TemplateTree Write(IReadOnlyList<SceneObject> roots, string source, bool inMemory, out TemplateWriter writer)
    {
        writer = new TemplateWriter(inMemory);
        int next = 1;
        // Every root is numbered before any node is written, so a reference to a later sibling or
        // another root already finds its id.
        foreach (var root in roots) writer.AssignIds(root, ref next);
        var tree = new TemplateTree(source) { External = writer._external };
        foreach (var root in roots) tree.Roots.Add(writer.WriteNode(root, ""));
        return tree;
    }

    /// <summary>
    /// Throws KeyNotFoundException for an object that got no id, which includes transforms.
    /// </summary>
    internal int IdOf(EngineObject o) => _ids[o];

    /// <summary>
    /// Numbers depth first: the object, its components, then its children. A root with one
    /// component besides its transform and one child gives 1, 2 and 3. Destroyed and transient
    /// children are left out with everything below them.
    /// </summary>
    private void AssignIds(SceneObject o, ref int next)
    {
        _ids[o] = next++;
        foreach (var c in o.Components)
            if (c is not Transform && !c.IsDestroyed) _ids[c] = next++;
        foreach (var child in o.Transform.Children)
            if (!child.IsDestroyed && !child.Owner.Transient) AssignIds(child.Owner, ref next);
    }

    private TemplateNode WriteNode(SceneObject o, string parentPath)
    {
        var path = parentPath.Length == 0 ? o.Name : parentPath + "/" + o.Name;
        var node = new TemplateNode
        {
            Id = _ids[o],
            Name = o.Name,
            Active = o.ActiveSelf,
            Layer = o.Layer,
            Tag = o.Tag,
        };
        // Kept up to date with the part being written, so the catch below can say where a codec
        // failed.
        string where = $"node {path}: transform";
        try
        {
            var transform = o.Transform;
            // Only the exact Transform type uses the built-in codec. A derived one must be exactly
            // the type registered under RectTransformName, and its data is marked with "rect".
            if (transform.GetType() != typeof(Transform))
            {
                var codec = ComponentRegistry.Resolve(ComponentRegistry.RectTransformName, out _);
                if (codec == null || codec.ComponentType != transform.GetType())
                    throw new AssetFormatException($"a {transform.GetType().Name} cannot be written; only the {ComponentRegistry.RectTransformName} registered in ComponentRegistry can");
                node.TransformCodec = codec;
                node.Xf = new JsonObject { ["rect"] = true };
                codec.Write(transform, node.Xf, this);
            }
            else
            {
                node.Xf = new JsonObject();
                TransformCodec.Instance.Write(transform, node.Xf, this);
            }

            foreach (var c in o.Components)
            {
                if (c is Transform || c.IsDestroyed) continue;
                where = $"node {path}: component {c.GetType().Name}";
                var codec = ComponentRegistry.CodecFor(c.GetType(), out var typeName)
                    ?? throw new AssetFormatException($"no codec writes a {c.GetType().FullName}; engine components need one in ComponentRegistry");
                var data = new JsonObject { ["id"] = _ids[c], ["type"] = typeName, ["enabled"] = c.Enabled };
                codec.Write(c, data, this);
                node.Components.Add(new TemplateComponent { Id = _ids[c], TypeName = typeName, Codec = codec, Enabled = c.Enabled, Data = data });
            }
        }
        catch (AssetFormatException e) when (!e.Message.StartsWith("node ", StringComparison.Ordinal))
        {
            // Yields messages such as "node A/B: transform: ...". Children are written after the
            // try, so a child's error is not prefixed again by its parents.
            throw new AssetFormatException($"{where}: {e.Message}", e);
        }

        foreach (var child in o.Transform.Children)
            if (!child.IsDestroyed && !child.Owner.Transient) node.Children.Add(WriteNode(child.Owner, path));
        return node;
    }
}
