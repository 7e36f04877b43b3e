using Engine;

namespace DoziZarevo.Game;

// Level-flow fields the framing and the guides read; the level flow's own file declares them and replaces this one.
public sealed partial class GameLevelManager
{
    /// <summary>The level being played (its true number).</summary>
    internal int _currentLevel;

    /// <summary>The board's depth: farthest board row to the storage pillar's reference.</summary>
    internal float _levelH;

    /// <summary>The z of the board's middle after the last re-centring.</summary>
    internal float _centerZ;

    internal SceneObject? _uObj;
    internal SceneObject? _cmObj;
    internal SceneObject? _tmObj;
    internal SceneObject? _lgObj;

    /// <summary>The board pillars.</summary>
    public List<Pillar> PillarComList => _pillarComList;
}
