namespace Engine;

/// <summary>
/// Frame awaitables for game code. Never use wall-clock delays in game code: these follow the frame clock,
/// which tests drive by hand.
/// </summary>
public static class Frame
{
    private static readonly Action<Action> NextRegistration = k => FrameWaiters.AddNext(k);
    private static readonly Action<Action> EndRegistration = FrameWaiters.AddEndOfFrame;
    private static readonly Action<Action> PhysicsRegistration = FrameWaiters.AddPhysics;

    /// <summary>Resumes after the components' OnFrame of the next frame.</summary>
    public static FrameAwaitable Next() => new(NextRegistration);

    /// <summary>Resumes at the very end of this frame, after rendering.</summary>
    public static FrameAwaitable EndOfFrame() => new(EndRegistration);

    /// <summary>Resumes after the next physics step's callbacks.</summary>
    public static FrameAwaitable PhysicsStep() => new(PhysicsRegistration);

    /// <summary>Resumes in the first update phase at which the game (or real) time has advanced this far.</summary>
    public static FrameAwaitable Seconds(float seconds, bool unscaled = false) =>
        new(k => FrameWaiters.AddSeconds(seconds, unscaled, k));

    /// <summary>Resumes in the update phase <paramref name="count"/> frames later.</summary>
    public static FrameAwaitable Frames(int count) => new(k => FrameWaiters.AddNext(k, count));

    /// <summary>Resumes in the first update phase in which the condition holds.</summary>
    public static FrameAwaitable Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(k => FrameWaiters.AddUntil(condition, k));
    }
}
