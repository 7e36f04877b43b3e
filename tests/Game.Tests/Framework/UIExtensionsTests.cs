/*
 * Exercises the UI extension methods on small hand-built trees: number tweens, full-screen
 * adaption, clicks, colours, fades, materials and layers. Tweens and loads depend on time, so
 * those tests start them and then step the HeadlessHost, while the rest assert straight after the
 * call. Calls that must begin inside a running frame go through InFrame.Run or the host's Run. The
 * greying test also installs a FakeResourceLoader, whose list of asynchronous loads shows what was
 * requested.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Framework;

public sealed class UIExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Label Text(string text)
    {
        var label = new SceneObject("num", typeof(UiRect)).AddComponent<Label>();
        label.Text = text;
        return label;
    }

    [Fact]
    public void A_number_counts_up_in_nineteen_steps_and_ends_on_the_target()
    {
        var label = Text("10");
        Sequence? sequence = null;
        // Started inside a frame, so the tween already advances to 11 before the first Step below.
        InFrame.Run(_host, () => sequence = label.TweenTextNum(30));
        Assert.NotNull(sequence);

        var seen = new List<string> { label.Text };
        for (int frame = 0; frame < 20; frame++)
        {
            _host.Step(0.025f);
            seen.Add(label.Text);
        }
        // The frame that makes it shows 11; each later 0.025 s one more, and 30 once 0.475 s have passed.
        var expected = Enumerable.Range(11, 19).Select(n => n.ToString()).Append("30").Append("30");
        // Both lists hold 21 entries: the starting text plus 20 steps, against 11 to 29 and then
        // 30 twice. The repeated 30 shows that the label stays on the target after the tween has
        // ended.
        Assert.Equal(expected, seen);
        Assert.False(sequence!.Alive);
    }

    /// <summary>
    /// Counting only goes upwards. From 10 to 5, or from 30 to 30, the text is written directly, no
    /// sequence is returned and no tween is left running.
    /// </summary>
    [Theory]
    [InlineData("10", 5, "5")]
    [InlineData("30", 30, "30")]
    public void A_number_at_or_above_the_target_is_set_at_once(string shown, int target, string result)
    {
        var label = Text(shown);
        Assert.Null(label.TweenTextNum(target));
        Assert.Equal(result, label.Text);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_text_that_is_no_number_counts_from_zero()
    {
        var label = Text("Lv.");
        InFrame.Run(_host, () => label.TweenTextNum(40));
        // "Lv." cannot be read as a number, so counting starts at 0 and the creating frame already
        // shows 2 on the way to 40.
        Assert.Equal("2", label.Text);
        // Runs 0.75 s, well past the 0.475 s the count takes.
        _host.RunFrames(30, 0.025f);
        Assert.Equal("40", label.Text);
    }

    /// <summary>
    /// The first screen has a height to width ratio of 2.0 and is adapted. The second, at about
    /// 1.94, is left as it is, so the cutoff lies between them. The stretched element loses 72 at
    /// both ends, which is 144 in height.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 72f, -72f, -144f)]
    [InlineData(1080, 2100, 0f, 0f, 0f)]
    public void Tall_screens_move_edge_anchored_elements_and_shrink_stretched_ones(int width, int height,
        float bottomMove, float topMove, float heightChange)
    {
        _host.Backend.Display = new DisplayInfo(width, height);
        // Steps a frame so that the new display size is in effect before anything is laid out or
        // adapted.
        _host.Step();
        var parent = (UiRect)new SceneObject("parent", typeof(UiRect)).Transform;
        // Parents the rect before setting its anchors, which are relative to the parent. The known
        // anchored position is set last, so later movement can be measured from it.
        UiRect Child(Vector2 min, Vector2 max)
        {
            var rect = (UiRect)new SceneObject("child", typeof(UiRect)).Transform;
            rect.SetParent(parent, keepWorld: false);
            rect.AnchorMin = min;
            rect.AnchorMax = max;
            rect.AnchoredPosition = new Vector2(5f, 10f);
            return rect;
        }
        var bottom = Child(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        var top = Child(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var stretched = Child(Vector2.Zero, Vector2.One);
        // Stretched vertically but covering just the left half, so it is neither an edge element
        // nor a full stretch and must stay untouched.
        var sideways = Child(new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        // Taken after anchoring and before adapting, because the anchors themselves affect the
        // local position.
        var y = (bottom: bottom.LocalPosition.Y, top: top.LocalPosition.Y);

        foreach (var rect in new[] { bottom, top, stretched, sideways }) rect.AdapterFullScreen();

        Assert.Equal(y.bottom + bottomMove, bottom.LocalPosition.Y, 3);
        Assert.Equal(y.top + topMove, top.LocalPosition.Y, 3);
        Assert.Equal(100f + heightChange, stretched.Size.Y, 3);
        Assert.Equal(new Vector2(100f, 100f), sideways.Size);
        Assert.Equal(new Vector2(5f, 10f), sideways.AnchoredPosition);
    }

    [Fact]
    public void Click_adds_a_listener_and_keeps_the_earlier_ones()
    {
        var button = new SceneObject("b", typeof(UiRect)).AddComponent<Button>();
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("earlier"));
        button.Click(() => calls.Add("first"));
        // A null action adds no listener, and the invocation below must not fail on it.
        button.Click(null);
        button.Click(() => calls.Add("second"));
        button.OnClick.Invoke();
        Assert.Equal(new[] { "earlier", "first", "second" }, calls);
    }

    [Fact]
    public void Colours_go_to_the_right_effect_and_leave_missing_ones_alone()
    {
        Assert.Equal(new Color32(255, 0, 0, 255), (Color32)UIExtensions.ColorFromHex("#FF0000"));
        // Eight digits carry the alpha in the last two: 80 in hexadecimal is 128. Six digits give
        // full opacity.
        Assert.Equal(new Color32(0, 255, 0, 128), (Color32)UIExtensions.ColorFromHex("#00FF0080"));
        // Unreadable text gives the clear colour instead of an exception.
        Assert.Equal(Color.Clear, UIExtensions.ColorFromHex("red"));

        var label = Text("x");
        var outline = label.Owner.AddComponent<Outline>();
        var before = outline.EffectColor;
        // The label has an Outline but no Shadow yet. A lookup that took the outline for a shadow
        // would recolour it here.
        label.SetShadowColor("#0000FF");
        Assert.Equal(before, outline.EffectColor);
        label.SetOutlineColor("#0000FF");
        label.SetTextColor("#00FF00");
        Assert.Equal(Color.Blue, outline.EffectColor);
        Assert.Equal(Color.Green, label.Color);

        var shadow = label.Owner.AddComponent<Shadow>();
        // With both effects present, red must reach the shadow while the outline stays blue.
        label.Owner.SetShadowColor(Color.Red);
        Assert.Equal(Color.Red, shadow.EffectColor);
        Assert.Equal(Color.Blue, outline.EffectColor);

        ((SceneObject?)null).SetTextColor(Color.Red);
        ((Label?)null).SetShadowColor(Color.Red);
        // An object without the effect is passed over silently, as are the null receivers above.
        new SceneObject("bare").SetOutlineColor(Color.Red);
    }

    [Fact]
    public void A_fade_out_adds_a_canvas_group_and_calls_back_at_the_end()
    {
        var node = new SceneObject("panel", typeof(UiRect));
        int called = 0;
        node.DoFadeOut(0.2f, () => called++);
        var group = node.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        // The group is added by the call itself and starts opaque, before any frame has run.
        Assert.Equal(1f, group!.Alpha);

        // Runs 0.3 s for a fade of 0.2 s, so a callback repeated on later frames would push the
        // count above 1.
        _host.RunFrames(6, 0.05f);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Materials_and_layers_reach_every_descendant()
    {
        var root = new SceneObject("root", typeof(UiRect));
        var image = root.AddComponent<Image>();
        var child = new SceneObject("child", typeof(UiRect));
        child.Transform.SetParent(root.Transform, keepWorld: false);
        // Sits two levels below the root, so passing takes a full descent and not just a visit to
        // direct children.
        var grandchild = new SceneObject("grandchild", typeof(UiRect));
        grandchild.Transform.SetParent(child.Transform, keepWorld: false);
        var deepImage = grandchild.AddComponent<Image>();
        var gray = new Material("UI/Grey", "Gray");

        root.SetMaterial(gray);
        Assert.Same(gray, image.Material);
        Assert.Same(gray, deepImage.Material);
        // Turning grey off clears the material to null, which means the default one.
        root.SetGray(false);
        Assert.Null(deepImage.Material);

        root.ChangeLayer(Layers.UI, recursion: false);
        // Without recursion the descendants keep their layer. The second call then has a visible
        // change to make.
        Assert.Equal(Layers.Default, grandchild.Layer);
        root.ChangeLayer(Layers.UI, recursion: true);
        Assert.Equal(Layers.UI, grandchild.Layer);
    }

    [Fact]
    public void Greying_loads_the_gray_material_and_a_missing_one_leaves_the_default()
    {
        // Holds no assets yet, so the first greying asks for the material and gets nothing.
        var loader = new FakeResourceLoader();
        ResourceManager.SetLoader(loader);
        var node = new SceneObject("icon", typeof(UiRect));
        var image = node.AddComponent<Image>();

        _host.Run(() => node.SetGray(true));
        _host.RunFrames(2);
        Assert.Null(image.Material);
        Assert.Equal(new[] { "Material/Gray.mat" }, loader.AsyncLoads);

        var gray = new Material("UI/Grey", "Gray");
        loader.Assets["Material/Gray.mat"] = gray;
        // The failed load must not be remembered: once the asset exists, the same call has to
        // request it again and apply it.
        _host.Run(() => node.SetGray(true));
        Assert.True(_host.RunUntil(() => image.Material != null, 10));
        Assert.Same(gray, image.Material);
    }
}
