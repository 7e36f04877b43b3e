using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// A pillar of the board, the heap row or the storage prop. The template "Pfb_Pillar" sets its visible part
/// <c>_body</c>, the four segment renderers <c>_slubs</c> (bottom to top) and the base's renderer <c>_floor</c>.
/// </summary>
public sealed class Pillar : Component
{
    [Serialize] private SceneObject? _body = null;
    [Serialize] private MeshRenderer[] _slubs = Array.Empty<MeshRenderer>();
    [Serialize] private MeshRenderer? _floor = null;

    public SceneObject? Body => _body;

    /// <summary>The segment renderers, bottom to top.</summary>
    public IReadOnlyList<MeshRenderer> Slubs => _slubs;

    public MeshRenderer? Floor => _floor;
}
