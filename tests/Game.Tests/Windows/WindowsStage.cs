using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;

namespace Game.Tests.Windows;

/// <summary>A fresh headless host whose game timers advance with the frames, for the shared window pieces.</summary>
public abstract class WindowsStage : IDisposable
{
    public const float Frame = 1f / 60f;

    protected WindowsStage(DisplayInfo? display = null)
    {
        StaticState.ResetAll();
        Host = new HeadlessHost();
        if (display is { } d) Host.Backend.Display = d;
        Host.Run(() => new SceneObject("timers").AddComponent<TimerDriver>());
        Host.Step(Frame);
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Run(Action action) => Host.Run(action);

    /// <summary>Runs frames of 1/60 s for <paramref name="seconds"/>.</summary>
    protected void Wait(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    protected IEnumerable<string> Lines(LogLevel level) => Host.Log.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>
    /// The toast host as the start scene has it: a full-canvas "ToastRoot" holding <see cref="ToastCtrl"/> and its
    /// inactive template "Tips" (an image on the root, a child "Text").
    /// </summary>
    protected static ToastCtrl MakeToastHost(string name = "ToastRoot")
    {
        var canvas = new SceneObject("UICanvas" + name, typeof(UiRect));
        canvas.AddComponent<Canvas>();
        var root = new SceneObject(name, typeof(UiRect));
        root.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = (UiRect)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var tips = new SceneObject("Tips", typeof(UiRect));
        tips.Transform.SetParent(root.Transform, keepWorld: false);
        ((UiRect)tips.Transform).Size = new Vector2(600, 100);
        tips.AddComponent<Image>().HitTarget = false;
        var text = new SceneObject("Text", typeof(UiRect));
        text.Transform.SetParent(tips.Transform, keepWorld: false);
        text.AddComponent<Label>();
        tips.SetActive(false);
        var ctrl = root.AddComponent<ToastCtrl>();
        ctrl.Tips = tips;
        return ctrl;
    }

    private sealed class TimerDriver : Component
    {
        protected override void OnFrame() => TimerManager.Instance.Update(FrameTime.Delta);
    }
}
