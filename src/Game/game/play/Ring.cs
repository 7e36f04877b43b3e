using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// A ring of the board: the component on the ring holder, whose collider the taps hit. The holder template
/// "Pfb_Ring" sets <c>_collider</c>; everything else is set when the ring is made.
/// </summary>
public sealed class Ring : Component
{
    [Serialize] private Collider? _collider = null;

    /// <summary>The holder's pick collider.</summary>
    public Collider? Collider => _collider;
}
