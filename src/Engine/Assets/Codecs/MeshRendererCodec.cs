/*
 * Stores a mesh renderer's material slots and sorting order and reads them back. Materials travel
 * as references, in slot order, and Write leaves a null in place of a material that 3D text
 * supplies itself.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>MeshRenderer: "materials" (array of asset references), "sortingOrder".</summary>
internal sealed class MeshRendererCodec : IComponentCodec
{
    public Type ComponentType => typeof(MeshRenderer);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var renderer = (MeshRenderer)component;
        var text = renderer.Owner.GetComponent<TextMesh3D>();
        var materials = new JsonArray();
        foreach (var m in renderer.MaterialsNoCopy)
        {
            // 3D text puts its font's material in when it goes live.
            if (text != null && m != null && text.Font is { } font && ReferenceEquals(m, font.TextMaterial)) materials.Add(null);
            else materials.Add(writer.Reference(m));
        }
        // The array has one entry per slot, nulls included, so later materials keep their index.
        data["materials"] = materials;
        data["sortingOrder"] = renderer.SortingOrder;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var renderer = (MeshRenderer)component;
        // An absent or null key keeps the present materials; an array replaces them all, and an
        // empty one leaves no slots.
        if (data["materials"] is { } node)
        {
            if (node is not JsonArray array) throw TemplateValues.Expected("materials", "an array of material references", node);
            var materials = new Material?[array.Count];
            for (int i = 0; i < materials.Length; i++) materials[i] = reader.Reference<Material>(array[i]);
            renderer.Materials = materials;
        }
        // The fallback is 0, not the renderer's present order.
        renderer.SortingOrder = TemplateValues.Int(data, "sortingOrder", 0);
    }
}
