namespace Engine;

/// <summary>
/// Every process-wide holder (engine statics, game singletons, event buses) registers how to reset itself,
/// so a test can start from a fresh process state without a new process.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets)
        {
            try { reset(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
