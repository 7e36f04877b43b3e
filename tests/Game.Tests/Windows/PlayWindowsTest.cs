using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Game.Tests.Play;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>Base of the play screen, pause and guide tests: the play stage with the registered windows on their built templates.</summary>
public abstract class PlayWindowsTest : PlayTest
{
    protected PlayWindowsTest()
    {
        Run(() =>
        {
            UiRootStandIn.Create();
            WindowManager.Instance.Init();
            UIWindowHelper.Init();
            // The start scene's sound roots, so that running and parked players can be told apart.
            var sounds = new SceneObject(SoundManager.SoundRootName);
            new SceneObject(SoundManager.SoundPoolRootName).Transform.SetParent(sounds.Transform, keepWorld: false);
            new SceneObject(SoundManager.SoundRunRootName).Transform.SetParent(sounds.Transform, keepWorld: false);
            SoundManager.Instance.Init();
        });
    }

    protected static WindowManager Windows => WindowManager.Instance;

    /// <summary>Every event of these names, in order, as it was raised.</summary>
    protected List<string> Listen(params string[] names)
    {
        var heard = new List<string>();
        Run(() =>
        {
            foreach (var name in names) Global.AddEventListener(name, _ => heard.Add(name));
        });
        return heard;
    }

    protected T Open<T>(uint id, params object?[] args) where T : UIWindowBase
    {
        Run(() => _ = Windows.OpenWindow(id, args));
        for (int i = 0; i < 60 && Windows.GetWindow(id)!.DisplayObject == null; i++) S.Wait(PlayStage.Frame);
        var window = Windows.GetWindow<T>(id)!;
        Assert.NotNull(window.DisplayObject);
        return window;
    }

    protected T Launch<T>(T dialog) where T : AlertDialogView
    {
        Run(() => AlertDialogView.LaunchImmediate(dialog, Array.Empty<object?>()));
        for (int i = 0; i < 60 && dialog.DisplayObject == null; i++) S.Wait(PlayStage.Frame);
        Assert.NotNull(dialog.DisplayObject);
        S.Wait(0.4f);
        return dialog;
    }

    protected void Click(UIBaseView view, string path) => Run(() => view.Find<Button>(path)!.OnClick.Invoke());

    protected static bool Shown(UIBaseView view, string path) => view.Find(path)!.ActiveInTree;

    /// <summary>Whether the background music's player is running (a stopped one is parked in the pool).</summary>
    protected static bool MusicPlays()
    {
        var run = SceneObject.Find(SoundManager.SoundRootName)?.Transform.Find(SoundManager.SoundRunRootName);
        return run?.FindChild("s_" + SoundSwitchesDialogView.BackgroundMusic) != null;
    }
}
