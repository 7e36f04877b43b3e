namespace Engine;

/// <summary>Holds the mesh its object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
