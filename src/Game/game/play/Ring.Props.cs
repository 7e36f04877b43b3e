using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// The props' ring movements. Flights between the slot and the board are screen-kept: they aim at the world point
// the slot camera shows where the main camera shows the board point, and at the end the ring is set on the board.
// Every end action first checks that the ring still exists and that its level is still played; a ring still on
// its way when its level was left belongs to no holder any more and is destroyed instead.
public sealed partial class Ring
{
    /// <summary>Pile walls' margins for a ring put back onto the pile, and its highest drop.</summary>
    public const float PileMarginSide = 3.5f;
    public const float PileMarginBottom = 3.5f;
    public const float PileMarginTop = 5.5f;
    public const float PileMaxHeight = 7f;

    /// <summary>The rightmost slot ring back to its home pillar.</summary>
    public void Back_CF()
    {
        var pillar = _pillar;
        if (pillar == null)
        {
            Logger.LogError("Ring.Back_CF() => the ring has no home pillar");
            return;
        }
        var target = pillar!.PlacePosition(pillar.RingList.Count);
        FlyFromSlot(GetTran(), target, () =>
        {
            ToBoardLayers();
            Transform.LocalRotation = Quaternion.Identity;
            if (pillar != null) pillar.AddRing(this);
        });
    }

    /// <summary>The rightmost slot ring back to its home cube.</summary>
    public void Back_ZM()
    {
        var cube = _cube;
        if (cube == null)
        {
            Logger.LogError("Ring.Back_ZM() => the ring has no home cube");
            return;
        }
        var target = cube!.RingPosition();
        FlyFromSlot(GetTran(), target, () =>
        {
            ToBoardLayers();
            Transform.LocalRotation = Quaternion.Identity;
            if (cube != null) cube.AddRing(this);
        });
    }

    /// <summary>A pile ring back onto the pile, at a random point inside the walls; physics lets it fall.</summary>
    public void Back_TM3d()
    {
        var level = GameLevelManager.Instance;
        var target = PileDropPoint(level);
        var slotHolder = GetTran();
        FlyFromSlot(slotHolder, target, () =>
        {
            if (_rigidbody != null) _rigidbody.Kinematic = false;
            if (_collider != null) _collider.Enabled = true;
            LeaveSlotHolder(slotHolder);
            Owner.Layer = Layers.Ring;
            if (_body != null) _body.Layer = Layers.Ring;
            Transform.Rotation = _initQua;
            Transform.Position = target;
            GameLevelManager.Instance.AddRingTM3D(this);
        });
    }

    // x between the side walls, then z between bottom and top (in that order, from the global generator), at the
    // pile's drop height but never above 7.
    private static Vector3 PileDropPoint(GameLevelManager level)
    {
        float y = MathF.Min(level._tm3dHeight, PileMaxHeight);
        var block = level._block;
        var left = block ? block!.Transform.Find("Left") : null;
        var right = block ? block!.Transform.Find("Right") : null;
        var bottom = block ? block!.Transform.Find("Bottom") : null;
        var top = block ? block!.Transform.Find("Top") : null;
        if (left == null || right == null || bottom == null || top == null)
        {
            Logger.LogError("Ring.Back_TM3d() => the pile's block or one of its walls is missing; the ring drops at the centre");
            return new Vector3(0f, y, 0f);
        }
        float x = GlobalRandom.Range(left.Position.X + PileMarginSide, right.Position.X - PileMarginSide);
        float z = GlobalRandom.Range(bottom.Position.Z + PileMarginBottom, top.Position.Z - PileMarginTop);
        return new Vector3(x, y, z);
    }

    /// <summary>Does what <see cref="Back_TM3d"/> does.</summary>
    public void Storage_TM3d() => Back_TM3d();

    /// <summary>A pillar or cube ring onto the storage pillar.</summary>
    public void Storage_CF()
    {
        var storage = GameLevelManager.Instance._pillarStorage;
        if (storage == null)
        {
            Logger.LogError("Ring.Storage_CF() => the level has no storage pillar");
            return;
        }
        var target = StoragePlace(storage!);
        FlyFromSlot(GetTran(), target, () =>
        {
            ToBoardLayers();
            Transform.LocalRotation = Quaternion.Identity;
            if (storage == null) return;
            storage.AddRing(this);
            storage.SetTextNumberShow();
        });
    }

    /// <summary>Does what <see cref="Storage_CF"/> does.</summary>
    public void Storage_ZM() => Storage_CF();

    /// <summary>A pile ring onto the storage pillar; it stays kinematic there and leaves the pile.</summary>
    public void Storage_CMT()
    {
        var storage = GameLevelManager.Instance._pillarStorage;
        if (storage == null)
        {
            Logger.LogError("Ring.Storage_CMT() => the level has no storage pillar");
            return;
        }
        var target = StoragePlace(storage!);
        var slotHolder = GetTran();
        FlyFromSlot(slotHolder, target, () =>
        {
            if (slotHolder != null) slotHolder.Owner.Layer = Layers.Ring;
            ToBoardLayers();
            if (_collider != null) _collider.Enabled = true;
            if (slotHolder != null) slotHolder.LocalRotation = Quaternion.Identity;
            if (storage != null)
            {
                storage.AddRing(this);
                storage.SetTextNumberShow();
            }
            LeaveSlotHolder(slotHolder);
        });
    }

    // Rings sent by one use all aim at the same place: the count when the flight starts, at most the fifth place.
    private static Vector3 StoragePlace(Pillar storage) =>
        storage.PlacePosition(Math.Min(storage.RingList.Count, Pillar.StorageShown - 1));

    /// <summary>A pillar ring rises, changes into a kind drawn from the pillar pool and comes back down.</summary>
    public void Refresh_CF() => RiseAndSwap(GamePropManager.Instance._refreshTypeCMList, IsBelowHeapTop, null);

    // A heap pillar's lower rings wear their kind's grey.
    private bool IsBelowHeapTop() =>
        _pillar != null && _pillar.Type == EPillarType.e_heap && _pillar.RingList.Count > 0 && !ReferenceEquals(_pillar.RingList[^1], this);

    /// <summary>A cube ring does the same from the cube pool; a tall cube pillar hides while it rises.</summary>
    public void Refresh_ZM()
    {
        var stand = _cube ? _cube!.ZmPillarObj : null;
        if (stand && stand!.Transform.Position.Y > ConstantHelper.ZmPlayRingH) stand.SetActive(false);
        var cube = _cube;
        RiseAndSwap(GamePropManager.Instance._refreshTypeZMList, () => false, () =>
        {
            var pillarObj = cube ? cube!.ZmPillarObj : null;
            if (pillarObj && !pillarObj!.ActiveSelf) pillarObj.SetActive(true);
        });
    }

    /// <summary>A pile ring gets a random kick that never points down.</summary>
    public void Refresh_TM3d()
    {
        float rx = GlobalRandom.Range(-1f, 1f);
        float ry = GlobalRandom.Range(0f, 1f);
        float rz = GlobalRandom.Range(-1f, 1f);
        float f = GlobalRandom.Range(6f, 15f);
        if (_rigidbody != null) _rigidbody.Push(new Vector3(rx * f, ry * f, rz * f), PushMode.Impulse);
    }

    // Up by the refresh height, a new kind at the top, and back down to where it stood; the collider is off meanwhile.
    private void RiseAndSwap(List<int> pool, Func<bool> grey, Action? landed)
    {
        var holder = Transform;
        var noted = holder.Position;
        int generation = GameLevelManager.Instance.LevelGeneration;
        if (_collider != null) _collider.Enabled = false;
        float half = 2f * ConstantHelper.CollectAnimationTime;
        holder.MoveTo(noted + Vector3.UnitY * ConstantHelper.RefreshHight, half).Done(() =>
        {
            if (!StillPlayed(generation)) return;
            SwapKind(pool, grey());
            holder.MoveTo(noted, half).Done(() =>
            {
                if (!StillPlayed(generation)) return;
                if (_collider != null) _collider.Enabled = true;
                landed?.Invoke();
            });
        });
    }

    // At the top of the rise: a kind from the pool and a new body for it. When the kind cannot be made the ring
    // keeps its old kind and body, so it never turns invisible or loses its outline.
    private void SwapKind(List<int> pool, bool grey)
    {
        if (pool.Count == 0)
        {
            Logger.LogError("Ring.Refresh => the kind pool is empty; " + Owner.Name + " keeps kind " + _type);
            return;
        }
        int index = GlobalRandom.Range(0, pool.Count);
        int kind = pool[index];
        pool.RemoveAt(index);
        var def = TypeConfig.Get(kind);
        var res = GamePlayResManager.Instance;
        var material = def == null ? null : res.GetRingMaterial(grey ? def.GreyMat : def.Mat);
        var body = def == null || material == null ? null : res.GetRing(def.Pfb);
        if (def == null || material == null || body == null)
        {
            Logger.LogError("Ring.Refresh => kind " + kind + " cannot be made; " + Owner.Name + " keeps kind " + _type);
            return;
        }
        if (_body != null) res.DestroyRing(_body);  // the holder and its ring stay; only the old model goes
        body.Transform.SetParent(Transform, keepWorld: false);
        body.Layer = Owner.Layer;
        _type = kind;
        _body = body;
        _renderer = body.GetComponent<MeshRenderer>();
        _outline3D = body.GetComponent<Outline3D>();
        SetMat(material);
        if (_outline3D != null)
        {
            _outline3D!.outlineMaskMaterial = res.OutlineMaskMat;
            _outline3D.outlineFillMaterial = res.OutlineFillMat;
            _outline3D.Enabled = false;
        }
    }

    // Back on the board: holder and body on the ring layer again, the collider on.
    private void ToBoardLayers()
    {
        Owner.Layer = Layers.Ring;
        if (_body != null) _body.Layer = Layers.Ring;
        if (_collider != null) _collider.Enabled = true;
    }

    private void LeaveSlotHolder(Transform? slotHolder)
    {
        if (slotHolder == null || ReferenceEquals(slotHolder, Transform)) return;
        Transform.SetParent(null, keepWorld: true);
        GamePlayResManager.Instance.DestroyRing(slotHolder.Owner);
    }

    // A motion's step acts only on a ring still in play in the level it was started for.
    private bool StillPlayed(int generation) => IsInPlay && generation == GameLevelManager.Instance.LevelGeneration;

    // A screen-kept flight of the object that carries the ring from the slot toward a board point.
    private void FlyFromSlot(Transform? flier, Vector3 boardPoint, Action landed)
    {
        if (flier == null)
        {
            Logger.LogError("Ring => " + Owner.Name + " has no object to fly");
            return;
        }
        int generation = GameLevelManager.Instance.LevelGeneration;
        int clear = GameCollectManager.Instance.ClearCount;
        var aim = GameCollectManager.Instance.ToSlotSpace(boardPoint);
        flier.MoveTo(aim, ConstantHelper.CollectAnimationTime).Done(() =>
        {
            if (!this || !Owner || _released) return;
            if (!StillPlayed(generation) || clear != GameCollectManager.Instance.ClearCount)
            {
                // The level was left mid-flight: the ring stands on no holder the teardown knew of.
                DestroyObj();
                return;
            }
            landed();
        });
    }
}
