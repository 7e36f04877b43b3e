/*
 * Stores a collider's triangle mesh as two flat JSON arrays and rebuilds it from them. Read checks
 * the array lengths, the coordinates and each index before it hands the mesh to the collider, so
 * bad data throws and leaves the old mesh in place.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// MeshCollider: "vertices" (flat [x0,y0,z0, x1,y1,z1, …] in the object's local space), "triangles" (flat vertex
/// indices, three per triangle), "convex".
/// </summary>
internal sealed class MeshColliderCodec : IComponentCodec
{
    public Type ComponentType => typeof(MeshCollider);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var m = (MeshCollider)component;
        var vertices = new JsonArray();
        foreach (var v in m.Vertices)
        {
            vertices.Add(v.X);
            vertices.Add(v.Y);
            vertices.Add(v.Z);
        }
        var triangles = new JsonArray();
        foreach (int i in m.Triangles) triangles.Add(i);
        data["vertices"] = vertices;
        data["triangles"] = triangles;
        data["convex"] = m.Convex;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var m = (MeshCollider)component;
        // This is set before the early return below, so data without a mesh can still change it.
        m.Convex = TemplateValues.Bool(data, "convex", m.Convex);
        var flat = Numbers(data, "vertices");
        var triangles = Numbers(data, "triangles");
        // With neither array the present mesh stays; with just one, the other counts as empty.
        if (flat == null && triangles == null) return;

        flat ??= new JsonArray();
        if (flat.Count % 3 != 0) throw new AssetFormatException($"'vertices' has {flat.Count} numbers, not three per vertex");
        var vertices = new Vector3[flat.Count / 3];
        // Vertex i takes numbers 3i to 3i + 2, so vertex 1 is built from numbers 3, 4 and 5.
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = new Vector3(TemplateValues.ToFloat(flat[3 * i], "vertices"), TemplateValues.ToFloat(flat[3 * i + 1], "vertices"),
                TemplateValues.ToFloat(flat[3 * i + 2], "vertices"));
            // A number too large for a float reads as infinity.
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new AssetFormatException($"'vertices': vertex {i} is not finite");
            vertices[i] = v;
        }

        var indices = new int[triangles?.Count ?? 0];
        if (indices.Length % 3 != 0) throw new AssetFormatException($"'triangles' has {indices.Length} indices, not three per triangle");
        for (int i = 0; i < indices.Length; i++)
        {
            int index = TemplateValues.ToInt(triangles![i], "triangles");
            // Nine numbers make three vertices, so 0 to 2 are valid and 3 throws. Without
            // vertices, any index throws.
            if (index < 0 || index >= vertices.Length)
                throw new AssetFormatException($"'triangles': index {index} is outside the {vertices.Length} vertices");
            indices[i] = index;
        }
        m.SetMesh(vertices, indices);
    }

    /// <summary>
    /// The indexer gives null both for an absent key and for a JSON null, so the two mean the same
    /// to Read.
    /// </summary>
    private static JsonArray? Numbers(JsonObject data, string key) => data[key] switch
    {
        null => null,
        JsonArray a => a,
        var other => throw TemplateValues.Expected(key, "an array of numbers", other),
    };
}
