/*
 * Stores a text label's content, font and layout settings in one flat JSON object and reads them
 * back. The font is a reference resolved by the writer and reader, the label's own values use
 * TemplateValues, and the common graphic settings are left to UiGraphicValues, which works on the
 * same object.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Label: "text", "font" (asset reference), "fontSize", "alignment", "lineSpacing", "wrap", "overflow", "bestFit",
/// "bestFitMinSize", "bestFitMaxSize", and the graphic's "color", "material", "hitTarget".
/// </summary>
internal sealed class LabelCodec : IComponentCodec
{
    public Type ComponentType => typeof(Label);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var l = (Label)component;
        data["text"] = l.Text;
        data["font"] = writer.Reference(l.Font);
        data["fontSize"] = l.FontSize;
        data["alignment"] = TemplateValues.Of(l.Alignment);
        data["lineSpacing"] = l.LineSpacing;
        data["wrap"] = l.Wrap;
        data["overflow"] = TemplateValues.Of(l.Overflow);
        // The size limits are stored even when best fit is off, so turning it on later finds the
        // values that were set.
        data["bestFit"] = l.BestFit;
        data["bestFitMinSize"] = l.BestFitMinSize;
        data["bestFitMaxSize"] = l.BestFitMaxSize;
        UiGraphicValues.Write(l, data, writer);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var l = (Label)component;
        l.Text = TemplateValues.String(data, "text", l.Text);
        // The font is assigned whatever the reader returns, with no fallback to the present one.
        l.Font = reader.Reference<FontAsset>(data["font"]);
        l.FontSize = TemplateValues.Float(data, "fontSize", l.FontSize);
        l.Alignment = TemplateValues.Enum(data, "alignment", l.Alignment);
        l.LineSpacing = TemplateValues.Float(data, "lineSpacing", l.LineSpacing);
        l.Wrap = TemplateValues.Bool(data, "wrap", l.Wrap);
        l.Overflow = TemplateValues.Enum(data, "overflow", l.Overflow);
        l.BestFit = TemplateValues.Bool(data, "bestFit", l.BestFit);
        l.BestFitMinSize = TemplateValues.Float(data, "bestFitMinSize", l.BestFitMinSize);
        l.BestFitMaxSize = TemplateValues.Float(data, "bestFitMaxSize", l.BestFitMaxSize);
        // The graphic's keys are read from the label's own object, not from a nested one, so the
        // keys of the two must stay distinct.
        UiGraphicValues.Read(l, data, reader);
    }
}
