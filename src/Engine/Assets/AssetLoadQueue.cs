namespace Engine;

/// <summary>
/// Runs asynchronous loads on the main thread at the first pump of the frame after the request, in request
/// order: one frame of latency whatever phase asked, so load order is the same on every run.
/// </summary>
internal static class AssetLoadQueue
{
    public static void Schedule(Action work)
    {
        var context = MainThreadContext.Instance;
        if (context == null)
        {
            // No running loop (tools, plain unit code): nothing would ever pump, so the work runs now.
            Run(work);
            return;
        }
        int requested = FrameTime.FrameCount;
        context.Post(Step, (work, requested, context));
    }

    private static void Step(object? state)
    {
        var (work, requested, context) = ((Action, int, MainThreadContext))state!;
        if (FrameTime.FrameCount == requested)
        {
            // Asked for during this frame: wait for the next frame's pump.
            context.Post(Step, state);
            return;
        }
        Run(work);
    }

    private static void Run(Action work)
    {
        try { work(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }
}
