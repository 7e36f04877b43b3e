/*
 * Stores a content fitter's two fit modes in a JSON object and reads them back, one key per axis.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>ContentFitter: "horizontal", "vertical" (fit modes).</summary>
internal sealed class ContentFitterCodec : IComponentCodec
{
    public Type ComponentType => typeof(ContentFitter);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var f = (ContentFitter)component;
        data["horizontal"] = TemplateValues.Of(f.Horizontal);
        data["vertical"] = TemplateValues.Of(f.Vertical);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var f = (ContentFitter)component;
        // The axes are read independently: data with only "vertical" passes the present horizontal
        // mode as its own fallback and so keeps it.
        f.Horizontal = TemplateValues.Enum(data, "horizontal", f.Horizontal);
        f.Vertical = TemplateValues.Enum(data, "vertical", f.Vertical);
    }
}
