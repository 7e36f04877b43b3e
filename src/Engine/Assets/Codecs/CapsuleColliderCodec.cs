/*
 * Stores a capsule collider's shape in a JSON object and reads it back under the same keys, with
 * the collider's present values as fallbacks.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>CapsuleCollider: "center" [x,y,z], "radius", "height", "axis" (0 X, 1 Y, 2 Z).</summary>
internal sealed class CapsuleColliderCodec : IComponentCodec
{
    public Type ComponentType => typeof(CapsuleCollider);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var c = (CapsuleCollider)component;
        data["center"] = TemplateValues.Of(c.Center);
        data["radius"] = c.Radius;
        data["height"] = c.Height;
        // The axis is a plain integer on the component, not an enum, so it is stored as the number
        // itself: a capsule along Z gives 2.
        data["axis"] = c.Axis;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var c = (CapsuleCollider)component;
        c.Center = TemplateValues.Vector3(data, "center", c.Center);
        c.Radius = TemplateValues.Float(data, "radius", c.Radius);
        c.Height = TemplateValues.Float(data, "height", c.Height);
        c.Axis = TemplateValues.Int(data, "axis", c.Axis);
    }
}
