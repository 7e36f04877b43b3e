/*
 * Stores a canvas scaler's settings in a JSON object and reads them back under the same keys,
 * falling back to the present value of each property.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>CanvasScaler: "mode", "referenceResolution" [w,h], "match", "constantScaleFactor".</summary>
internal sealed class CanvasScalerCodec : IComponentCodec
{
    public Type ComponentType => typeof(CanvasScaler);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var s = (CanvasScaler)component;
        // All four values are written whatever the mode is, so settings that belong to another
        // mode survive a round trip and are there if the mode is switched later.
        data["mode"] = TemplateValues.Of(s.Mode);
        data["referenceResolution"] = TemplateValues.Of(s.ReferenceResolution);
        data["match"] = s.Match;
        data["constantScaleFactor"] = s.ConstantScaleFactor;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var s = (CanvasScaler)component;
        s.Mode = TemplateValues.Enum(data, "mode", s.Mode);
        s.ReferenceResolution = TemplateValues.Vector2(data, "referenceResolution", s.ReferenceResolution);
        s.Match = TemplateValues.Float(data, "match", s.Match);
        s.ConstantScaleFactor = TemplateValues.Float(data, "constantScaleFactor", s.ConstantScaleFactor);
    }
}
