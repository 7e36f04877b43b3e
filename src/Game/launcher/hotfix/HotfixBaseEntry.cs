namespace GameInit.Framework;

/// <summary>
/// The game layer's entry point. It is a plain object: it hears of frames, physics steps and the
/// application's life only through the launcher's forwarding component, and overrides only what it needs.
/// </summary>
public abstract class HotfixBaseEntry
{
    public virtual void OnCreate() { }
    public virtual void OnFirstFrame() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnFrameEnd() { }
    public virtual void OnDestroyed() { }
    public virtual void OnAppPause(bool paused) { }
    public virtual void OnAppFocus(bool focused) { }
    public virtual void OnAppQuit() { }

    /// <summary>A call from the launcher into the game layer by function number; none by default.</summary>
    public virtual object? OnMain2HotFix(int funcType, object?[] data) => null;
}
