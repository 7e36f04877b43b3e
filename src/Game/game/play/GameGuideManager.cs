using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>The tutorial overlays inside levels.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "The guide manager is reached through its instance; the level flow gives it state.")]
public sealed partial class GameGuideManager : Singleton<GameGuideManager>
{
    /// <summary>Told when a pillar ring has left its pillar for the slot; no click guide is open yet, so nothing moves.</summary>
    public void ClickGuide(Ring ring)
    {
    }
}
