using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// One cell of a cube stack: an empty scene object holding at most one ring, with an optional cube pillar (plate,
/// stand and shadow) under it. Its ring can be taken only while no cube above it still holds one.
/// </summary>
public sealed class ZmCube : Component
{
    private int _layerIndex;
    private int _cubeIndex;
    private List<ZmCube> _belowCubeList = new();
    private List<ZmCube> _aboveCubeList = new();
    private SceneObject? _zmPillarObj;
    private Ring? _ring;

    public int LayerIndex => _layerIndex;

    public int CubeIndex => _cubeIndex;

    public List<ZmCube> BelowCubeList
    {
        get => _belowCubeList;
        set => _belowCubeList = value ?? new List<ZmCube>();
    }

    public List<ZmCube> AboveCubeList
    {
        get => _aboveCubeList;
        set => _aboveCubeList = value ?? new List<ZmCube>();
    }

    /// <summary>The cube pillar, or none.</summary>
    public SceneObject? ZmPillarObj => _zmPillarObj;

    /// <summary>The ring on the cube, or none.</summary>
    public Ring? Ring => _ring;

    /// <summary>Names and places the cube, keeps its indices and, when asked, makes its cube pillar.</summary>
    public void Init(string name, Vector3 position, int layerIndex, int cubeIndex, bool withZmPillar)
    {
        Owner.Name = name ?? "";
        Transform.Position = position;
        _layerIndex = layerIndex;
        _cubeIndex = cubeIndex;
        _zmPillarObj = null;
        if (!withZmPillar) return;

        var res = GamePlayResManager.Instance;
        var stand = res.CreateZmPillar();
        if (stand == null) return;
        stand.Transform.SetParent(Transform, keepWorld: false);
        _zmPillarObj = stand;
        var plate = stand.Transform.Find("body/panzi");
        var shadow = stand.Transform.Find("body/shadow");
        var pole = stand.Transform.Find("body/zhuzi001");
        // The plate stands on the ground only; a raised cube shows no plate, a grounded one no shadow.
        if (position.Y > ConstantHelper.ZmPlayBasicHeight) plate?.Owner.SetActive(false);
        else shadow?.Owner.SetActive(false);
        if (res.PillarFloorMat1 != null && plate?.Owner.GetComponent<MeshRenderer>() is { } plateRenderer)
            plateRenderer.SetMaterial(res.PillarFloorMat1);
        if (res.PillarSlubsMat1 != null && pole?.Owner.GetComponent<MeshRenderer>() is { } poleRenderer)
            poleRenderer.SetMaterial(res.PillarSlubsMat1);
    }

    /// <summary>Where the cube's ring rests: on the stand when it has a cube pillar.</summary>
    public Vector3 RingPosition() =>
        _zmPillarObj == null ? Transform.Position : Transform.Position + Vector3.UnitY * ConstantHelper.ZmPlayRingH;

    /// <summary>
    /// Makes the cube's ring from a kind drawn from <paramref name="kinds"/> (shared, consumed) with the global
    /// generator as it stands; nothing when the cube holds a ring. A kind that cannot be made is logged, not thrown.
    /// </summary>
    public void CreateRing(List<int> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        if (_ring != null) return;
        if (kinds.Count == 0)
        {
            Logger.LogError($"ZmCube.CreateRing() => cube {Owner.Name}: the kind list ran out; no ring made");
            return;
        }
        int index = GlobalRandom.Range(0, kinds.Count);
        int kind = kinds[index];
        kinds.RemoveAt(index);
        var def = TypeConfig.Get(kind);
        if (def == null)
        {
            Logger.LogError($"ZmCube.CreateRing() => cube {Owner.Name}: ring kind {kind} has no Type row; no ring made");
            return;
        }
        var res = GamePlayResManager.Instance;
        var mat = res.GetRingMaterial(def.Mat);
        if (mat == null) return;
        var holder = res.GetRingObj();
        if (holder == null) return;
        var ring = holder.GetComponent<Ring>();
        if (ring == null || !ring.Init(Ring.ModeCube, null, this, def.Pfb, kind, mat, RingPosition(), Quaternion.Identity, 1f, null))
        {
            if (ring == null) Logger.LogError($"ZmCube.CreateRing() => the ring holder has no Ring; cube {Owner.Name} makes no ring");
            res.DestroyRing(holder);
            return;
        }
        _ring = ring;
    }

    /// <summary>True when the cube holds a ring and no cube above it holds one.</summary>
    public bool CanClick()
    {
        if (_ring == null) return false;
        foreach (var above in _aboveCubeList)
            if (above != null && above._ring != null) return false;
        return true;
    }

    /// <summary>Lets the ring go: the cube pillar hides and the cube is empty.</summary>
    public void CollectRing()
    {
        if (_ring == null) return;
        if (_zmPillarObj != null) _zmPillarObj.SetActive(false);
        _ring = null;
    }

    /// <summary>Takes a ring back (nothing when the cube holds one) and shows the cube pillar under it.</summary>
    public void AddRing(Ring ring)
    {
        ArgumentNullException.ThrowIfNull(ring);
        if (_ring != null) return;
        _ring = ring;
        if (_zmPillarObj != null) _zmPillarObj.SetActive(true);
        ring.Transform.Position = RingPosition();
    }

    /// <summary>Destroys the cube pillar, the ring on the cube and the cube.</summary>
    public void Destroy()
    {
        var res = GamePlayResManager.Instance;
        if (_zmPillarObj != null) res.DestroyZmPillar(_zmPillarObj);
        _zmPillarObj = null;
        if (_ring != null) _ring.DestroyObj();
        _ring = null;
        EngineObject.Destroy(Owner);
    }
}
