using Engine;

namespace DoziZarevo.Game;

// Level-flow fields the framing and the guides read; the level flow's own file declares them and replaces this one.
public sealed partial class GameLevelManager
{
    /// <summary>The level being played (its true number).</summary>
    public int _currentLevel;

    /// <summary>The board's depth: farthest board row to the storage pillar's reference.</summary>
    public float _levelH;

    /// <summary>The z of the board's middle after the last re-centring.</summary>
    public float _centerZ;

    public SceneObject? _uObj;
    public SceneObject? _cmObj;
    public SceneObject? _tmObj;
    public SceneObject? _lgObj;

    /// <summary>The board pillars.</summary>
    public List<Pillar> PillarComList => _pillarComList;
}
