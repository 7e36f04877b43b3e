using System.Numerics;
using Engine;

namespace DoziZarevo.Game;

/// <summary>A circle in the mini-game's tray, with its state and its moves (the circle's own object moves).</summary>
public sealed class UIEIGCirclesRing
{
    private readonly UIEIGCircles _ring;
    private ECollectedRingState _state;
    private Tweener? _tween;

    public UIEIGCirclesRing(UIEIGCircles circle)
    {
        _ring = circle ?? throw new ArgumentNullException(nameof(circle));
    }

    public UIEIGCircles Ring => _ring;

    public ECollectedRingState State => _state;

    public int Type => _ring.Type;

    public Tweener? Tween => _tween;

    /// <summary>Flies into the tray; on arrival the tray is checked.</summary>
    public void Collecting(Vector3 pos)
    {
        _state = ECollectedRingState.e_collecting;
        _tween = Move(pos, Arrive);
    }

    /// <summary>Moves within the tray; a ring still flying in arrives at the end of this move as well.</summary>
    public void Moveing(Vector3 pos)
    {
        bool flying = _state == ECollectedRingState.e_collecting;
        _tween = Move(pos, flying ? Arrive : null);
    }

    /// <summary>Flies to the triple's middle and vanishes.</summary>
    public void Eliminateing(Vector3 pos, bool isCenter)
    {
        _ = isCenter;
        _state = ECollectedRingState.e_eliminating;
        _tween = Move(pos, () =>
        {
            _ring.Window?.DestroyCollectedRing(this);
            _ring.DestroyObj();
        });
    }

    // Arrives once, however many of its moves end: the tray is checked for this arrival only.
    private void Arrive()
    {
        if (_state != ECollectedRingState.e_collecting) return;
        _state = ECollectedRingState.e_in;
        _ring.Window?.EliminateRing();
    }

    // A move of a destroyed circle ends silently with it (the tween's target is gone).
    private Tweener? Move(Vector3 pos, Action? done)
    {
        var t = _ring.Transform;
        if (t == null) return null;
        var tween = t.LocalMoveTo(pos, ConstantHelper.CollectAnimationTime).WithEase(Tweens.DefaultEase);
        if (done != null) tween.Done(done);
        return tween;
    }
}
