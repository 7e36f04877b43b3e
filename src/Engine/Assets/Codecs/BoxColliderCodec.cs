/*
 * Stores a BoxCollider's center and size as JSON vectors and reads them back under the same two
 * keys.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>BoxCollider: "center" [x,y,z], "size" [x,y,z].</summary>
internal sealed class BoxColliderCodec : IComponentCodec
{
    public Type ComponentType => typeof(BoxCollider);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var b = (BoxCollider)component;
        data["center"] = TemplateValues.Of(b.Center);
        data["size"] = TemplateValues.Of(b.Size);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var b = (BoxCollider)component;
        // The collider's present value is the fallback, so data holding only "size" leaves the
        // center as it was.
        b.Center = TemplateValues.Vector3(data, "center", b.Center);
        b.Size = TemplateValues.Vector3(data, "size", b.Size);
    }
}
