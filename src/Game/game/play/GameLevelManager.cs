using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>The running level's state and flow.</summary>
public sealed partial class GameLevelManager : Singleton<GameLevelManager>
{
    /// <summary>How often the player revived in this level.</summary>
    public int _reviveTime;

    /// <summary>The board's common pillars.</summary>
    public List<Pillar> _pillarComList = new();

    /// <summary>The heap row's pillars.</summary>
    public List<Pillar> _pillarHeapList = new();

    /// <summary>The storage pillar; none in a level that is only a pile.</summary>
    public Pillar? _pillarStorage;

    /// <summary>The pile's rings; none until a pile is built.</summary>
    public List<Ring>? _ringList;

    /// <summary>The cubes of a cube level.</summary>
    public List<ZmCube> _zMCubeList = new();

    /// <summary>The pile's container, whose children "Top", "Bottom", "Left" and "Right" mark its edges.</summary>
    public SceneObject? _block;

    /// <summary>The height the pile's rings drop from.</summary>
    public float _tm3dHeight;

    private Camera? _camCollect;
    private int _levelGeneration;

    /// <summary>The slot camera: the camera of "Col Camera", looked up again once the one found is gone.</summary>
    public Camera? CamCollect
    {
        get
        {
            if (_camCollect == null) _camCollect = SceneObject.Find("Col Camera")?.GetComponent<Camera>();
            return _camCollect;
        }
    }

    /// <summary>
    /// Counts the levels built and torn down. Pieces remember the value they were made under; a delayed step (an
    /// await, a flight's end, a timer) whose piece carries an older value belongs to a level that is gone.
    /// </summary>
    public int LevelGeneration => _levelGeneration;

    /// <summary>Starts a new generation; the level flow calls it when it tears a level down and before it builds one.</summary>
    public int NewLevelGeneration() => ++_levelGeneration;

    /// <summary>Puts a pile ring back in the pile's list unless it is there already.</summary>
    public void AddRingTM3D(Ring ring)
    {
        if (_ringList == null || ring is null || _ringList.Contains(ring)) return;
        _ringList.Add(ring);
        PileDisturbed();
    }

    /// <summary>Takes a pile ring out of the pile's list; a ring that is not in it changes nothing.</summary>
    public void DelRingTM3D(Ring ring)
    {
        if (_ringList == null || ring is null) return;
        if (_ringList.Remove(ring)) PileDisturbed();
    }
}
