/*
 * Stores a camera's settings in a JSON object and loads them back, one key per property. Write
 * fills the object it is given; Read assigns to a camera that already exists and creates nothing.
 * The two methods together are the format, so a key renamed or added in one needs the same change
 * in the other.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Camera: "fieldOfView", "orthographic", "orthographicSize", "near", "far", "depth", "clear", "background",
/// "cullingMask", "viewport" [x,y,w,h].
/// </summary>
internal sealed class CameraCodec : IComponentCodec
{
    public Type ComponentType => typeof(Camera);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var c = (Camera)component;
        data["fieldOfView"] = c.FieldOfView;
        data["orthographic"] = c.Orthographic;
        data["orthographicSize"] = c.OrthographicSize;
        data["near"] = c.Near;
        data["far"] = c.Far;
        data["depth"] = c.Depth;
        // Enums, colours and rectangles have no implicit conversion to a JSON node, so they go
        // through TemplateValues; plain numbers and flags are assigned directly.
        data["clear"] = TemplateValues.Of(c.Clear);
        data["background"] = TemplateValues.Of(c.Background);
        data["cullingMask"] = c.CullingMask;
        data["viewport"] = TemplateValues.Of(c.Viewport);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var c = (Camera)component;
        // The camera's present value is passed as the fallback here and below, so data holding
        // just "near" changes Near and leaves the rest.
        c.FieldOfView = TemplateValues.Float(data, "fieldOfView", c.FieldOfView);
        c.Orthographic = TemplateValues.Bool(data, "orthographic", c.Orthographic);
        c.OrthographicSize = TemplateValues.Float(data, "orthographicSize", c.OrthographicSize);
        c.Near = TemplateValues.Float(data, "near", c.Near);
        c.Far = TemplateValues.Float(data, "far", c.Far);
        c.Depth = TemplateValues.Float(data, "depth", c.Depth);
        c.Clear = TemplateValues.Enum(data, "clear", c.Clear);
        c.Background = TemplateValues.Color(data, "background", c.Background);
        c.CullingMask = TemplateValues.Int(data, "cullingMask", c.CullingMask);
        c.Viewport = TemplateValues.Rect(data, "viewport", c.Viewport);
    }
}
