using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The selection outline of a ring body: a mask pass and a fill pass over the body's renderer, with the two shared
/// materials the play resources give every ring body template.
/// </summary>
public sealed class Outline3D : Component
{
    public CompareFunction maskMode = CompareFunction.Always;

    public CompareFunction fillMode = CompareFunction.Always;

    public Color outlineColor = new(0f, 1f, 0f, 1f);

    public float outlineWidth = 3f;

    public bool precomputeOutline;

    public List<Mesh> bakeKeys = new();

    public List<ListVector3> bakeValues = new();

    public Material? outlineMaskMaterial;

    public Material? outlineFillMaterial;
}
