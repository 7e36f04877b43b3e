/*
 * Stores a component's layout hints in a JSON object and reads them back, with one flag and six
 * sizes under matching keys. Read offers each present value as the fallback for its key.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// LayoutHints: "ignoreLayout", "minWidth", "minHeight", "preferredWidth", "preferredHeight", "flexibleWidth",
/// "flexibleHeight" (a negative size is no hint).
/// </summary>
internal sealed class LayoutHintsCodec : IComponentCodec
{
    public Type ComponentType => typeof(LayoutHints);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var h = (LayoutHints)component;
        data["ignoreLayout"] = h.IgnoreLayout;
        // Negative sizes are written as they are, not left out. A size of -1 must reach the data,
        // because Read would treat a missing key as "keep the present value", and a target that
        // already had a hint of 100 would keep it instead of losing it.
        data["minWidth"] = h.MinWidth;
        data["minHeight"] = h.MinHeight;
        data["preferredWidth"] = h.PreferredWidth;
        data["preferredHeight"] = h.PreferredHeight;
        data["flexibleWidth"] = h.FlexibleWidth;
        data["flexibleHeight"] = h.FlexibleHeight;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var h = (LayoutHints)component;
        h.IgnoreLayout = TemplateValues.Bool(data, "ignoreLayout", h.IgnoreLayout);
        h.MinWidth = TemplateValues.Float(data, "minWidth", h.MinWidth);
        h.MinHeight = TemplateValues.Float(data, "minHeight", h.MinHeight);
        h.PreferredWidth = TemplateValues.Float(data, "preferredWidth", h.PreferredWidth);
        h.PreferredHeight = TemplateValues.Float(data, "preferredHeight", h.PreferredHeight);
        h.FlexibleWidth = TemplateValues.Float(data, "flexibleWidth", h.FlexibleWidth);
        h.FlexibleHeight = TemplateValues.Float(data, "flexibleHeight", h.FlexibleHeight);
    }
}
