/*
 * Prepares the home-window stage for dialogs that sell things, and gives derived tests helpers to
 * open a dialog and approve a purchase. The constructor loads the tables first, then starts
 * advertising and the store, and finally adds a frame-timer driver and the event listeners. Push
 * events and toast texts are collected from then on for tests to check.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Game.Tests.Windows;
using GameInit.Framework;
using Talvorin.SDK.Ads.Common;

namespace Game.Tests.LiveOps;

/// <summary>
/// The built content and tables (Store, Item, LevelBundle) with the windows registered and the scripted store
/// started, for the sellers' dialogs.
/// </summary>
public abstract class LiveOpsDialogStage : HomeWindowsStage
{
    protected LiveOpsDialogStage()
    {
        Await(async () =>
        {
            foreach (var (name, table) in new (string, BaseConfig)[] { ("Store", new StoreConfig()), ("LevelBundle", new LevelBundleConfig()) })
            {
                var asset = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath(name, "0"));
                // Stops the set-up at once with the table's name, instead of letting a dialog fail
                // later on missing rows.
                if (asset == null || !table.Deserialize(asset.Bytes)) throw new InvalidOperationException("the " + name + " table does not load");
            }
            return true;
        });
        Run(() =>
        {
            AdvertisingProxy.Initialize("{}", "Admob");
            DoziZarevo.Framework.Store.getInstance().Init(IapManager.I);
            Host.Store.CompleteInitialization();
            // The start-up object ticks the frame-time timers in the game.
            new SceneObject("frame timers").AddComponent<FrameTimerDriver>();
            Global.AddEventListener(EventName.Push, _ => Pushes++);
            // A toast whose payload is not a string is kept as an empty text, so the count of
            // toasts still holds.
            Global.AddEventListener(EventName.Toast, e => Toasts.Add(e.EventObj as string ?? ""));
        });
    }

    protected int Pushes { get; private set; }

    protected T Run<T>(Func<T> func)
    {
        T result = default!;
        // The braces matter: they make the lambda return nothing, so the call goes to the
        // inherited Run. Written as a bare expression it would fit this generic overload and call
        // itself without end.
        Run(() => { result = func(); });
        return result;
    }

    protected List<string> Toasts { get; } = new();

    protected T Launch<T>(T dialog, params object?[]? args) where T : AlertDialogView
    {
        Run(() => AlertDialogView.LaunchImmediate(dialog, args));
        // Loading takes a varying number of frames, so the host is stepped until the display
        // object appears, up to 120 times. The half second afterwards gives the opened dialog time
        // to run on before the test touches it.
        for (int i = 0; i < 120 && dialog.DisplayObject == null; i++) Host.Step(Frame);
        if (dialog.DisplayObject == null) throw new InvalidOperationException(dialog.UIName + " never loaded");
        Wait(0.5f);
        return dialog;
    }

    /// <summary>The store approving the purchase of a row asked for.</summary>
    protected void Approve(int row) => Run(() => Host.Store.Approve(row.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A window that does not exist gives null, which fails the pattern and counts as not shown.
    /// </summary>
    protected static bool RewardWindowShown => WindowManager.Instance.GetWindow(UIWindowId.UI_GETREWARD_WINDOW) is { IsShow: true };

    private sealed class FrameTimerDriver : Component
    {
        protected override void OnFrame() => FrameTimerHeap.Tick();
    }
}
