/*
 * Drives tweens of rects, images and a canvas group through a headless host, running each theory
 * once for every name in Kinds. Start puts an object into a known state, starts the named tween
 * and returns it with its target component and a reader that turns the driven property into
 * floats. The first theory compares those floats with Expected after each of two steps. The second
 * ends tweens early, by killing the target's tweens or destroying its object, and checks that the
 * Done callback stays silent.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Tweening;

public class UiTweenTests
{
    /// <summary>
    /// Half of the 0.2 second duration used in Start, so one step lands on Half in Expected and the
    /// next on End.
    /// </summary>
    private const float Dt = 0.1f;

    public static TheoryData<string> Kinds => new() { "AnchorPosTo", "AnchorPosXTo", "SizeTo", "graphic FadeTo", "ColorTo", "FillTo", "group FadeTo" };

    /// <summary>Starts the tween of <paramref name="kind"/>, and reads what it drives as numbers.</summary>
    private static (Tweener Tween, Component Target, Func<float[]> Read) Start(string kind, SceneObject o)
    {
        // The object must have been created with a UiRect as its transform, or this cast throws.
        var rect = (UiRect)o.Transform;
        rect.AnchoredPosition = new Vector2(10, 20);
        rect.Size = new Vector2(100, 50);
        var image = o.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        image.Color = new Color(1, 0, 0, 1);
        var group = o.AddComponent<CanvasGroup>();
        // An unknown name falls through to the group fade, so a new kind needs its own arm here as
        // well as entries in Kinds and Expected.
        return kind switch
        {
            "AnchorPosTo" => (rect.AnchorPosTo(new Vector2(30, 40), 0.2f), rect, () => new[] { rect.AnchoredPosition.X, rect.AnchoredPosition.Y }),
            "AnchorPosXTo" => (rect.AnchorPosXTo(30, 0.2f), rect, () => new[] { rect.AnchoredPosition.X, rect.AnchoredPosition.Y }),
            "SizeTo" => (rect.SizeTo(new Vector2(200, 150), 0.2f), rect, () => new[] { rect.Size.X, rect.Size.Y }),
            "graphic FadeTo" => (image.FadeTo(0f, 0.2f), image, () => new[] { image.Color.R, image.Color.A }),
            "ColorTo" => (image.ColorTo(new Color(0, 1, 0, 0), 0.2f), image, () => new[] { image.Color.R, image.Color.G, image.Color.A }),
            "FillTo" => (image.FillTo(1f, 0.2f), image, () => new[] { image.FillAmount }),
            _ => (group.FadeTo(0f, 0.2f), group, () => new[] { group.Alpha }),
        };
    }

    /// <summary>
    /// Worked out from the values set in Start: AnchorPosTo goes from (10, 20) to (30, 40), so
    /// halfway is (20, 30). Parts a tween must leave alone are listed too, such as the y of 20 for
    /// AnchorPosXTo.
    /// </summary>
    private static readonly Dictionary<string, (float[] Half, float[] End)> Expected = new()
    {
        ["AnchorPosTo"] = (new[] { 20f, 30f }, new[] { 30f, 40f }),
        ["AnchorPosXTo"] = (new[] { 20f, 20f }, new[] { 30f, 20f }),
        ["SizeTo"] = (new[] { 150f, 100f }, new[] { 200f, 150f }),
        ["graphic FadeTo"] = (new[] { 1f, 0.5f }, new[] { 1f, 0f }),
        ["ColorTo"] = (new[] { 0.5f, 0.5f, 0.5f }, new[] { 0f, 1f, 0f }),
        ["FillTo"] = (new[] { 0.5f }, new[] { 1f }),
        ["group FadeTo"] = (new[] { 0.5f }, new[] { 0f }),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Ui_tweens_drive_their_value_to_the_end_and_belong_to_their_component(string kind)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("panel", typeof(UiRect));
        var (tween, target, read) = Start(kind, o);
        // Only a linear ease puts the value at the exact midpoint after half the time.
        tween.WithEase(Ease.Linear);
        Assert.Same(target, tween.Target);
        Assert.True(Tweens.Any(target));

        host.Step(Dt);
        AssertClose(Expected[kind].Half, read());
        host.Step(Dt);
        AssertClose(Expected[kind].End, read());
        Assert.False(tween.Alive);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Ui_tweens_are_killed_with_their_component_and_end_silently_with_its_object(string kind)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("panel", typeof(UiRect));
        var (tween, target, _) = Start(kind, o);
        bool done = false;
        tween.Done(() => done = true);
        Assert.Equal(1, Tweens.Kill(target));
        Assert.False(tween.Alive);

        var other = new SceneObject("other", typeof(UiRect));
        var (second, _, _) = Start(kind, other);
        second.Done(() => done = true);
        EngineObject.Destroy(other);
        host.RunFrames(3, Dt);
        Assert.False(second.Alive);
        // One flag serves both tweens, so this covers the killed one and the one whose object was
        // destroyed.
        Assert.False(done);
    }

    private static void AssertClose(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-3f, $"value {i}: expected {expected[i]}, got {actual[i]}");
    }
}
