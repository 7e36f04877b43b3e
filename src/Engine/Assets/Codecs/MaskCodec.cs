/*
 * Stores a mask's single flag in a JSON object and reads it back, with the mask's present value as
 * the fallback for a missing key.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Mask: "showMaskImage".</summary>
internal sealed class MaskCodec : IComponentCodec
{
    public Type ComponentType => typeof(Mask);

    public void Write(Component component, JsonObject data, TemplateWriter writer) =>
        data["showMaskImage"] = ((Mask)component).ShowMaskImage;

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var m = (Mask)component;
        m.ShowMaskImage = TemplateValues.Bool(data, "showMaskImage", m.ShowMaskImage);
    }
}
