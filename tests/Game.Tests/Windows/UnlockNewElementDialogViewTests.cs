/*
 * Follows the unlock flow after a won level: the progress dialog fills its bar, then leads either
 * to the complete window or to the reveal, which shows the new models and leads to the complete
 * window in turn. The star count is handed along the chain and read at its end. The reveal waits
 * for both half a second and its loads before it shows models and enables buttons, so the tests
 * control time with S.Wait and loading with HoldingLoader.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

public sealed class UnlockNewElementDialogViewTests : ResultWindowTest
{
    [Fact]
    public void The_progress_fills_then_opens_the_complete_window_or_the_reveal()
    {
        // The first two numbers make the text "3/5", and the bar runs from 0 to 0.6. The false
        // sends the flow straight to the complete window, which must then show the last number, 7.
        var unlock = Launch(new UnlockNewElementDialogView(), new UnlockNewInfo(3, 5, 0f, 0.6f, false, 1, 7));
        Assert.Equal("3/5", Text(unlock, UnlockNewElementDialogView.TxtProPath));
        // Fetched before the wait, because the dialog is disposed by the time the fill is checked.
        var bar = unlock.Find<Image>(UnlockNewElementDialogView.ImgProPath)!;
        S.Wait(0.4f);
        Assert.Equal(0.6f, bar.FillAmount, 3);
        Assert.True(unlock.IsDisposed);
        var complete = Windows.GetWindow<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW)!;
        Assert.True(complete.IsShow);
        Assert.Equal("7", Text(complete, UICompleteWindow.StarValuePath));
        // Closed so that the second half can tell whether the window was opened again.
        Run(() => Windows.CloseWindow(complete));

        Launch(new UnlockNewElementDialogView(), new UnlockNewInfo(2, 4, 0f, 0.6f, true, 1, 3));
        S.Wait(0.4f);
        Assert.False(complete.IsShow);
        NoErrors();
    }

    [Fact]
    public void The_reveal_shows_the_models_together_after_half_a_second_and_its_buttons_lead_on()
    {
        var reveal = Launch(new UnlockNewElementRevealDialogView(), 1, 3);
        S.Wait(0.2f);
        var models = reveal._showObjList!;
        Assert.Equal(3, models.Count);
        Assert.True(reveal.Revealed);
        // Three models stand in one column at x -100, each 140 below the one before.
        float[] ys = { 220, 80, -60 };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new Vector2(-100, ys[i]), new Vector2(models[i].Transform.LocalPosition.X, models[i].Transform.LocalPosition.Y));
            Assert.True(models[i].ActiveSelf);
            Assert.Equal(Layers.NameToLayer("Show"), models[i].Layer);
        }
        var camera = reveal._camera!;
        Assert.True(camera.Orthographic);
        Assert.Equal(100, camera.Depth);
        Assert.True(Usable(reveal, UnlockNewElementRevealDialogView.ButtonOkPath));
        // Compared with the rotation 0.3 s later, to prove that the models keep turning.
        var turned = models[0].Transform.LocalRotation;
        S.Wait(0.3f);
        Assert.NotEqual(turned, models[0].Transform.LocalRotation);

        // Closing clears the dialog's fields at once, but the scene objects are checked only after
        // a short wait. The camera and the models were therefore put in locals beforehand.
        Click(reveal, UnlockNewElementRevealDialogView.ButtonOkPath);
        Assert.Null(reveal._camera);
        Assert.Null(reveal._showObjList);
        S.Wait(0.1f);
        Assert.True(camera.Owner.IsDestroyed);
        Assert.All(models, m => Assert.True(m.IsDestroyed));
        var complete = Windows.GetWindow<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW)!;
        Assert.True(complete.IsShow);
        Assert.Equal("3", Text(complete, UICompleteWindow.StarValuePath));
        NoErrors();
    }

    [Fact]
    public void Before_half_a_second_nothing_shows_and_more_than_eight_kinds_show_eight()
    {
        var reveal = new UnlockNewElementRevealDialogView();
        // Launched directly, and the loop below stops as soon as the dialog has its object, so the
        // waits count from its appearance: 0.2 s is before the half second, 0.6 s in total is
        // after it.
        Run(() => AlertDialogView.LaunchImmediate(reveal, new object?[] { 9, 2 }));
        // The limit of 60 frames keeps a failed load from hanging the test.
        for (int i = 0; i < 60 && reveal.DisplayObject == null; i++) S.Wait(Play.PlayStage.Frame);
        S.Wait(0.2f);
        Assert.False(reveal.Revealed);
        Assert.False(Usable(reveal, UnlockNewElementRevealDialogView.ButtonClosePath));
        Assert.All(reveal._showObjList!, m => Assert.False(m.ActiveSelf));
        S.Wait(0.4f);
        Assert.True(reveal.Revealed);
        Assert.Equal(8, reveal._showObjList!.Count);
        Assert.Single(S.Host.Errors, l => l.Message.Contains("only the first 8", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_late_texture_holds_every_model_back_and_a_load_ending_after_the_close_leaves_nothing(bool closeFirst)
    {
        // Models load normally and only their textures are held, so the objects exist but are not
        // ready to be shown.
        var held = new HoldingLoader("Texture/");
        Run(() =>
        {
            // Gives record 5 two elements, hence the two models expected below. It must be in
            // place before the dialog reads it.
            new ModelUnlockConfig().Deserialize(Game.Tests.Data.TableBytes.File([5, "1001,1007"]));
            GameInit.Framework.ResourceManager.SetLoader(held);
        });
        var reveal = Launch(new UnlockNewElementRevealDialogView(), 5, 2);
        S.Wait(0.3f);
        var models = reveal._showObjList!;
        Assert.Equal(2, models.Count);
        Assert.False(reveal.Revealed);
        Assert.All(models, m => Assert.False(m.ActiveSelf));
        Assert.False(Usable(reveal, UnlockNewElementRevealDialogView.ButtonOkPath));
        // With closeFirst the textures arrive for a dialog that is already gone, and the models
        // made for it must still be destroyed.
        if (closeFirst) Run(() => reveal.DoCloseAlert());
        Run(held.Release);
        S.Wait(0.1f);
        if (closeFirst)
        {
            Assert.All(models, m => Assert.True(m.IsDestroyed));
            return;
        }
        Assert.True(reveal.Revealed);
        Assert.All(models, m => Assert.True(m.ActiveSelf));
        Assert.True(Usable(reveal, UnlockNewElementRevealDialogView.ButtonOkPath));
        NoErrors();
    }

    [Fact]
    public void Without_its_record_the_progress_opens_the_complete_window_with_the_levels_stars()
    {
        Run(() => Level.StarNumber = 5);
        var unlock = new UnlockNewElementDialogView();
        // No record is passed, so the dialog logs one error and falls back on Level.StarNumber,
        // which was set to 5 above.
        Run(() => AlertDialogView.LaunchImmediate(unlock, Array.Empty<object?>()));
        for (int i = 0; i < 60 && !unlock.IsDisposed; i++) S.Wait(Play.PlayStage.Frame);
        S.Wait(0.1f);
        var complete = Windows.GetWindow<UICompleteWindow>(UIWindowId.UI_COMPLETE_WINDOW)!;
        Assert.Equal("5", Text(complete, UICompleteWindow.StarValuePath));
        Assert.Single(S.Host.Errors);
    }

    /// <summary>The built content, with the loads of one folder held until <see cref="Release"/>.</summary>
    private sealed class HoldingLoader(string folder) : GameInit.Framework.IResourceLoader
    {
        private readonly GameInit.Framework.BundleResLoader _inner = new();
        /// <summary>
        /// One gate for each load that is waiting.
        /// </summary>
        private readonly List<TaskCompletionSource> _held = new();

        /// <summary>
        /// Lets the loads waiting now go on; one asked for after it returns waits at a new gate.
        /// The loop runs over a copy because SetResult can run the waiting code on the spot, and
        /// that code may ask for another load and change the list.
        /// </summary>
        public void Release()
        {
            foreach (var h in _held.ToArray()) h.SetResult();
            _held.Clear();
        }

        /// <summary>
        /// A path in the held folder waits before the real load even starts, and other paths go
        /// straight through.
        /// </summary>
        public async Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject
        {
            if (path.StartsWith(folder, StringComparison.Ordinal))
            {
                var gate = new TaskCompletionSource();
                _held.Add(gate);
                await gate.Task;
            }
            return await _inner.LoadAssetAsync<T>(path);
        }

        /// <summary>
        /// Only asynchronous asset loads are held. This and the members below pass straight to the
        /// real loader, whatever the folder.
        /// </summary>
        public T? LoadAssetSync<T>(string path) where T : EngineObject => _inner.LoadAssetSync<T>(path);

        public void UnloadRes(string path, bool isForce) => _inner.UnloadRes(path, isForce);

        public bool AssetExists(string path) => _inner.AssetExists(path);

        public Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode) => _inner.LoadSceneAsync(sceneName, loadMode);

        public SceneOp UnloadSceneAsync(string sceneName) => _inner.UnloadSceneAsync(sceneName);
    }
}
