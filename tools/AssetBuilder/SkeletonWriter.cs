using System.Text.Json.Nodes;
using DoziZarevo.Content;
using Engine;

namespace DoziZarevo.AssetBuilder;

/// <summary>
/// Writes a skeleton definition as the ".skel.json" text the engine's skeletal image reads, and checks it the way
/// the game will read it, and against every template node whose skeletal image links it: each timeline's node must
/// be there below that image.
/// </summary>
public static class SkeletonWriter
{
    public static BuiltAsset Write(SkeletonDefinition skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        var animations = new JsonObject();
        foreach (var a in skeleton.Animations)
        {
            var timelines = new JsonArray();
            foreach (var t in a.Timelines)
            {
                var keys = new JsonArray();
                foreach (var k in t.Keys)
                {
                    var key = new JsonObject { ["time"] = k.Time, ["value"] = ValueOf(t.Property, k) };
                    if (k.Stepped) key["curve"] = "stepped";
                    keys.Add(key);
                }
                timelines.Add(new JsonObject { ["node"] = t.Node, ["property"] = t.Property, ["keys"] = keys });
            }
            animations[a.Name] = new JsonObject { ["duration"] = a.Duration, ["timelines"] = timelines };
        }
        var bytes = Json.ToBytes(new JsonObject { ["animations"] = animations });
        try
        {
            SkeletonData.Parse(System.Text.Encoding.UTF8.GetString(bytes), skeleton.Path);
        }
        catch (FormatException e)
        {
            throw new ContentException($"{skeleton.Path}: {e.Message}");
        }
        return new BuiltAsset(skeleton.Path, bytes, Placement.Bundle, Array.Empty<AssetLink>());
    }

    /// <summary>Every timeline node of each linked skeleton must be found below the skeletal image that links it.</summary>
    public static void CheckNodes(ContentCatalog catalog, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(problems);
        var byPath = catalog.Skeletons.ToDictionary(s => s.Path, StringComparer.Ordinal);
        foreach (var t in catalog.Templates)
            foreach (var node in t.Root.SelfAndDescendants())
                foreach (var c in node.Components)
                {
                    if (c.Type != "SkeletalImage" || c.Values["data"] is not AssetLink link || !byPath.TryGetValue(link.Path, out var skeleton)) continue;
                    foreach (var timeline in skeleton.Animations.SelectMany(a => a.Timelines))
                        if (timeline.Node.Length > 0 && node.Find(timeline.Node) == null)
                            problems.Add($"{t.Path}: {skeleton.Path} animates {timeline.Node}, which {node.Path} does not have");
                }
    }

    private static JsonNode ValueOf(string property, SkeletonDefinition.Key k) => property switch
    {
        "position" or "scale" => new JsonArray(JsonValue.Create(k.Value.X), JsonValue.Create(k.Value.Y)),
        "rotation" or "alpha" => JsonValue.Create(k.Value.X),
        _ => throw new ContentException($"a skeleton timeline animates \"{property}\", which is not position, scale, rotation or alpha"),
    };
}
