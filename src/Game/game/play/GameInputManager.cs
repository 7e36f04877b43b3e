using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// Turns taps into ring collections: a press picks a ring by the rule of its layout and outlines it, a drag
/// re-tests the pick at every ten pixels and drops it when the finger has left it, and the release sends the pick
/// to the slot. Input is read only while the play state has switched it on.
/// </summary>
public sealed class GameInputManager : Singleton<GameInputManager>
{
    public const float RayLength = 10000f;
    public const float RetestDistance = 10f;
    public const string OverUiLog = "点击到UI！";

    /// <summary>Input is on; the play state sets it.</summary>
    public bool _action;

    internal Ring? _selectRing;
    private Vector3 _inputWPos;

    /// <summary>The picked (outlined) ring, or none.</summary>
    public Ring? SelectRing => _selectRing;

    public void Init()
    {
        ClearSelectRing();
        _action = false;
    }

    public void ActiveInput(bool on) => _action = on;

    /// <summary>
    /// Deselects and forgets the pick. Called wherever input goes off and when a level is torn down, so that a
    /// release after a teardown or a revive never collects a ring the player is no longer touching.
    /// </summary>
    public void ClearSelectRing()
    {
        var ring = _selectRing;
        _selectRing = null;
        if (ring) ring!.Select(false);
    }

    /// <summary>One frame of input: press, drag or release of the primary pointer.</summary>
    public void Update()
    {
        if (!_action) return;
        var camera = Camera.Main;
        var pointer = InputState.PointerPosition;
        if (InputState.ButtonDown(0))
        {
            if (IsOverUI())
            {
                Logger.LogYellow(OverUiLog, false);
                return;
            }
            if (_selectRing == null) SelectRingOnPressed(camera, pointer);
            _inputWPos = new Vector3(pointer, 0f);
        }
        else if (InputState.Button(0) && _selectRing != null)
        {
            var d = new Vector2(pointer.X - _inputWPos.X, pointer.Y - _inputWPos.Y);
            if (d.LengthSquared() >= RetestDistance * RetestDistance)
            {
                DeselectSelRingOnSwiping(camera, pointer);
                _inputWPos = new Vector3(pointer, 0f);
            }
        }
        else if (InputState.ButtonUp(0) && _selectRing != null)
        {
            ConfirmCollectionRingOnLifted();
        }
    }

    /// <summary>Whether the first touch, just begun or moving, is over a graphic of the interface.</summary>
    public static bool IsOverUI()
    {
        if (InputState.TouchCount == 0) return false;
        var touch = InputState.GetTouch(0);
        if (touch.Phase != TouchPhase.Began && touch.Phase != TouchPhase.Moved) return false;
        return PointerHub.Current.IsPointerOverUi(touch.FingerId);
    }

    public void SelectRingOnPressed(Camera? camera, Vector2 screenPosition)
    {
        var hit = RingUnder(camera, screenPosition);
        if (hit == null) return;
        var ring = PickRule(hit);
        if (ring == null) return;
        _selectRing = ring;
        ring.Select(true);
    }

    public void DeselectSelRingOnSwiping(Camera? camera, Vector2 screenPosition)
    {
        if (_selectRing == null) return;
        var hit = RingUnder(camera, screenPosition);
        if (hit == null)
        {
            DropPick();
            return;
        }
        switch (hit.LevelType)
        {
            case Ring.ModePile:
            case Ring.ModeCube:
                if (!ReferenceEquals(hit, _selectRing)) DropPick();
                break;
            case Ring.ModePillar:
                var list = hit.Pillar?.RingList;
                if (list == null || list.Count == 0 || !ReferenceEquals(list[^1], _selectRing)) DropPick();
                break;
        }
    }

    public void ConfirmCollectionRingOnLifted()
    {
        var ring = _selectRing;
        _selectRing = null;
        if (ring) ring!.Collect();
    }

    /// <summary>
    /// The ring a hit on <paramref name="ring"/> picks: any ring of the storage pillar picks its top ring; a board
    /// ring picks its pillar's top ring (a loose ground ring of the fixed level picks itself); a pile ring picks
    /// itself; a cube ring picks itself when nothing above covers it.
    /// </summary>
    public static Ring? PickRule(Ring ring)
    {
        ArgumentNullException.ThrowIfNull(ring);
        var level = GameLevelManager.Instance;
        var storage = level._pillarStorage;
        if (storage && storage!.RingList.Contains(ring)) return Top(storage);
        switch (ring.LevelType)
        {
            case Ring.ModePillar:
                if (level.CurrentLevel == ConstantHelper.TsLevelId && ring.Pillar != null
                    && ReferenceEquals(ring.Pillar, level._Pillar2Lv)) return ring;
                return ring.Pillar ? Top(ring.Pillar!) : null;
            case Ring.ModePile:
                return ring;
            case Ring.ModeCube:
                return ring.ZmCube && ring.ZmCube!.CanClick() ? ring : null;
            default:
                return null;
        }
    }

    /// <summary>The ring under a screen point: a ray from the camera against the ring layer only.</summary>
    public static Ring? RingUnder(Camera? camera, Vector2 screenPosition)
    {
        if (camera == null) return null;
        if (!Physics.CastRay(camera.ScreenRay(screenPosition), out var hit, RayLength, 1 << Layers.Ring)) return null;
        return hit.Collider != null ? hit.Collider.Owner.GetComponent<Ring>() : null;
    }

    private void DropPick()
    {
        var ring = _selectRing;
        _selectRing = null;
        if (ring) ring!.Select(false);
    }

    private static Ring? Top(Pillar pillar)
    {
        var list = pillar.RingList;
        return list != null && list.Count > 0 ? list[^1] : null;
    }
}
