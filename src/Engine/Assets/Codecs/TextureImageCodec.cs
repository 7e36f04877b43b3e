/*
 * Stores a texture image's texture reference and UV rectangle, leaving the settings shared by all
 * graphics to UiGraphicValues. Both write into the same JSON object, so a key added here must not
 * reuse one of the shared names.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>TextureImage: "texture" (asset reference), "uvRect" [x,y,w,h], and the graphic's "color", "material", "hitTarget".</summary>
internal sealed class TextureImageCodec : IComponentCodec
{
    public Type ComponentType => typeof(TextureImage);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var t = (TextureImage)component;
        data["texture"] = writer.Reference(t.Texture);
        data["uvRect"] = TemplateValues.Of(t.UvRect);
        UiGraphicValues.Write(t, data, writer);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var t = (TextureImage)component;
        // A missing "texture" reads as null, not as the current texture.
        t.Texture = reader.Reference<Texture2D>(data["texture"]);
        t.UvRect = TemplateValues.Rect(data, "uvRect", t.UvRect);
        UiGraphicValues.Read(t, data, reader);
    }
}
