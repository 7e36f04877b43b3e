using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Stand-in for the tap input until it lands: the switch and the pick, and no taps.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "Reached through its instance, as the real input manager is.")]
public sealed class GameInputManager : Singleton<GameInputManager>
{
    /// <summary>Input is on.</summary>
    public bool _action;

    /// <summary>The picked ring, outlined; none when nothing is picked.</summary>
    public Ring? _selectRing;

    public void Update()
    {
    }

    /// <summary>Deselects and forgets the pick.</summary>
    public void ClearSelectRing()
    {
        if (_selectRing) _selectRing!.Select(false);
        _selectRing = null;
    }
}
