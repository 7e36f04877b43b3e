using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// A ring of the collection slot and its flights. A ring may have several flights at once (a ring still flying in
/// that is moved on): the newest one decides where it goes, because tweens advance in creation order, and every one
/// of them is remembered so that clearing the slot can stop them all.
/// </summary>
public sealed class CollectedRing
{
    public Ring _ring;

    public ECollectedRingState _state;

    /// <summary>The most recent slot flight, or none.</summary>
    public Tween? _tween;

    private readonly List<Tween> _flights = new(2);

    public CollectedRing(Ring ring)
    {
        _ring = ring;
    }

    public Ring Ring => _ring;

    public ECollectedRingState State => _state;

    /// <summary>Flights still running for this ring.</summary>
    internal int FlightCount => _flights.Count;

    /// <summary>Flies into the slot; the landing runs the elimination check.</summary>
    public void Collecting(Vector3 place)
    {
        _state = ECollectedRingState.e_collecting;
        Fly(place, Land);
    }

    /// <summary>
    /// Flies to another place. A ring still flying in keeps its landing: this flight lands it too, and the older
    /// flight, which is not stopped, still runs its own landing when it ends.
    /// </summary>
    public void Moveing(Vector3 place)
    {
        Fly(place, _state == ECollectedRingState.e_collecting ? Land : null);
    }

    /// <summary>Flies onto a triple's middle; at the end the ring is paid for (the middle one) and destroyed.</summary>
    public void Eliminateing(Vector3 point, bool isCenter)
    {
        _state = ECollectedRingState.e_eliminating;
        Fly(point, () => GameCollectManager.Instance.EndElimination(this, isCenter));
    }

    /// <summary>
    /// Stops the ring's flights without their end actions. Used when a prop takes the ring out of the slot, so every
    /// flight goes, not only the latest: an older one would otherwise keep pulling the ring toward its old place.
    /// </summary>
    public void StopTween()
    {
        KillFlights();
    }

    internal void KillFlights()
    {
        // Killing runs each flight's Killed callback, which takes it off the list: walk a copy from the end.
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            if (i < _flights.Count) _flights[i].Kill();
        }
        _flights.Clear();
        _tween = null;
    }

    private void Land()
    {
        // A ring no longer in the slot (eliminated, taken out by a prop, or the slot was cleared) lands nothing.
        var slot = GameCollectManager.Instance;
        if (!slot.IsInSlot(this) || !_ring) return;
        _state = ECollectedRingState.e_in;
        slot.EliminateRing();
    }

    private void Fly(Vector3 place, Action? end)
    {
        var tran = _ring ? _ring.GetTran() : null;
        if (tran == null)
        {
            Logger.LogError("CollectedRing.Fly() => the ring has no object to fly");
            return;
        }
        Tween? flight = null;
        flight = tran.MoveTo(place, ConstantHelper.CollectAnimationTime)
            .Done(() =>
            {
                _flights.Remove(flight!);
                if (ReferenceEquals(_tween, flight)) _tween = null;
                end?.Invoke();
            })
            .Killed(() =>
            {
                _flights.Remove(flight!);
                if (ReferenceEquals(_tween, flight)) _tween = null;
            });
        _flights.Add(flight);
        _tween = flight;
    }
}
