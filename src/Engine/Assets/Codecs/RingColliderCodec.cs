/*
 * Stores a ring collider's shape as five JSON entries and sets them back on a component. Only the
 * centre needs converting, to an array of numbers; the rest go in directly. Read uses Write's
 * keys, with the component's present values as fallbacks.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>RingCollider: "center" [x,y,z], "radius", "tube", "segments", "axis" (0 X, 1 Y, 2 Z).</summary>
internal sealed class RingColliderCodec : IComponentCodec
{
    public Type ComponentType => typeof(RingCollider);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var r = (RingCollider)component;
        data["center"] = TemplateValues.Of(r.Center);
        data["radius"] = r.Radius;
        data["tube"] = r.Tube;
        data["segments"] = r.Segments;
        // Stored as a bare whole number, so renumbering the axes would change what existing
        // templates mean.
        data["axis"] = r.Axis;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var r = (RingCollider)component;
        r.Center = TemplateValues.Vector3(data, "center", r.Center);
        r.Radius = TemplateValues.Float(data, "radius", r.Radius);
        r.Tube = TemplateValues.Float(data, "tube", r.Tube);
        r.Segments = TemplateValues.Int(data, "segments", r.Segments);
        r.Axis = TemplateValues.Int(data, "axis", r.Axis);
    }
}
