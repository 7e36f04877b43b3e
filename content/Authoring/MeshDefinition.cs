using Engine;

namespace DoziZarevo.Content;

/// <summary>A procedural mesh (".mesh").</summary>
public sealed record MeshDefinition(string Path, Func<Mesh> Make)
{
    public AssetLink Link => new(Path);
}
