using System.Numerics;

namespace DoziZarevo.Game;

/// <summary>The precomputed smoothed normals of one mesh, one per vertex.</summary>
public sealed class ListVector3
{
    public List<Vector3> data = new();
}
