/*
 * Opens the guide window with the argument that names a guide and checks which nodes, buttons and
 * finger positions are visible as time passes. A guide's buttons appear only after a delay, and
 * the finger guide repeats a loop of two presses and a pause. Tests close and reopen the window
 * partway through, so that timers and loops of an earlier showing would reveal themselves in the
 * later one. The caption test measures layout in world space instead.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Game.Tests.Play;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>The guide window on its built template: what each argument shows, the panels' timers, the finger's loop.</summary>
public sealed class UIGuideWindowTests : PlayWindowsTest
{
    /// <summary>
    /// The root nodes of the guides, listed together so a test can assert that none of them is
    /// visible.
    /// </summary>
    private static readonly string[] Nodes = { UIGuideWindow.ClickGuideNodePath, UIGuideWindow.HeapGuideNodePath, UIGuideWindow.ZmGuideNodePath };

    [Theory]
    [InlineData(null)]
    [InlineData("OpenSomethingElse")]
    [InlineData(42)]
    public void No_argument_or_an_unknown_one_shows_no_guide(object? arg)
    {
        // A null case stands for an empty argument list, not for a list holding one null.
        var guide = Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, arg == null ? Array.Empty<object?>() : new[] { arg });
        Assert.All(Nodes, n => Assert.False(guide.Find(n)!.ActiveSelf));
        Assert.True(guide.IsShow);
        Run(guide.CloseGuideNode);
        Assert.False(guide.IsShow);
        NoErrors();
    }

    [Fact]
    public void A_second_request_starts_no_timer_and_a_reshow_after_a_close_waits_its_full_time()
    {
        var guide = Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, UIGuideWindow.OpenHeapGuide);
        var resume = guide.Find(UIGuideWindow.ButtonResumePath)!;
        S.Wait(1f);
        // The repeated request comes at 1 s. The button is up at 1.6 s, so the first timer kept
        // running; one restarted here would have had only 0.6 s.
        Run(() => guide.Show(new object?[] { UIGuideWindow.OpenHeapGuide }));
        S.Wait(0.6f);
        Assert.True(resume.ActiveSelf);

        Run(guide.CloseGuideNode);
        Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, UIGuideWindow.OpenHeapGuide);
        S.Wait(1f);
        Run(guide.CloseGuideNode);
        Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, UIGuideWindow.OpenHeapGuide);
        // The first showing's timer is due now; it must not show this showing's buttons.
        S.Wait(0.7f);
        // The closed showing began 1.7 s ago, long enough for its timer, but this one is only 0.7
        // s old. After the next wait it has had 1.6 s of its own and the button must be up.
        Assert.False(resume.ActiveSelf);
        S.Wait(0.9f);
        Assert.True(resume.ActiveSelf);
        NoErrors();
    }

    [Theory]
    [InlineData(UIGuideWindow.OpenHeapGuide, UIGuideWindow.HeapGuideNodePath, UIGuideWindow.ButtonResumePath)]
    [InlineData(UIGuideWindow.OpenZmGuide, UIGuideWindow.ZmGuideNodePath, UIGuideWindow.ButtonResumeZmPath)]
    public void A_cards_caption_fits_its_box_between_the_picture_and_the_button(string arg, string node, string button)
    {
        var guide = Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, arg);
        S.Wait(3.5f);
        var caption = guide.Find(node + "/uiBg/Caption")!;
        var label = caption.GetComponent<Label>()!;
        // Without a layout the text height could be zero, and the fit checks below would then pass
        // without testing anything.
        Assert.True(label.LastLayout.LineCount > 0, "the caption was never laid out");
        var box = caption.GetComponent<UiRect>()!;
        // The text block, centred in its box, in the box's own units.
        Assert.True(label.LastLayout.Size.Y <= box.Rect.Height, $"{label.LastLayout.Size.Y} units of text in a box {box.Rect.Height} high");
        var (bottom, top) = WorldSpan(box);
        // Converts half the text height from box units to world units by the ratio of the box's
        // two heights. For example, 60 units of text in a box 100 high that spans 2 world units
        // give 30 × 2 / 100 = 0.6.
        float half = label.LastLayout.Size.Y / 2f * (top - bottom) / box.Rect.Height;
        float middle = (bottom + top) / 2f;
        Assert.True(middle - half > WorldSpan(guide.FindRectTransform(button)!).Top, "the caption runs into the button");
        Assert.True(middle + half < WorldSpan(guide.FindRectTransform(node + "/uiBg/Well")!).Bottom, "the caption runs into the picture");
        NoErrors();
    }

    private static (float Bottom, float Top) WorldSpan(UiRect rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Starting from the opposite extremes and taking minimum and maximum makes the result
        // independent of the order in which the corners arrive.
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var c in corners)
        {
            bottom = MathF.Min(bottom, c.Y);
            top = MathF.Max(top, c.Y);
        }
        return (bottom, top);
    }

    /// <summary>
    /// Gathers the finger's visibility and position and the two press markers into one tuple, so a
    /// whole moment of the loop is compared at once.
    /// </summary>
    private static (bool Shown, Vector2 At, bool P1, bool P3) Finger(UIGuideWindow guide)
    {
        var finger = guide.FindRectTransform(UIGuideWindow.FingerPath)!;
        return (finger.Owner.ActiveSelf, finger.AnchoredPosition, guide.Find(UIGuideWindow.P1Path)!.ActiveSelf, guide.Find(UIGuideWindow.P3Path)!.ActiveSelf);
    }

    [Fact]
    public void The_finger_taps_the_first_ring_then_the_second_pauses_and_repeats_and_a_reshow_runs_one_loop()
    {
        var guide = Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, UIGuideWindow.OpenZmGuide);
        Assert.NotNull(guide.Find(UIGuideWindow.FingerPath)!.GetComponent<SkeletalImage>()!.Data?.FindAnimation(UIGuideWindow.FingerAnimation));
        // The first press shows both P1 and P3, the second only P1, and the pause neither. The
        // finger is hidden in the pause but keeps the second tap's position.
        var first = (true, UIGuideWindow.FirstTap, true, true);
        var second = (true, UIGuideWindow.SecondTap, true, false);
        var pause = (false, UIGuideWindow.SecondTap, false, false);
        // Each press lasts 0.6 s, then the 0.3 s pause: a loop of 1.5 s.
        foreach (var (wait, expected) in new[] { (0.3f, first), (0.6f, second), (0.5f, pause), (0.3f, first), (0.6f, second) })
        {
            // The samples land at 0.3, 0.9, 1.4, 1.7 and 2.3 s. With a 1.5 s loop the last two are
            // 0.2 and 0.8 s into the second round, so the same states must return.
            S.Wait(wait);
            Assert.Equal(expected, Finger(guide));
        }
        var close = guide.Find(UIGuideWindow.ButtonCloseZmPath)!;
        Assert.False(close.ActiveSelf);
        S.Wait(0.8f);
        Assert.True(close.ActiveSelf);

        // Closed mid-press and shown again: the old loop's completion does nothing, the new loop runs alone.
        S.Wait(0.2f);
        // By now 3.3 s have passed, which is 0.3 s into the third round and so the middle of a
        // first press.
        Run(guide.CloseGuideNode);
        Open<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW, UIGuideWindow.OpenZmGuide);
        foreach (var (wait, expected) in new[] { (0.3f, first), (0.6f, second), (0.5f, pause), (0.3f, first) })
        {
            S.Wait(wait);
            Assert.Equal(expected, Finger(guide));
        }
        Run(guide.CloseGuideNode);
        Assert.All(Nodes, n => Assert.False(guide.Find(n)!.ActiveSelf));
        NoErrors();
    }
}
