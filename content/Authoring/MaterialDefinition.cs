/*
 * Pairs a material's asset path with the function that makes it.
 */
using Engine;

namespace DoziZarevo.Content;

/// <summary>A material (".mat").</summary>
public sealed record MaterialDefinition(string Path, Func<Material> Make, Placement Placement = Placement.Bundle)
{
    public AssetLink Link => new(Path);
}
