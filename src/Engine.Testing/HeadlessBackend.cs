/*
 * Holds window events set by a test in one pending PlatformEvents until PollEvents hands them
 * over, while the clock, input and graphics are single instances reachable by interface or
 * concrete type.
 */
using Engine;

namespace Engine.Testing;

/// <summary>A platform with no window: manual clock, scripted input, null graphics and scripted window events.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly PlatformEvents _scripted = new();

    public ManualClock ManualClock { get; } = new();

    public ScriptedInput ScriptedInput { get; } = new();

    public NullGraphicsDevice NullGraphics { get; } = new();

    public IClock Clock => ManualClock;

    public IInputSource Input => ScriptedInput;

    public IGraphicsDevice Graphics => NullGraphics;

    public DisplayInfo Display { get; set; } = new(540, 960);

    public int TargetFrameRate { get; private set; }

    /// <summary>
    /// Overwrites a focus change still pending, so of two calls before a poll only the last is
    /// reported.
    /// </summary>
    public void SetFocus(bool focused) => _scripted.Focus = focused;

    public void SetPaused(bool paused) => _scripted.Pause = paused;

    public void RequestClose() => _scripted.QuitRequested = true;

    public void PollEvents(PlatformEvents events)
    {
        events.Focus = _scripted.Focus;
        events.Pause = _scripted.Pause;
        events.QuitRequested = _scripted.QuitRequested;
        // Must follow the copying, or the scripted events would be lost before the caller got
        // them.
        _scripted.Clear();
    }

    /// <summary>
    /// Only records the rate for reading back; no frame is paced here.
    /// </summary>
    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void Dispose() { }
}
