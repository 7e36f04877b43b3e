using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Play;

/// <summary>A fresh headless host where a level starts (<see cref="PlayScene"/>), with frame helpers.</summary>
public sealed class PlayStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public PlayStage(DisplayInfo? display = null)
    {
        StaticState.ResetAll();
        Host = new HeadlessHost();
        if (display is { } d) Host.Backend.Display = d;
        Driver = PlayScene.Load(Host);
        Assert.Empty(Host.Errors);
    }

    public HeadlessHost Host { get; }

    public StandInFrameDriver Driver { get; }

    public ScriptedInput Input => Host.Input;

    public void Dispose()
    {
        Bundle.CloseAll(destroyLoaded: true);
        Host.Dispose();
    }

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/>.</summary>
    public void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    public void Run(Action action) => Host.Run(action);
}
