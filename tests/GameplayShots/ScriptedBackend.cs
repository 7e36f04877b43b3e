using Engine;
using Engine.Raylib;
using Engine.Testing;

namespace GameplayShots;

/// <summary>The raylib window and drawing with a scripted pointer in place of the mouse.</summary>
public sealed class ScriptedBackend : IPlatformBackend
{
    private readonly RaylibBackend _inner;

    public ScriptedBackend(RaylibBackend inner) => _inner = inner;

    public ScriptedInput Script { get; } = new();

    public RaylibGraphics Window => _inner.Graphics;

    public IClock Clock => _inner.Clock;

    public IInputSource Input => Script;

    public IGraphicsDevice Graphics => _inner.Graphics;

    public DisplayInfo Display => _inner.Display;

    public void PollEvents(PlatformEvents events) => _inner.PollEvents(events);

    public void SetTargetFrameRate(int framesPerSecond) => _inner.SetTargetFrameRate(framesPerSecond);

    public void Dispose() => _inner.Dispose();
}
