namespace Engine;

/// <summary>
/// One frame in a fixed order: clock, platform events, input and messages, physics steps, UI pointers, update,
/// end of frame, destroy point and scene activation, layout and rendering, end-of-frame waiters and the
/// preferences sync.
/// </summary>
public sealed class EngineLoop
{
    private const int MaxPhysicsStepsPerFrame = 8;
    private readonly IPlatformBackend _backend;
    private readonly PlatformEvents _events = new();
    private readonly RenderList _renderList = new();
    private float _physicsAccumulator;

    internal EngineLoop(IPlatformBackend backend, MainThreadContext context)
    {
        _backend = backend;
        Context = context;
    }

    public MainThreadContext Context { get; }

    /// <summary>False once the loop has quit.</summary>
    public bool IsRunning { get; private set; } = true;

    public RenderList LastRenderList => _renderList;

    public void RunFrame(float realDelta)
    {
        if (!IsRunning) return;

        // 1. Clock
        float dt = Math.Clamp(float.IsFinite(realDelta) ? realDelta : 0f, 0f, FrameTime.MaxDelta);
        FrameTime.UnscaledDelta = dt;
        FrameTime.Delta = dt * Math.Max(FrameTime.Scale, 0f);
        FrameTime.Time += FrameTime.Delta;
        FrameTime.UnscaledTime += dt;
        FrameTime.FrameCount++;
        FrameTime.Realtime = _backend.Clock.Seconds;
        Display.Apply(_backend.Display);

        // 2. Platform events
        _events.Clear();
        _backend.PollEvents(_events);
        if (_events.Pause is bool paused)
        {
            World.RunTicks(TickKind.AppPause, paused);
            if (paused) Prefs.Flush();
        }
        if (_events.Focus is bool focused)
        {
            World.RunTicks(TickKind.AppFocus, focused);
            if (!focused) Prefs.Flush();
        }
        if (_events.QuitRequested || App.QuitRequested)
        {
            Quit();
            return;
        }

        // 3. Input, platform messages, first pump
        InputState.Update(_backend.Input);
        NativeMessages.Deliver();
        Context.Pump();

        // 4. Physics
        _physicsAccumulator += FrameTime.Delta;
        float step = FrameTime.FixedStep > 0 ? FrameTime.FixedStep : 0.02f;
        int steps = 0;
        while (_physicsAccumulator >= step && steps < MaxPhysicsStepsPerFrame)
        {
            World.FlushFirstFrames();
            World.RunTicks(TickKind.PhysicsStep);
            FrameWaiters.ResumePhysics();
            try { PhysicsWorld.CurrentOrNull?.Step(step); }
            catch (Exception e) { EngineLog.Exception(e); }
            _physicsAccumulator -= step;
            steps++;
        }
        // A long stall is not caught up step by step: the backlog beyond the cap is dropped.
        if (_physicsAccumulator >= step) _physicsAccumulator %= step;

        // 5. UI pointers

        // 6. Update
        World.FlushFirstFrames();
        World.RunTicks(TickKind.Frame);
        Routine.ResumeUpdate();
        FrameWaiters.ResumeUpdate();
        Context.Pump();
        try { Tweens.Update(); }
        catch (Exception e) { EngineLog.Exception(e); }
        ParticleSimulation.Step();
        try { Audio.Update(); }
        catch (Exception e) { EngineLog.Exception(e); }

        // 7. End of frame
        World.FlushFirstFrames();
        World.RunTicks(TickKind.FrameEnd);

        // 8. Destroy point, scene activation
        World.RunDestroyPoint();
        Scenes.RunPending();
        World.RunDestroyPoint();

        // 9. Layout and render, debug GUI
        _renderList.Clear();
        _renderList.Background = Color.Black;
        try { RenderListBuilder.Build(_renderList); }
        catch (Exception e) { EngineLog.Exception(e); }
        try { UiBatcher.Build(_renderList); }
        catch (Exception e) { EngineLog.Exception(e); }
        DebugGui.Target = _renderList;
        World.RunTicks(TickKind.DebugGui);
        DebugGui.Target = null;
        try { _backend.Graphics.Render(_renderList); }
        catch (Exception e) { EngineLog.Exception(e); }

        // 10. End-of-frame waiters, durable preferences
        Routine.ResumeEndOfFrame();
        FrameWaiters.ResumeEndOfFrame();
        try { Prefs.SyncIfWritten(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>Quit callbacks, then every object destroyed, then preferences flushed; the loop stops.</summary>
    public void Quit()
    {
        if (!IsRunning) return;
        IsRunning = false;
        World.RunTicks(TickKind.AppQuit);
        try { Scenes.DestroyAll(); }
        catch (Exception e) { EngineLog.Exception(e); }
        try { Prefs.Flush(); }
        catch (Exception e) { EngineLog.Exception(e); }
        App.ClearQuitRequest();
    }
}
