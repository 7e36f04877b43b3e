/*
 * Turns a template's single root or a scene's list of roots into a JSON document wrapped in a
 * BuiltAsset. Both entry points go through Write, which numbers all nodes and components with
 * AssignIds and then has WriteNode build the JSON from those numbers. The links list is filled as
 * a side effect of writing values, so the asset is made after Write returns. Numbering starts
 * afresh for each file.
 */
using System.Text.Json.Nodes;
using DoziZarevo.Content;

namespace DoziZarevo.AssetBuilder;

/// <summary>
/// Writes authored object trees as template ("tpl/1") and scene ("scene/1") files. Ids are given depth first:
/// an object, then its components, then its children. A reference to a node or component outside the written
/// trees is a dangling reference and fails the build.
/// </summary>
public static class TreeWriter
{
    public const string TemplateFormat = "tpl/1";
    public const string SceneFormat = "scene/1";

    public static BuiltAsset Template(TemplateDefinition definition)
    {
        var links = new List<AssetLink>();
        var root = Write(new[] { definition.Root }, definition.Path, links)[0];
        var doc = new JsonObject { ["format"] = TemplateFormat, ["root"] = root };
        return new BuiltAsset(definition.Path, Json.ToBytes(doc), definition.Placement, links) { Tree = new[] { definition.Root } };
    }

    public static BuiltAsset Scene(SceneDefinition definition)
    {
        var links = new List<AssetLink>();
        var roots = Write(definition.Roots, definition.Path, links);
        var doc = new JsonObject
        {
            ["format"] = SceneFormat,
            ["name"] = definition.Name,
            ["ambient"] = Engine.HtmlColor.ToHtml(definition.Ambient),
            ["roots"] = new JsonArray(roots.ToArray<JsonNode?>()),
        };
        return new BuiltAsset(definition.Path, Json.ToBytes(doc), definition.Placement, links) { Tree = definition.Roots, SceneName = definition.Name };
    }

    private static List<JsonObject> Write(IReadOnlyList<Node> roots, string file, List<AssetLink> links)
    {
        // Keyed by identity, so two nodes or components that compare equal still get ids of their
        // own.
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        int next = 1;
        // All ids must exist before the first node is written, since a component may refer to a
        // node later in the tree or under another root.
        foreach (var r in roots) AssignIds(r, ids, ref next);
        return roots.Select(r => WriteNode(r, ids, links, file)).ToList();
    }

    /// <summary>
    /// A root with two components and one child gets 1, its components 2 and 3, and the child 4. As
    /// next is passed by ref, a second root carries on from there.
    /// </summary>
    private static void AssignIds(Node node, Dictionary<object, int> ids, ref int next)
    {
        ids[node] = next++;
        foreach (var c in node.Components) ids[c] = next++;
        foreach (var child in node.Children) AssignIds(child, ids, ref next);
    }

    private static JsonObject WriteNode(Node node, Dictionary<object, int> ids, List<AssetLink> links, string file)
    {
        string where = node.Parent == null ? $"{file}: node {node.Name}" : $"{file}: node {node.Path}";
        JsonNode Reference(object target)
        {
            if (ids.TryGetValue(target, out int id)) return new JsonObject { ["ref"] = id };
            throw new ContentException($"{where}: dangling reference to {target}, which is not part of this file");
        }

        var xf = new JsonObject();
        // A node with a rect layout takes its position from the layout and is marked by "rect";
        // rotation and scale come from the node either way.
        if (node.RectLayout is { } r)
        {
            xf["rect"] = true;
            xf["anchorMin"] = Json.Of(r.AnchorMin);
            xf["anchorMax"] = Json.Of(r.AnchorMax);
            xf["pos"] = Json.Of(r.Position);
            xf["size"] = Json.Of(r.Size);
            xf["pivot"] = Json.Of(r.Pivot);
            xf["rot"] = Json.Of(node.LocalRotation);
            xf["scale"] = Json.Of(node.LocalScale);
        }
        else
        {
            xf["pos"] = Json.Of(node.LocalPosition);
            xf["rot"] = Json.Of(node.LocalRotation);
            xf["scale"] = Json.Of(node.LocalScale);
        }

        var components = new JsonArray();
        foreach (var c in node.Components)
        {
            var data = new JsonObject { ["id"] = ids[c], ["type"] = c.Type, ["enabled"] = c.Enabled };
            // Engine components hold their values beside id, type and enabled in one object. Game
            // components fill a separate object, so their field names cannot clash with those
            // keys.
            var target = c.IsGameComponent ? new JsonObject() : data;
            foreach (var (key, value) in c.Values.Values)
            {
                // Without this test a value named "type" would overwrite the component's own type.
                // The pattern spans all four names, so the test concerns engine components alone.
                if (!c.IsGameComponent && key is "id" or "type" or "enabled" or "fields")
                    throw new ContentException($"{where}: component {c.Type} may not set \"{key}\", the template's own key");
                // This call also adds to links, and an asset or node reference may sit deep inside
                // a record or list.
                target[key] = Json.Value(value, Reference, links, $"{where}: {c.Type}.{key}");
            }
            // Game components keep their fields apart, as the engine reads them by reflection.
            if (c.IsGameComponent && target.Count > 0) data["fields"] = target;
            components.Add(data);
        }

        var children = new JsonArray();
        // The recursion shares one id map, so references between branches resolve.
        foreach (var child in node.Children) children.Add(WriteNode(child, ids, links, file));
        return new JsonObject
        {
            ["id"] = ids[node],
            ["name"] = node.Name,
            ["active"] = node.Active,
            ["layer"] = node.Layer,
            ["tag"] = node.Tag,
            ["xf"] = xf,
            ["components"] = components,
            ["children"] = children,
        };
    }
}
