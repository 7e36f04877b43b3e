/*
 * Stores the colour, offset and alpha flag of a shadow effect. One generic class serves both
 * Shadow and Outline: the type argument decides only which component type is registered, while
 * Write and Read work through the Shadow base.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Shadow and Outline: "effectColor", "effectDistance" [x,y], "useGraphicAlpha".</summary>
internal sealed class ShadowCodec<T> : IComponentCodec where T : Shadow
{
    /// <summary>
    /// The registry looks codecs up by exact type, so each subtype needs its own instance.
    /// </summary>
    public Type ComponentType => typeof(T);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var s = (Shadow)component;
        data["effectColor"] = TemplateValues.Of(s.EffectColor);
        data["effectDistance"] = TemplateValues.Of(s.EffectDistance);
        data["useGraphicAlpha"] = s.UseGraphicAlpha;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var s = (Shadow)component;
        s.EffectColor = TemplateValues.Color(data, "effectColor", s.EffectColor);
        s.EffectDistance = TemplateValues.Vector2(data, "effectDistance", s.EffectDistance);
        s.UseGraphicAlpha = TemplateValues.Bool(data, "useGraphicAlpha", s.UseGraphicAlpha);
    }
}
