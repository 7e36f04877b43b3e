namespace Engine.Raylib;

/// <summary>
/// The raylib window and drawing with another input source in place of the mouse and keyboard (a scripted
/// pointer, a recorded input file), and optionally another clock. The window's own events (close, focus) still
/// come from raylib.
/// </summary>
public sealed class RaylibReplayBackend : IPlatformBackend
{
    private readonly RaylibBackend _inner;

    public RaylibReplayBackend(RaylibBackend inner, IInputSource input, IClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(input);
        _inner = inner;
        Input = input;
        Clock = clock ?? inner.Clock;
    }

    public RaylibGraphics Window => _inner.Graphics;

    public IClock Clock { get; }

    public IInputSource Input { get; }

    public IGraphicsDevice Graphics => _inner.Graphics;

    public DisplayInfo Display => _inner.Display;

    public void PollEvents(PlatformEvents events) => _inner.PollEvents(events);

    public void SetTargetFrameRate(int framesPerSecond) => _inner.SetTargetFrameRate(framesPerSecond);

    public void Dispose() => _inner.Dispose();
}
