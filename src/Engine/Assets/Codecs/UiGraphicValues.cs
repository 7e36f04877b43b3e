using System.Text.Json.Nodes;

namespace Engine;

/// <summary>What every UI graphic stores: "color", "material" (asset reference, null for the default), "hitTarget".</summary>
internal static class UiGraphicValues
{
    public static void Write(UiGraphic g, JsonObject data, TemplateWriter writer)
    {
        data["color"] = TemplateValues.Of(g.Color);
        data["material"] = writer.Reference(g.Material);
        data["hitTarget"] = g.HitTarget;
    }

    public static void Read(UiGraphic g, JsonObject data, TemplateReader reader)
    {
        g.Color = TemplateValues.Color(data, "color", g.Color);
        g.Material = reader.Reference<Material>(data["material"]);
        g.HitTarget = TemplateValues.Bool(data, "hitTarget", g.HitTarget);
    }
}
