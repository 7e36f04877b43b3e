using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// Tap selection: what a ring does when it is picked, unpicked and collected, and how it passes from the board's
// camera into the slot camera's space at the same screen point.
public sealed partial class Ring
{
    public const string ClickSound = "AU_ClickRing";
    public const float SelectScale = 1.1f;
    public const float SelectTime = 0.15f;
    public const string SlotHolderName = "ColRingHolder";

    /// <summary>
    /// True while the ring can still be tapped: it exists, its level has not been torn down and it is not in the
    /// slot. A tap that arrives for any other ring is dropped without a sound.
    /// </summary>
    public bool IsTappable => IsInPlay && !GameCollectManager.Instance.Contains(this);

    /// <summary>Outline on or off; a pile ring also grows a little while picked.</summary>
    public void Select(bool sel)
    {
        if (!IsTappable) return;
        SetSelected(sel);
    }

    private void SetSelected(bool sel)
    {
        if (_outline3D != null) _outline3D.Enabled = sel;
        if (_levelType == 1)
            Transform.ScaleTo(sel ? _initS * SelectScale : _initS, SelectTime);
    }

    /// <summary>Offers the ring to the slot; taken, it leaves the holder it stood on. The click sounds either way.</summary>
    public void Collect()
    {
        if (!IsTappable) return;
        SetSelected(false);
        var holder = GetObj();
        if (holder && !holder!.ActiveSelf) holder.SetActive(true);
        if (GameCollectManager.Instance.CollectRing(this))
        {
            switch (_levelType)
            {
                case 0: _Collect_1(); break;
                case 1: _Collect_2(); break;
                case 3: _Collect_3(); break;
            }
        }
        SoundManager.Instance.PlaySound(ClickSound, false);
    }

    // A ring on the storage pillar leaves from there; its home pillar or cube is not touched.
    private bool LeaveStorage()
    {
        var storage = GameLevelManager.Instance._pillarStorage;
        if (!storage || !storage!.DelRing(this)) return false;
        storage.SetTextNumberShow();
        return true;
    }

    public void _Collect_1()
    {
        if (!LeaveStorage() && _pillar) _pillar!.DelRing(this);
        GameGuideManager.Instance.ClickGuide(this);
    }

    public void _Collect_2()
    {
        LeaveStorage();
        GameLevelManager.Instance.DelRingTM3D(this);
    }

    public void _Collect_3()
    {
        if (!LeaveStorage() && _cube) _cube!.CollectRing();
    }

    /// <summary>Called by the slot once it has taken the ring, before its flight starts.</summary>
    public void ConfirmCollection()
    {
        if (_collider != null) _collider.Enabled = false;
        if (_levelType == 1) _ConfirmCollection_2();
        else _ConfirmCollection_1();
    }

    /// <summary>Pillar and cube rings: the holder and body go to the slot camera, at the same screen point.</summary>
    public void _ConfirmCollection_1()
    {
        Owner.Layer = Layers.Collect;
        if (_body != null) _body.Layer = Layers.Collect;
        Transform.Position = GameCollectManager.Instance.ToSlotSpace(Transform.Position);
    }

    /// <summary>
    /// Pile rings: a new slot holder takes the ring, which sits in it in its template's pose whatever way it lay in
    /// the pile; the holder goes to the slot camera at the ring's screen point.
    /// </summary>
    public void _ConfirmCollection_2()
    {
        if (_rigidbody != null) _rigidbody.Kinematic = true;
        var slotHolder = new SceneObject(SlotHolderName);
        slotHolder.Transform.Position = Transform.Position;
        Transform.SetParent(slotHolder.Transform, keepWorld: true);
        Transform.LocalPosition = _initPos;
        Transform.LocalRotation = _initQua;
        slotHolder.Layer = Layers.Collect;
        if (_body != null) _body.Layer = Layers.Collect;
        slotHolder.Transform.Position = GameCollectManager.Instance.ToSlotSpace(slotHolder.Transform.Position);
    }

    /// <summary>Does what <see cref="_ConfirmCollection_1"/> does.</summary>
    public void _ConfirmCollection_3() => _ConfirmCollection_1();
}
