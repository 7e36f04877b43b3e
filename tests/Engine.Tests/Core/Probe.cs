using Engine;

namespace Engine.Tests.Core;

/// <summary>A component that records every callback it receives into a shared journal.</summary>
internal class Probe : Component
{
    public static readonly List<string> Journal = new();

    public string Tag = "p";

    public Action<Probe>? OnFrameAction;

    private void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnabled() => Note("enable");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame()
    {
        Note("frame");
        OnFrameAction?.Invoke(this);
    }
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnFrameEnd() => Note("end");
    protected internal override void OnDisabled() => Note("disable");
    protected internal override void OnDestroyed() => Note("destroy");
    protected internal override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");
    protected internal override void OnAppFocus(bool focused) => Note(focused ? "focus" : "blur");
    protected internal override void OnAppQuit() => Note("quit");
}

/// <summary>Overrides only the per-frame tick, to check that other ticks are not dispatched to it.</summary>
internal sealed class FrameOnly : Component
{
    public int Frames;
    protected internal override void OnFrame() => Frames++;
}
