/*
 * Checks the progress buttons of the home window's level and star boxes, and the binding of a
 * reward box built by hand. A box takes a count and a cost and sets its fill, bar sprite and text;
 * the sprite loads asynchronously, so calls can overlap. One test waits for each call to finish,
 * another delays the first sprite through a wrapping loader to check that the latest call wins.
 */
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>The home boxes' progress buttons on the built home template, and the unused reward box's binding.</summary>
public sealed class UIHomeBoxTests : HomeWindowsStage
{
    /// <summary>
    /// Below the cost the bar is green with fill count / cost, so 7 of 10 gives 0.7. From the cost
    /// upwards it is yellow, full and reads "Open", so 25 of 10 stays at a fill of 1.
    /// </summary>
    public static TheoryData<float, float, float, string, string> Values => new()
    {
        // Count, cost, fill, bar sprite, text.
        { 0f, 10f, 0f, UIHomeBox.GreenSprite, "0/10" },
        { 7f, 10f, 0.7f, UIHomeBox.GreenSprite, "7/10" },
        { 10f, 10f, 1f, UIHomeBox.YellowSprite, "Open" },
        { 25f, 10f, 1f, UIHomeBox.YellowSprite, "Open" },
        // A free box opens at any count.
        { 3f, 0f, 1f, UIHomeBox.YellowSprite, "Open" },
        { 0f, -5f, 1f, UIHomeBox.YellowSprite, "Open" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Both_boxes_show_the_count_against_the_cost_or_a_full_yellow_Open(float value, float cost, float fill, string sprite, string text)
    {
        BoxRows<LevelBoxConfig>((-1, 10, "10001|1"));
        BoxRows<StarBoxConfig>((-1, 10, "10001|1"));
        var home = Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        foreach (var box in new UIHomeBox[] { home.Left!.LevelBox!, home.Right!.StarBox! })
        {
            // The call is awaited to its end so that the sprite has arrived before it is checked;
            // the returned true only gives Await a value to hand back.
            var done = Await(async () =>
            {
                await box.SetValueAsync(value, cost);
                return true;
            });
            Assert.True(done);
            Assert.Equal(fill, box.Progress!.FillAmount, 3);
            Assert.Equal(sprite, box.Progress.Sprite!.Name);
            Assert.Equal(text, box.AmountText!.Text);
        }
    }

    [Fact]
    public void The_latest_call_decides_the_bar_and_the_text_whichever_sprite_arrives_last()
    {
        BoxRows<LevelBoxConfig>((-1, 10, "10001|1"));
        var home = Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        var box = home.Left!.LevelBox!;
        // The first call's sprite arrives a few frames after the second call's.
        var slow = new SlowFirstLoader(new BundleResLoader(), "Atlas/MainScene", frames: 5);
        // The loader is swapped after the window has opened, so the window's own loads cannot use
        // up the single delay. Both calls follow in the same Run: 25 of 10 asks for the yellow
        // sprite first, then 7 of 10 for the green one.
        Run(() =>
        {
            ResourceManager.SetLoader(slow);
            box.SetValue(25f, 10f);
            box.SetValue(7f, 10f);
        });
        Wait(0.3f);
        // Proves that a load really was held back; otherwise the checks below could pass without
        // the two calls ever overlapping.
        Assert.True(slow.Delayed);
        Assert.Equal("7/10", box.AmountText!.Text);
        Assert.Equal(UIHomeBox.GreenSprite, box.Progress!.Sprite!.Name);
        Assert.Equal(0.7f, box.Progress.FillAmount, 3);
    }

    [Fact]
    public void The_reward_box_binds_its_button_icon_bar_and_text()
    {
        UIRewardBox? view = null;
        // The object names and their nesting form the paths the view binds by, so they must match
        // what UIRewardBox looks up when SetDisplayObject is called.
        Run(() =>
        {
            var root = new SceneObject("box", typeof(UiRect));
            var btn = Child(root, "btnBox");
            btn.AddComponent<Image>();
            btn.AddComponent<Button>();
            Child(btn, "icon").AddComponent<Image>();
            var bar = Child(btn, "bar");
            Child(bar, "progress").AddComponent<Image>();
            Child(bar, "txtAmountValue").AddComponent<Label>();
            view = new UIRewardBox();
            view.SetDisplayObject(root);
        });
        Assert.NotNull(view!.BtnBox);
        Assert.NotNull(view.Icon);
        Assert.NotNull(view.Progress);
        Assert.NotNull(view.AmountText);
        // Icon and progress are both Image components under the button, so a wrong path could bind
        // one of them twice without leaving a null.
        Assert.NotSame(view.Icon, view.Progress);
    }

    // Holds the first load of one path back by some frames, so a later request of it finishes first.
    private sealed class SlowFirstLoader(IResourceLoader inner, string pathStart, int frames) : IResourceLoader
    {
        public bool Delayed { get; private set; }

        public async Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject
        {
            if (!Delayed && path.StartsWith(pathStart, StringComparison.Ordinal))
            {
                // Set before the first await, so a second matching request that arrives during the
                // delay passes straight through and overtakes this one.
                Delayed = true;
                for (int i = 0; i < frames; i++) await Engine.Frame.Next();
            }
            return await inner.LoadAssetAsync<T>(path);
        }

        /// <summary>
        /// The remaining members forward to the inner loader unchanged; only asynchronous asset
        /// loads can be delayed.
        /// </summary>
        public Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode) => inner.LoadSceneAsync(sceneName, loadMode);

        public SceneOp UnloadSceneAsync(string sceneName) => inner.UnloadSceneAsync(sceneName);

        public T? LoadAssetSync<T>(string path) where T : EngineObject => inner.LoadAssetSync<T>(path);

        public void UnloadRes(string path, bool isForce) => inner.UnloadRes(path, isForce);

        public bool AssetExists(string path) => inner.AssetExists(path);
    }

    /// <summary>
    /// Creates a UiRect object under the parent, keeping its local values instead of its world
    /// placement, and returns it so that deeper levels can be built on it.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var go = new SceneObject(name, typeof(UiRect));
        go.Transform.SetParent(parent.Transform, keepWorld: false);
        return go;
    }
}
