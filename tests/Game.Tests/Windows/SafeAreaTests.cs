/*
 * Checks that the SafeArea component turns the display's safe rectangle into anchors, as fractions
 * of the screen size, and applies it a single time. The nested Stage opens the base stage's Run to
 * the test and can swap the display while the scene is running.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

public sealed class SafeAreaTests
{
    /// <summary>
    /// Minimum anchors are position over size, maximum anchors are position plus extent over size:
    /// 80 / 2340 = 0.0342 and (80 + 2200) / 2340 = 0.9744.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0, 80, 1080, 2200, 0f, 0.0342f, 1f, 0.9744f)]
    [InlineData(540, 960, 0, 0, 540, 960, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2340, 90, 0, 900, 2340, 0.0833f, 0f, 0.9167f, 1f)]
    public void The_panel_takes_the_safe_area_as_anchors_once_and_keeps_its_offsets(
        int w, int h, float x, float y, float sw, float sh, float minX, float minY, float maxX, float maxY)
    {
        using var stage = new Stage(new DisplayInfo(w, h, SafeArea: new RectF(x, y, sw, sh)));
        UiRect rect = null!;
        stage.Run(() =>
        {
            var panel = new SceneObject("SafeArea", typeof(UiRect));
            rect = (UiRect)panel.Transform;
            rect.OffsetMin = new Vector2(10, 20);
            rect.OffsetMax = new Vector2(-10, -20);
            panel.AddComponent<SafeArea>();
        });
        Assert.Equal(minX, rect.AnchorMin.X, 3);
        Assert.Equal(minY, rect.AnchorMin.Y, 3);
        Assert.Equal(maxX, rect.AnchorMax.X, 3);
        Assert.Equal(maxY, rect.AnchorMax.Y, 3);
        Assert.Equal(new Vector2(10, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-10, -20), rect.OffsetMax);

        // Read once: a later change of the safe area is not followed.
        stage.Display(new DisplayInfo(w, h));
        Assert.Equal(maxY, rect.AnchorMax.Y, 3);
    }

    private sealed class Stage : WindowsStage
    {
        public Stage(DisplayInfo display) : base(display) { }

        public new void Run(Action action) => base.Run(action);

        public void Display(DisplayInfo display)
        {
            Host.Backend.Display = display;
            // Steps a frame so that a component still watching the display would react.
            Host.Step(Frame);
        }
    }
}
