namespace Engine;

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener"/>) or a timeline of them
/// (<see cref="Sequence"/>). Set it up with the chained methods of <see cref="TweenSettings"/>.
/// </summary>
/// <remarks>
/// Timing: the tween phase runs after OnFrame, in creation order. A tween shows its start value in the frame
/// it is created in and advances by each later frame's delta, so it ends <see cref="Duration"/> seconds after
/// that frame. A tween created inside another tween's callback therefore first moves in the next frame.
/// Start values are taken when the tween starts playing: at creation, or when its delay ends, or, inside a
/// sequence, when the sequence reaches it.
/// </remarks>
public abstract class Tween
{
    // Frame deltas do not add up exactly (three steps of 0.1f fall short of 0.3f); a time this close to a
    // boundary counts as on it, so a tween ends in the frame its duration says.
    internal const double TimeEpsilon = 1e-5;

    private readonly int _createdFrame;
    private Action? _updated;
    private Action? _cycleDone;
    private Action? _done;
    private Action? _killed;
    private double _time;          // seconds since the tween began, delay included
    private long _cycle;           // the cycle being shown
    private long _cyclesDone;      // cycles whose CycleDone has run
    private bool _applied;         // a value was written since the start (so a rewind has something to undo)
    private bool _startCaptured;
    private bool _complete;
    private bool _seen;            // the tween phase has met this tween
    private bool _paused;
    private int _busy;             // depth of this tween's own stepping (its callbacks run inside)
    private bool _completeRequested;
    private bool _killAfterComplete;
    private bool _completing;

    private protected Tween(Ease ease)
    {
        Ease = ease;
        _createdFrame = FrameTime.FrameCount;
    }

    /// <summary>False once the tween was killed or finished (a finished tween set to keep alive stays alive).</summary>
    public bool Alive { get; private set; } = true;

    /// <summary>Alive, not paused and not finished.</summary>
    public bool Running => Alive && !_paused && !_complete;

    /// <summary>Seconds played so far, over all cycles, without the delay.</summary>
    public float Elapsed => (float)Math.Max(0, Math.Min(_time, TotalTime) - Delay);

    /// <summary>Seconds of one cycle, without the delay.</summary>
    public abstract float Duration { get; }

    internal Ease Ease { get; set; }

    /// <summary>Number of cycles; -1 repeats without end.</summary>
    internal int Cycles { get; set; } = 1;

    internal RepeatMode Mode { get; set; }

    internal float Delay { get; private set; }

    internal bool IsUnscaled { get; set; }

    internal bool IsKeptAlive { get; set; }

    internal object? Id { get; set; }

    internal object? Target { get; set; }

    /// <summary>The sequence that plays this tween, or null when the tween phase updates it directly.</summary>
    internal Sequence? Owner { get; private set; }

    /// <summary>The tween phase's pass that last updated this tween (guards against two updates in one frame).</summary>
    internal int UpdatePass { get; set; }

    internal bool TargetGone => Target is EngineObject { IsDestroyed: true };

    internal bool IsComplete => _complete;

    internal double TotalTime => Cycles < 0 ? double.PositiveInfinity : Delay + CycleLength * Cycles;

    private double CycleLength => Math.Max(Duration, 0f);

    /// <summary>True when the step in progress must stop: the tween was killed or asked to complete.</summary>
    private protected bool Interrupted => !Alive || _completeRequested;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> it stays where it is and only the Killed callbacks
    /// run; with it, it jumps to its end value and runs Done (not Killed). Safe inside the tween's own callbacks:
    /// the jump then happens right after the callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!Alive) return;
        if (complete)
        {
            _killAfterComplete = true;
            if (_completing) return;
            if (_busy > 0)
            {
                _completeRequested = true;
                return;
            }
            CompleteAndMaybeDrop();
            return;
        }
        Alive = false;
        _completeRequested = false;
        OnKilled();
        try { _killed?.Invoke(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>
    /// Jumps to the end value and completes (Done runs). The tween is dropped unless it is kept alive; a tween
    /// inside a sequence is dropped from the sequence.
    /// </summary>
    public void Finish()
    {
        if (Owner != null)
        {
            Kill(complete: true);
            return;
        }
        if (!Alive || _complete || _completing) return;
        if (_busy > 0)
        {
            _completeRequested = true;
            return;
        }
        CompleteAndMaybeDrop();
    }

    /// <summary>Stops advancing until <see cref="Resume"/>. No effect on a tween inside a sequence.</summary>
    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    internal void AddUpdated(Action a) => _updated += a;

    internal void AddCycleDone(Action a) => _cycleDone += a;

    internal void AddDone(Action a) => _done += a;

    internal void AddKilled(Action a) => _killed += a;

    internal void SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) ? Math.Max(seconds, 0f) : 0f;
        // The start is taken when the delay ends, unless the tween has already begun.
        if (Delay > 0f && !_applied && _time == 0) _startCaptured = false;
    }

    /// <summary>Takes the start values now (a new tween starts playing at once unless it gets a delay).</summary>
    internal void CaptureStart() => TryCapture();

    /// <summary>Hands the tween to a sequence: the sequence drives it from now on, from its own start.</summary>
    internal void AttachTo(Sequence owner)
    {
        Owner = owner;
        _time = 0;
        _cycle = _cyclesDone = 0;
        _applied = _complete = _startCaptured = _paused = false;
        _seen = true;
    }

    /// <summary>The tween phase's step for a tween that is not inside a sequence.</summary>
    internal void EngineUpdate(float delta)
    {
        if (!Alive || Owner != null) return;
        if (TargetGone)
        {
            KillSilently();
            return;
        }
        if (_paused || _complete) return;
        double step = delta;
        if (!_seen)
        {
            _seen = true;
            // Created earlier in this frame: this update only shows the start.
            if (_createdFrame == FrameTime.FrameCount) step = 0;
        }
        Seek(_time + step, silent: false);
    }

    /// <summary>
    /// Moves the tween to <paramref name="time"/> (delay included). Going forward runs the callbacks; a silent
    /// move (a sequence rewinding or playing backwards) only writes values.
    /// </summary>
    internal void Seek(double time, bool silent)
    {
        if (!Alive) return;
        _busy++;
        try
        {
            if (silent || time < _time) SeekSilently(time);
            else SeekForward(time);
        }
        finally { Leave(); }
    }

    /// <summary>Back to before the start: the start values are written again if anything was shown.</summary>
    internal void Rewind()
    {
        if (!Alive) return;
        if (_applied)
        {
            _busy++;
            try { ShowStart(); }
            finally { Leave(); }
        }
        _time = 0;
        _cycle = _cyclesDone = 0;
        _applied = _complete = false;
    }

    /// <summary>Ends the tween without any callback (its target is gone, or its sequence ended).</summary>
    internal void KillSilently()
    {
        if (!Alive) return;
        Alive = false;
        _completeRequested = false;
        OnDropped();
    }

    /// <summary>Logs a failing callback or setter and kills the tween; other tweens go on.</summary>
    private protected void Fail(Exception e)
    {
        EngineLog.Exception(e);
        Kill();
    }

    /// <summary>Runs a callback of the sequence or tween; false (and the tween killed) when it threw.</summary>
    private protected bool Call(Action? callback)
    {
        if (callback == null) return true;
        try
        {
            callback();
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>Takes the start values.</summary>
    private protected abstract void CaptureStartValues();

    /// <summary>Shows the state at <paramref name="cycleTime"/> of cycle <paramref name="cycle"/>.</summary>
    private protected abstract void Show(long cycle, double cycleTime, double cycleLength, bool silent);

    /// <summary>Shows the start values again.</summary>
    private protected abstract void ShowStart();

    /// <summary>A cycle is passed over within one step: a sequence still runs what lies before its end.</summary>
    private protected virtual void PassCycleEnd(long cycle, double cycleLength) { }

    /// <summary>The next cycle begins (a sequence goes back to before its start).</summary>
    private protected virtual void BeginCycle(long cycle) { }

    /// <summary>Killed with callbacks (a sequence kills its items).</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Ended without callbacks (a sequence drops its items).</summary>
    private protected virtual void OnDropped() { }

    private bool TryCapture()
    {
        try
        {
            CaptureStartValues();
            _startCaptured = true;
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    private void SeekForward(double time)
    {
        time = Math.Min(time, TotalTime);
        if (time == _time && _applied) return;
        _time = time;
        if (time < Delay - TimeEpsilon) return;
        if (!_startCaptured && !TryCapture()) return;

        double length = CycleLength;
        Locate(time, length, out long cycle, out double cycleTime, out long cyclesDone, out bool finished);
        while (_cycle < cycle)
        {
            if (_cyclesDone <= _cycle)
            {
                PassCycleEnd(_cycle, length);
                if (Interrupted) return;
                _cyclesDone = _cycle + 1;
                if (!Call(_cycleDone) || Interrupted) return;
            }
            _cycle++;
            BeginCycle(_cycle);
            if (Interrupted) return;
        }
        Show(_cycle, cycleTime, length, silent: false);
        if (Interrupted) return;
        _applied = true;
        if (!Call(_updated) || Interrupted) return;
        if (_cyclesDone < cyclesDone)
        {
            _cyclesDone = cyclesDone;
            if (!Call(_cycleDone) || Interrupted) return;
        }
        if (finished) Complete();
    }

    private void SeekSilently(double time)
    {
        time = Math.Clamp(time, 0, TotalTime);
        // Unchanged: leave the value alone, so an item that is already over does not overwrite a later one.
        if (time == _time && _applied) return;
        if (time < Delay - TimeEpsilon)
        {
            Rewind();
            _time = time;
            return;
        }
        if (!_startCaptured && !TryCapture()) return;
        double length = CycleLength;
        Locate(time, length, out long cycle, out double cycleTime, out long cyclesDone, out bool finished);
        _time = time;
        _cycle = cycle;
        _cyclesDone = cyclesDone;
        _complete = finished;
        Show(cycle, cycleTime, length, silent: true);
        _applied = true;
    }

    /// <summary>Which cycle a time falls in; a time on a cycle boundary shows the end of the cycle before it.</summary>
    private void Locate(double time, double length, out long cycle, out double cycleTime, out long cyclesDone,
        out bool finished)
    {
        finished = false;
        if (length <= TimeEpsilon)
        {
            cycleTime = 0;
            if (Cycles < 0)
            {
                // An endless tween without length completes one cycle per step.
                cycle = _cyclesDone;
                cyclesDone = _cyclesDone + 1;
            }
            else
            {
                cycle = Cycles - 1;
                cyclesDone = Cycles;
                finished = true;
            }
            return;
        }
        double play = Math.Max(0, time - Delay);
        double whole = Math.Floor((play + TimeEpsilon) / length);
        if (Cycles >= 0 && whole >= Cycles)
        {
            cycle = Cycles - 1;
            cycleTime = length;
            cyclesDone = Cycles;
            finished = true;
        }
        else if (whole > 0 && play - whole * length < TimeEpsilon)
        {
            cycle = (long)whole - 1;
            cycleTime = length;
            cyclesDone = (long)whole;
        }
        else
        {
            cycle = (long)whole;
            cycleTime = Math.Max(0, play - whole * length);
            cyclesDone = (long)whole;
        }
    }

    private void Complete()
    {
        _complete = true;
        // Dropped before Done runs, so Done sees the tween as over (a query for running tweens leaves it out).
        if (Owner == null && !IsKeptAlive) Drop();
        try { _done?.Invoke(); }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            KillSilently();
        }
    }

    /// <summary>Jumps to the end of the last cycle (the current one when endless) and completes.</summary>
    private void CompleteAndMaybeDrop()
    {
        if (TargetGone)
        {
            KillSilently();
            return;
        }
        if (!_complete) JumpToEnd();
        if (_killAfterComplete && Alive) Drop();
        _killAfterComplete = false;
    }

    private void JumpToEnd()
    {
        _completing = true;
        _busy++;
        try
        {
            if (!_startCaptured && !TryCapture()) return;
            double length = CycleLength;
            long last = Cycles < 0 ? _cycle : Cycles - 1;
            _cycle = last;
            if (Cycles >= 0)
            {
                _cyclesDone = Cycles;
                _time = TotalTime;
            }
            Show(last, length, length, silent: false);
            if (!Alive) return;
            _applied = true;
            if (!Call(_updated) || !Alive) return;
            Complete();
        }
        finally
        {
            _completing = false;
            _completeRequested = false;
            Leave();
        }
    }

    private void Leave()
    {
        if (--_busy > 0 || !_completeRequested) return;
        _completeRequested = false;
        if (Alive) CompleteAndMaybeDrop();
    }

    private void Drop()
    {
        Alive = false;
        OnDropped();
    }
}
