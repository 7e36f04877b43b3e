namespace Engine;

/// <summary>
/// A timeline of tweens and calls. Added tweens belong to the sequence: the tween phase no longer updates
/// them, and they take their start values when the sequence reaches them.
/// </summary>
/// <remarks>
/// The timeline is laid out when the sequence starts playing, so items can be set up after they are added;
/// nothing can be added once it plays. Calls and the items' callbacks run while the timeline plays forward:
/// the backward cycles of a ping-pong and the jump back of a restart only write values. Items keep the
/// start values of the first cycle. The sequence's own ease (Linear unless set) warps its whole timeline.
/// </remarks>
public sealed class Sequence : Tween
{
    private const double BeforeStart = -1;

    private readonly List<Step> _steps = new();
    private Entry[]? _timeline;
    private bool[] _called = Array.Empty<bool>(); // per entry: its call has run since the head last went back before it
    private double _length;
    private double _head = BeforeStart;

    internal Sequence() : base(Ease.Linear) { }

    private enum StepKind { Then, With, At, Wait, ThenCall, AtCall }

    public override float Duration => (float)(_timeline != null ? _length : Layout(null));

    /// <summary>Appends a tween at the current end of the sequence.</summary>
    public Sequence Then(Tween tween) => AddTween(StepKind.Then, tween, 0f);

    /// <summary>Plays a tween alongside the item added last with <see cref="Then"/> (from the start when there is none).</summary>
    public Sequence With(Tween tween) => AddTween(StepKind.With, tween, 0f);

    /// <summary>Plays a tween from <paramref name="time"/> seconds after the sequence's start.</summary>
    public Sequence At(float time, Tween tween) => AddTween(StepKind.At, tween, time);

    /// <summary>Moves the end of the sequence <paramref name="seconds"/> later.</summary>
    public Sequence Wait(float seconds) => AddStep(new Step(StepKind.Wait, null, null, seconds));

    /// <summary>Calls <paramref name="action"/> at the current end of the sequence.</summary>
    public Sequence ThenCall(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddStep(new Step(StepKind.ThenCall, null, action, 0f));
    }

    /// <summary>Calls <paramref name="action"/> <paramref name="time"/> seconds after the sequence's start.</summary>
    public Sequence AtCall(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddStep(new Step(StepKind.AtCall, null, action, time));
    }

    private protected override void CaptureStartValues()
    {
        if (_timeline != null) return;
        foreach (var step in _steps)
        {
            if (step.Tween is { Cycles: < 0 } endless)
            {
                EngineLog.Error("An endless tween cannot play inside a sequence; it plays one cycle");
                endless.Cycles = 1;
            }
        }
        var entries = new List<Entry>();
        _length = Layout(entries);
        _timeline = entries.ToArray();
        _called = new bool[_timeline.Length];
    }

    private protected override void Show(long cycle, double cycleTime, double cycleLength, bool silent)
    {
        if (_timeline == null) return;
        bool backward = Mode == RepeatMode.PingPong && (cycle & 1) == 1;
        double local;
        if (Ease == Ease.Linear || cycleLength <= TimeEpsilon)
        {
            local = backward ? cycleLength - cycleTime : cycleTime;
        }
        else
        {
            double progress = cycleTime / cycleLength;
            if (backward) progress = 1 - progress;
            local = cycleLength * EaseFunctions.Evaluate(Ease, (float)progress);
        }
        MoveHead(Math.Clamp(local, 0, cycleLength), silent);
    }

    private protected override void ShowStart()
    {
        if (_timeline != null) MoveHead(BeforeStart, silent: true);
    }

    private protected override void PassCycleEnd(long cycle, double cycleLength) =>
        Show(cycle, cycleLength, cycleLength, silent: false);

    private protected override void BeginCycle(long cycle)
    {
        // A restart goes back to the start; a ping-pong turning forward again is at the start already, but
        // stepping back before it lets the calls at time 0 run again.
        if (_timeline != null && (Mode == RepeatMode.Restart || (cycle & 1) == 0))
            MoveHead(BeforeStart, silent: true);
    }

    // Items that have not finished their part are killed with their callbacks, so nothing waits on them forever.
    private protected override void OnKilled()
    {
        foreach (var step in _steps)
        {
            if (step.Tween == null) continue;
            if (step.Tween.IsComplete) step.Tween.KillSilently();
            else step.Tween.Kill();
        }
    }

    private protected override void OnDropped()
    {
        foreach (var step in _steps) step.Tween?.KillSilently();
    }

    private Sequence AddTween(StepKind kind, Tween tween, float time)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanAdd()) return this;
        string? problem = null;
        if (ReferenceEquals(tween, this) || IsInside(tween)) problem = "a sequence cannot contain itself";
        else if (tween.Owner != null) problem = "the tween already belongs to a sequence";
        else if (!tween.Alive || tween.IsComplete) problem = "the tween has already ended";
        if (problem != null)
        {
            EngineLog.Error($"Cannot add the tween to the sequence: {problem}");
            return this;
        }
        tween.AttachTo(this);
        _steps.Add(new Step(kind, tween, null, time));
        return this;
    }

    private Sequence AddStep(Step step)
    {
        if (CanAdd()) _steps.Add(step);
        return this;
    }

    private bool CanAdd()
    {
        if (_timeline == null && Alive) return true;
        EngineLog.Error("A sequence cannot change once it has started playing or has ended");
        return false;
    }

    private bool IsInside(Tween tween)
    {
        for (var s = Owner; s != null; s = s.Owner)
            if (ReferenceEquals(s, tween)) return true;
        return false;
    }

    /// <summary>Places the steps on the timeline (sorted by start, in adding order on ties); answers the length.</summary>
    private double Layout(List<Entry>? entries)
    {
        double end = 0;
        double lastThen = 0;
        for (int i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            double time = float.IsFinite(step.Time) ? Math.Max(step.Time, 0f) : 0;
            double at;
            switch (step.Kind)
            {
                case StepKind.Wait:
                    end += time;
                    continue;
                case StepKind.ThenCall:
                    at = end;
                    break;
                case StepKind.AtCall:
                    at = time;
                    end = Math.Max(end, at);
                    break;
                case StepKind.Then:
                    at = lastThen = end;
                    break;
                case StepKind.With:
                    at = lastThen;
                    break;
                default:
                    at = time;
                    break;
            }
            if (step.Tween != null) end = Math.Max(end, at + ItemLength(step.Tween));
            entries?.Add(new Entry(at, i, step.Tween, step.Call));
        }
        entries?.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        return end;
    }

    private static double ItemLength(Tween t) => t.Delay + Math.Max(t.Duration, 0f) * Math.Max(t.Cycles, 1);

    /// <summary>
    /// Moves the play head. Forward, every item reached is brought up to the head in timeline order, and calls
    /// reached run once; backward (silent), items are taken back in reverse order, so when several drive one
    /// value the earliest item's start wins, and calls the head goes back before can run again. A step cut
    /// short (an item's callback completed the sequence) is picked up by the next move: items are placed by
    /// absolute time and calls remember whether they ran.
    /// </summary>
    private void MoveHead(double to, bool silent)
    {
        var timeline = _timeline!;
        double from = _head;
        _head = to;
        if (to >= from)
        {
            for (int i = 0; i < timeline.Length; i++)
            {
                if (Interrupted) return;
                var entry = timeline[i];
                if (entry.At > to + TimeEpsilon) break;
                if (entry.Call != null)
                {
                    if (_called[i]) continue;
                    _called[i] = true;
                    if (!silent && !Call(entry.Call)) return;
                    continue;
                }
                if (!Reachable(entry.Tween!)) continue;
                entry.Tween!.Seek(Math.Max(0, to - entry.At), silent);
            }
            return;
        }
        for (int i = timeline.Length - 1; i >= 0; i--)
        {
            if (Interrupted) return;
            var entry = timeline[i];
            if (entry.Call != null)
            {
                if (entry.At > to + TimeEpsilon) _called[i] = false;
                continue;
            }
            if (entry.At > from + TimeEpsilon || !Reachable(entry.Tween!)) continue;
            double local = to - entry.At;
            if (local < 0) entry.Tween!.Rewind();
            else entry.Tween!.Seek(local, silent: true);
        }
    }

    private static bool Reachable(Tween tween)
    {
        if (!tween.Alive) return false;
        if (!tween.TargetGone) return true;
        tween.KillSilently();
        return false;
    }

    private readonly record struct Step(StepKind Kind, Tween? Tween, Action? Call, float Time);

    private readonly record struct Entry(double At, int Order, Tween? Tween, Action? Call);
}
