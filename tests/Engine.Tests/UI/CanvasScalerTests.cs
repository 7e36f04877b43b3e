/*
 * Checks how a canvas is scaled to the screen, first through the pure factor calculation and then
 * through a live canvas in a UiScene. The factor blends the width and height ratios to a reference
 * size by Match, and the canvas rect is the screen size divided by it. The remaining tests cover
 * switching to world mode and back, and the anchors derived from the display's safe area.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    [Theory]
    [InlineData(768, 1366, 0f, 1f)]
    [InlineData(768, 1366, 1f, 1f)]
    [InlineData(1080, 2340, 0f, 1.40625f)]
    [InlineData(1080, 2340, 1f, 1.713031f)]
    [InlineData(1080, 2340, 0.5f, 1.552080f)]
    [InlineData(1536, 2048, 0f, 2f)]
    [InlineData(1536, 2048, 1f, 1.499268f)]
    [InlineData(1280, 720, 0f, 1.666667f)]
    [InlineData(1280, 720, 1f, 0.527086f)]
    // Sizes that are not positive scale by 1 rather than dividing by zero.
    [InlineData(0, 1366, 1f, 1f)]
    [InlineData(768, -5, 0f, 1f)]
    public void Factor_blends_the_width_and_height_ratios_in_log_space(int width, int height, float match, float expected)
    {
        // With the 768 × 1366 reference, a 1080 × 2340 screen has ratios 1080 / 768 = 1.40625 and
        // 2340 / 1366 = 1.713031. Match 0 takes the first and match 1 the second; 0.5 gives the
        // square root of their product, 1.552080, not their average.
        float factor = CanvasScaler.ScaleWithScreenSize(new Vector2(width, height), CanvasScaler.DefaultReferenceResolution, match);
        Assert.Equal(expected, factor, 4);
    }

    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1280, 720, 1f)]
    public void A_scaled_canvas_fills_the_screen_in_canvas_units(int width, int height, float match)
    {
        using var scene = new UiScene(width, height);
        var canvas = UiScene.Canvas();
        var scaler = canvas.Owner.AddComponent<CanvasScaler>();
        scaler.Match = match;

        float factor = CanvasScaler.ScaleWithScreenSize(new Vector2(width, height), new Vector2(768, 1366), match);
        var root = (UiRect)canvas.Transform;
        // No frame is run after Match is set, so the canvas has to give the new factor as soon as
        // it is read.
        Assert.Equal(factor, canvas.ScaleFactor, 5);
        Assert.Equal(width / factor, root.Rect.Width, 2);
        Assert.Equal(height / factor, root.Rect.Height, 2);
        // Overlay world units are pixels: the root's corners are the screen's.
        Span<Vector3> corners = stackalloc Vector3[4];
        root.GetWorldCorners(corners);
        Assert.Equal(0, corners[0].X, 2);
        Assert.Equal(0, corners[0].Y, 2);
        Assert.Equal(width, corners[2].X, 2);
        Assert.Equal(height, corners[2].Y, 2);
        // Matching the height keeps the canvas the reference height tall on any screen.
        if (match == 1f) Assert.Equal(1366f, root.Rect.Height, 2);
    }

    [Fact]
    public void A_world_canvas_keeps_its_own_size_and_is_not_scaled()
    {
        using var scene = new UiScene(1080, 2340);
        var canvas = UiScene.Canvas();
        canvas.Owner.AddComponent<CanvasScaler>();
        var root = (UiRect)canvas.Transform;
        root.Size = new Vector2(300, 200);
        // Match is left at its default, which follows the width: the 300 × 200 size is overridden
        // and the root is 1080 / 1.40625 = 768 wide.
        Assert.Equal(1080 / 1.40625f, root.Rect.Width, 2);

        canvas.Mode = CanvasMode.World;
        // The size set while the canvas was an overlay comes back in world mode, centred on the
        // pivot.
        Assert.Equal(new RectF(-150, -100, 300, 200), root.Rect);
        Assert.Equal(1f, canvas.ScaleFactor);
        canvas.Mode = CanvasMode.Overlay;
        Assert.Equal(2340 / 1.40625f, root.Rect.Height, 2);
    }

    [Fact]
    public void Safe_area_anchors_follow_the_display()
    {
        using var scene = new UiScene(1080, 2340, new RectF(0, 60, 1080, 2180));
        var (min, max) = UiRectMath.SafeAreaAnchors();
        Assert.Equal(new Vector2(0, 60f / 2340), min);
        // The safe area starts at 60 and is 2180 tall, so its top edge is at 2240 of 2340 pixels.
        Assert.Equal(new Vector2(1, 2240f / 2340), max);
    }
}
