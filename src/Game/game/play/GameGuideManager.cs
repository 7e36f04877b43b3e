using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>The tutorial overlays inside levels.</summary>
public sealed class GameGuideManager : Singleton<GameGuideManager>
{
    /// <summary>Told when a pillar ring has left its pillar for the slot; no click guide is open yet, so nothing moves.</summary>
    public void ClickGuide(Ring ring)
    {
    }
}
