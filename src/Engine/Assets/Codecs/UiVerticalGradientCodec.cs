/*
 * Stores the two colours of a vertical gradient under one key each and reads them back through the
 * same keys.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>UiVerticalGradient: "top", "bottom" (colours).</summary>
internal sealed class UiVerticalGradientCodec : IComponentCodec
{
    public Type ComponentType => typeof(UiVerticalGradient);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var g = (UiVerticalGradient)component;
        data["top"] = TemplateValues.Of(g.Top);
        data["bottom"] = TemplateValues.Of(g.Bottom);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var g = (UiVerticalGradient)component;
        // Each colour falls back to its current value, so a block with only "top" leaves the
        // bottom colour alone.
        g.Top = TemplateValues.Color(data, "top", g.Top);
        g.Bottom = TemplateValues.Color(data, "bottom", g.Bottom);
    }
}
