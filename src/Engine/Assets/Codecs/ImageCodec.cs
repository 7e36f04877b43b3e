/*
 * Stores the settings of an image, or of a component derived from it, in one flat JSON object and
 * reads them back. The sprite travels as a reference through the writer and reader, the fill and
 * type settings as plain values, and the common graphic settings through UiGraphicValues.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Image and its kinds (HoleImage): "sprite" (asset reference with "sub"), "imageType", "fillMethod", "fillOrigin",
/// "fillClockwise", "fillAmount", "preserveAspect", and the graphic's "color", "material", "hitTarget".
/// </summary>
internal sealed class ImageCodec<T> : IComponentCodec where T : Image
{
    /// <summary>
    /// The type argument decides which component the codec stands for; the methods cast to Image,
    /// so a setting that a derived type adds is not stored here.
    /// </summary>
    public Type ComponentType => typeof(T);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var i = (Image)component;
        data["sprite"] = writer.Reference(i.Sprite);
        data["imageType"] = TemplateValues.Of(i.Type);
        data["fillMethod"] = TemplateValues.Of(i.FillMethod);
        data["fillOrigin"] = i.FillOrigin;
        data["fillClockwise"] = i.FillClockwise;
        data["fillAmount"] = i.FillAmount;
        data["preserveAspect"] = i.PreserveAspect;
        UiGraphicValues.Write(i, data, writer);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var i = (Image)component;
        // The sprite has no fallback: the reader's result is assigned even when the key is absent,
        // whereas the values below offer the present one.
        i.Sprite = reader.Reference<Sprite>(data["sprite"]);
        i.Type = TemplateValues.Enum(data, "imageType", i.Type);
        i.FillMethod = TemplateValues.Enum(data, "fillMethod", i.FillMethod);
        i.FillOrigin = TemplateValues.Int(data, "fillOrigin", i.FillOrigin);
        i.FillClockwise = TemplateValues.Bool(data, "fillClockwise", i.FillClockwise);
        i.FillAmount = TemplateValues.Float(data, "fillAmount", i.FillAmount);
        i.PreserveAspect = TemplateValues.Bool(data, "preserveAspect", i.PreserveAspect);
        UiGraphicValues.Read(i, data, reader);
    }
}
