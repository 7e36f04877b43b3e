/*
 * Stores a particle renderer's material, as a reference, and its sorting order in a JSON object,
 * and reads both back.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>ParticleRenderer: "material" (asset reference), "sortingOrder".</summary>
internal sealed class ParticleRendererCodec : IComponentCodec
{
    public Type ComponentType => typeof(ParticleRenderer);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var r = (ParticleRenderer)component;
        data["material"] = writer.Reference(r.Material);
        data["sortingOrder"] = r.SortingOrder;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var r = (ParticleRenderer)component;
        // Neither value falls back to the present one: the material becomes what the reader
        // returns, and a missing order becomes 0.
        r.Material = reader.Reference<Material>(data["material"]);
        r.SortingOrder = TemplateValues.Int(data, "sortingOrder", 0);
    }
}
