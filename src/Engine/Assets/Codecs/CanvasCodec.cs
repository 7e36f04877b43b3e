/*
 * Stores a canvas's settings in a JSON object and restores them onto an existing canvas. Plain
 * values go through TemplateValues with the present value as fallback, while the camera link goes
 * through the writer and reader, which turn it into a reference and back.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Canvas: "mode", "worldCamera" (reference to a camera), "planeDistance", "sortOrder", "overrideSorting".</summary>
internal sealed class CanvasCodec : IComponentCodec
{
    public Type ComponentType => typeof(Canvas);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var c = (Canvas)component;
        data["mode"] = TemplateValues.Of(c.Mode);
        data["worldCamera"] = writer.Reference(c.WorldCamera);
        data["planeDistance"] = c.PlaneDistance;
        data["sortOrder"] = c.SortOrder;
        data["overrideSorting"] = c.OverrideSorting;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var c = (Canvas)component;
        c.Mode = TemplateValues.Enum(data, "mode", c.Mode);
        // Unlike its neighbours this passes no fallback: whatever the reader returns replaces the
        // present camera, also when the key is absent.
        c.WorldCamera = reader.Reference<Camera>(data["worldCamera"]);
        c.PlaneDistance = TemplateValues.Float(data, "planeDistance", c.PlaneDistance);
        c.SortOrder = TemplateValues.Int(data, "sortOrder", c.SortOrder);
        c.OverrideSorting = TemplateValues.Bool(data, "overrideSorting", c.OverrideSorting);
    }
}
