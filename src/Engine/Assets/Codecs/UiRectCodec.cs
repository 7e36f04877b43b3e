using System.Numerics;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// A UI node's "xf" block (with "rect": true): "anchorMin", "anchorMax", "pos" (the anchored position [x,y], with
/// the local z as a third number when it is not zero), "size", "pivot", "rot" quaternion [x,y,z,w], "scale" [x,y,z].
/// </summary>
internal sealed class UiRectCodec : IComponentCodec
{
    public Type ComponentType => typeof(UiRect);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var r = (UiRect)component;
        data["anchorMin"] = TemplateValues.Of(r.AnchorMin);
        data["anchorMax"] = TemplateValues.Of(r.AnchorMax);
        float z = r.LocalPosition.Z;
        data["pos"] = z == 0f ? TemplateValues.Of(r.AnchoredPosition) : TemplateValues.Of(new Vector3(r.AnchoredPosition, z));
        data["size"] = TemplateValues.Of(r.Size);
        data["pivot"] = TemplateValues.Of(r.Pivot);
        data["rot"] = TemplateValues.Of(r.LocalRotation);
        data["scale"] = TemplateValues.Of(r.LocalScale);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var r = (UiRect)component;
        var (position, z) = Position(data["pos"], r.AnchoredPosition);
        // Depth first: moving the node derives an anchored position, which the stored one then replaces exactly.
        if (z != 0f) r.LocalPosition = new Vector3(r.LocalPosition.X, r.LocalPosition.Y, z);
        r.AnchorMin = TemplateValues.Vector2(data, "anchorMin", r.AnchorMin);
        r.AnchorMax = TemplateValues.Vector2(data, "anchorMax", r.AnchorMax);
        r.Pivot = TemplateValues.Vector2(data, "pivot", r.Pivot);
        r.Size = TemplateValues.Vector2(data, "size", r.Size);
        r.AnchoredPosition = position;
        r.LocalRotation = TemplateValues.Quaternion(data, "rot", Quaternion.Identity);
        r.LocalScale = TemplateValues.Vector3(data, "scale", Vector3.One);
    }

    private static (Vector2 Position, float Z) Position(JsonNode? node, Vector2 fallback)
    {
        if (node == null) return (fallback, 0f);
        if (node is JsonArray { Count: 3 })
        {
            var v = TemplateValues.ToVector3(node, "pos");
            return (new Vector2(v.X, v.Y), v.Z);
        }
        if (node is JsonArray { Count: 2 }) return (TemplateValues.ToVector2(node, "pos"), 0f);
        throw TemplateValues.Expected("pos", "an array of 2 or 3 numbers", node);
    }
}
