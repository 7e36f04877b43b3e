namespace Engine;

/// <summary>Frame and physics time, written by the loop at the start of every frame.</summary>
public static class FrameTime
{
    static FrameTime() => StaticState.Register(Reset);

    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float Delta { get; internal set; }

    /// <summary>Real seconds since the previous frame (clamped to <see cref="MaxDelta"/>).</summary>
    public static float UnscaledDelta { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public static float Time { get; internal set; }

    /// <summary>Real seconds since start, advanced by frames.</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Seconds of one physics step.</summary>
    public static float FixedStep { get; set; } = 0.02f;

    /// <summary>Game speed: 0 pauses scaled time.</summary>
    public static float Scale { get; set; } = 1f;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Seconds of the host clock since start, read at the start of the frame.</summary>
    public static double Realtime { get; internal set; }

    /// <summary>The longest frame the game is told about; a stall longer than this is cut.</summary>
    public static float MaxDelta { get; set; } = 0.333f;

    /// <summary>Steady stopwatch milliseconds from the host clock (manual in tests).</summary>
    public static long StopwatchMs => Clock?.StopwatchMs ?? 0;

    internal static IClock? Clock { get; set; }

    internal static void Reset()
    {
        Delta = UnscaledDelta = Time = UnscaledTime = 0;
        FixedStep = 0.02f;
        Scale = 1f;
        FrameCount = 0;
        Realtime = 0;
        MaxDelta = 0.333f;
        Clock = null;
    }
}
