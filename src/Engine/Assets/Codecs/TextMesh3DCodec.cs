/*
 * Stores a 3D text's content, font, look and optional material. Write leaves the material out when
 * it is the font's own, and Read takes that absence to mean that no material should be assigned.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>TextMesh3D: "text", "font" (asset reference), "fontSize", "color", "anchor", "material" (only when not the font's own).</summary>
internal sealed class TextMesh3DCodec : IComponentCodec
{
    public Type ComponentType => typeof(TextMesh3D);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var t = (TextMesh3D)component;
        data["text"] = t.Text;
        data["font"] = writer.Reference(t.Font);
        data["fontSize"] = t.FontSize;
        data["color"] = TemplateValues.Of(t.Color);
        data["anchor"] = TemplateValues.Of(t.Anchor);
        var material = t.Material;
        // Compared by identity, so a separate material with equal settings is still written.
        // Without a font, any material that is not null is written.
        if (material != null && !(t.Font is { } font && ReferenceEquals(material, font.TextMaterial)))
            data["material"] = writer.Reference(material);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var t = (TextMesh3D)component;
        t.Font = reader.Reference<FontAsset>(data["font"]);
        t.FontSize = TemplateValues.Float(data, "fontSize", t.FontSize);
        t.Anchor = TemplateValues.Enum(data, "anchor", t.Anchor);
        t.Color = TemplateValues.Color(data, "color", t.Color);
        t.Text = TemplateValues.String(data, "text", t.Text);
        // A missing or null entry skips the assignment; passing it on would set a material where
        // Write meant none.
        if (data["material"] is { } material) t.Material = reader.Reference<Material>(material);
    }
}
