using System.Text.Json.Nodes;

namespace Engine;

/// <summary>MeshFilter: "mesh" (asset reference).</summary>
internal sealed class MeshFilterCodec : IComponentCodec
{
    public Type ComponentType => typeof(MeshFilter);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var filter = (MeshFilter)component;
        var mesh = filter.SharedMesh;
        // 3D text builds its own mesh when it goes live; the copy must not share the original's.
        if (filter.Owner.GetComponent<TextMesh3D>() is { } text && ReferenceEquals(text.Mesh, mesh)) mesh = null;
        data["mesh"] = writer.Reference(mesh);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader) =>
        ((MeshFilter)component).SharedMesh = reader.Reference<Mesh>(data["mesh"]);
}
