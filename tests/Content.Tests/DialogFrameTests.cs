using System.Numerics;
using DoziZarevo.Framework;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>How the dialogs' frames sit on screen: the dim over the whole screen while a dialog slides in, the cross on its panel.</summary>
public sealed class DialogFrameTests
{
    [Fact]
    public void Every_dim_still_covers_the_screen_at_the_top_and_the_bottom_of_a_dialogs_slide()
    {
        // A dialog starts this far above its place and dips this far below it, its dim moving with it.
        float travel = MathF.Max(AlertDialogView.AbovePosition.Y, -AlertDialogView.DipPosition.Y);
        var dims = GameContent.Create().Templates
            .SelectMany(t => t.Root.SelfAndDescendants().Where(n => n.Name == "Dim").Select(n => (t.Path, Node: n)))
            .ToList();
        Assert.NotEmpty(dims);
        foreach (var (path, node) in dims)
        {
            var layout = node.RectLayout!;
            Assert.True(layout.AnchorMin == Vector2.Zero && layout.AnchorMax == Vector2.One, $"the dim of {path} does not stretch over its parent");
            // Stretched: the rect reaches past the parent's edges by these amounts.
            float left = -(layout.Position.X - layout.Size.X / 2), right = layout.Position.X + layout.Size.X / 2;
            float bottom = -(layout.Position.Y - layout.Size.Y / 2), top = layout.Position.Y + layout.Size.Y / 2;
            Assert.True(MathF.Min(MathF.Min(left, right), MathF.Min(bottom, top)) > travel,
                $"the dim of {path} reaches only ({left}, {bottom}, {right}, {top}) past the screen; a dialog travels {travel}");
        }
    }

    [Fact]
    public void The_limited_offers_cross_sits_on_the_page_panels_top_right_corner()
    {
        var window = UiLimitBundle.Create().Root;
        var root = Place(window.Find("Root")!, Vector2.Zero, new Vector2(768, 1366));
        var pageArea = Place(window.Find("Root/uiPage")!, root.Min, root.Size);
        var page = UiLimitBundle.Page().Root;
        var pageRect = Place(page, pageArea.Min, pageArea.Size);
        var panel = Place(page.Find("Panel")!, pageRect.Min, pageRect.Size);
        var cross = Place(window.Find("Root/btnClose")!, root.Min, root.Size);

        var corner = panel.Min + panel.Size;
        Assert.True(corner.X > cross.Min.X && corner.X < cross.Min.X + cross.Size.X && corner.Y > cross.Min.Y && corner.Y < cross.Min.Y + cross.Size.Y,
            $"the cross ({cross.Min}, {cross.Size}) is off the panel's corner {corner}");
    }

    /// <summary>A node's rect (bottom-left corner and size) in a parent placed at <paramref name="min"/> with <paramref name="size"/>.</summary>
    private static (Vector2 Min, Vector2 Size) Place(Node node, Vector2 min, Vector2 size)
    {
        var l = node.RectLayout!;
        var a0 = min + l.AnchorMin * size;
        var a1 = min + l.AnchorMax * size;
        var rectSize = a1 - a0 + l.Size;
        var pivot = a0 + (a1 - a0) * l.Pivot + l.Position;
        return (pivot - rectSize * l.Pivot, rectSize);
    }
}
