/*
 * Stores a light's kind, colour and intensity in a JSON object and reads them back under the same
 * keys.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>LightSource: "kind", "color", "intensity".</summary>
internal sealed class LightSourceCodec : IComponentCodec
{
    public Type ComponentType => typeof(LightSource);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var l = (LightSource)component;
        data["kind"] = TemplateValues.Of(l.Kind);
        data["color"] = TemplateValues.Of(l.Color);
        data["intensity"] = l.Intensity;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var l = (LightSource)component;
        // Each read passes the light's present value as the fallback, so {"intensity": 2} alone
        // dims or brightens the light without touching its kind or colour.
        l.Kind = TemplateValues.Enum(data, "kind", l.Kind);
        l.Color = TemplateValues.Color(data, "color", l.Color);
        l.Intensity = TemplateValues.Float(data, "intensity", l.Intensity);
    }
}
