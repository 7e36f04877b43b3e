using System.Numerics;
using Engine;
using Engine.Raylib;

namespace PurchaseDemo;

/// <summary>The window's backend with a hand that can click: a scripted left click at a point, over the mouse's own input.</summary>
internal sealed class ClickingBackend(RaylibBackend window) : IPlatformBackend, IInputSource
{
    // Frames of the click still to come: hover, press, press, release.
    private readonly Queue<bool> _steps = new();
    private Vector2 _at;

    public RaylibBackend Window => window;

    public IClock Clock => window.Clock;

    public IInputSource Input => this;

    public IGraphicsDevice Graphics => window.Graphics;

    public DisplayInfo Display => window.Display;

    /// <summary>Clicks at <paramref name="point"/>, in pixels from the top left, over the next frames.</summary>
    public void Click(Vector2 point)
    {
        _at = new Vector2(point.X, window.Display.Height - point.Y);
        foreach (var held in new[] { false, true, true, false }) _steps.Enqueue(held);
    }

    public void Poll(InputSnapshot snapshot)
    {
        window.Input.Poll(snapshot);
        if (!_steps.TryDequeue(out var held)) return;
        snapshot.Pointer = _at;
        snapshot.Buttons[0] = held;
    }

    public void PollEvents(PlatformEvents events) => window.PollEvents(events);

    public void SetTargetFrameRate(int framesPerSecond) => window.SetTargetFrameRate(framesPerSecond);

    public void Dispose() => window.Dispose();
}
