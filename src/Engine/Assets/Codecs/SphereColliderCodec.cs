/*
 * Stores a sphere collider's centre, as an array of numbers, and its radius, then sets them back
 * from the same two keys.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>SphereCollider: "center" [x,y,z], "radius".</summary>
internal sealed class SphereColliderCodec : IComponentCodec
{
    public Type ComponentType => typeof(SphereCollider);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var s = (SphereCollider)component;
        data["center"] = TemplateValues.Of(s.Center);
        data["radius"] = s.Radius;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var s = (SphereCollider)component;
        // The current centre is the fallback, so a block with only "radius" leaves the sphere
        // where it was.
        s.Center = TemplateValues.Vector3(data, "center", s.Center);
        s.Radius = TemplateValues.Float(data, "radius", s.Radius);
    }
}
