/*
 * Checks how toasts raised on the global event bus appear, fade and vanish. The constructor builds
 * one controller host and steps a frame before a test body runs. Raise then dispatches a payload,
 * and Toasts reads the results back from the children of the controller's transform, so a toast
 * counts as gone once its child is gone.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

public sealed class ToastCtrlTests : WindowsStage
{
    private ToastCtrl _ctrl = null!;

    public ToastCtrlTests()
    {
        Run(() => _ctrl = MakeToastHost());
        Host.Step(Frame);
    }

    private Toast[] Toasts() => ToastsUnder(_ctrl);

    /// <summary>
    /// Children without a Toast component are filtered out, and the result follows child order,
    /// which lets a test compare texts in the order they were raised.
    /// </summary>
    private static Toast[] ToastsUnder(ToastCtrl ctrl) =>
        Enumerable.Range(0, ctrl.Transform.ChildCount).Select(i => ctrl.Transform.GetChild(i).Owner.GetComponent<Toast>()).Where(t => t).ToArray()!;

    private void Raise(object? payload) => Run(() => Global.DispatchEvent(EventName.Toast, payload));

    [Fact]
    public void A_toast_rises_holds_fades_and_is_gone_at_four_seconds_and_two_in_a_frame_are_independent()
    {
        Raise("Ads loading...");
        Raise("Purchase Success");
        var toasts = Toasts();
        Assert.Equal(2, toasts.Length);
        Assert.Equal(new[] { "Ads loading...", "Purchase Success" }, toasts.Select(t => t.mText!.Text));
        Assert.All(toasts, t => Assert.Equal(ToastCtrl.StartPos, ((UiRect)t.Transform).AnchoredPosition));
        Assert.False(_ctrl.Tips!.ActiveSelf);

        float last = 0;
        // The times are counted from the raise, so each pass waits only the difference: 0.4, 0.1,
        // 1.25 and 1.25 s.
        foreach (var (at, alpha) in new[] { (0.4f, "1"), (0.5f, "1"), (1.75f, "between"), (3.0f, "0") })
        {
            Wait(at - last);
            last = at;
            foreach (var t in toasts)
            {
                float image = t.mImage!.Color.A, text = t.mText!.Color.A;
                Assert.Equal(image, text, 4);
                if (alpha == "between") Assert.InRange(image, 0.01f, 0.99f);
                else Assert.Equal(float.Parse(alpha, System.Globalization.CultureInfo.InvariantCulture), image, 3);
                Assert.InRange(((UiRect)t.Transform).AnchoredPosition.Y, 200f, 1000f);
            }
        }
        // At 3.0 s both toasts are fully transparent but still exist; the further second and one
        // frame remove them.
        Assert.Equal(2, Toasts().Length);
        Wait(1.0f);
        Host.Step(Frame);
        Assert.Empty(Toasts());
        Assert.Empty(Host.Errors);
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("<b>Sale</b> [x]", "<b>Sale</b> [x]")]
    [InlineData(42, "42")]
    public void The_payload_shows_as_plain_text(object? payload, string shown)
    {
        Raise(payload);
        Assert.Equal(shown, Assert.Single(Toasts()).mText!.Text);
    }

    [Fact]
    public void A_second_controller_is_not_recorded_but_also_shows_toasts_until_it_is_destroyed()
    {
        ToastCtrl second = null!;
        Run(() => second = MakeToastHost("ToastRoot2"));
        Host.Step(Frame);
        Assert.Same(_ctrl, ToastCtrl.Instance);
        Assert.Contains("ToastCtrl Instance != null!!!", Lines(LogLevel.Log));

        Raise("twice");
        Assert.Single(Toasts());
        Assert.Single(ToastsUnder(second));

        Run(() => EngineObject.Destroy(second.Owner));
        Host.Step(Frame);
        Raise("once");
        // The first controller now holds "twice" and "once", both still within their four seconds.
        Assert.Equal(2, Toasts().Length);
    }

    [Fact]
    public void A_toast_whose_object_went_early_skips_its_fade_and_end_quietly()
    {
        Raise("gone");
        Run(() => EngineObject.Destroy(Toasts()[0].Owner));
        // Runs past the whole four-second life, so both the fade and the end come due on the
        // destroyed object.
        Wait(4.2f);
        Assert.Empty(Toasts());
        Assert.Empty(Host.Errors);
    }
}
