/*
 * Puts layout components on nodes, runs a frame so that the layouts are applied, then compares the
 * children's boxes with hand-computed ones. Y grows upwards, so stacks that start at the top have
 * falling y values. PreferredSize takes 0 for width and 1 for height. Child nodes start with sizes
 * unlike the expected ones where a layout should set them, so a layout that did nothing would
 * fail.
 */
using System.Numerics;
using Engine.Tests.Text;
using Xunit;

namespace Engine.Tests.UI.Layout;

public sealed class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the scene exists before the canvas is created.
    /// </summary>
    private readonly UiScene _scene = new();
    private readonly Canvas _canvas = UiScene.Canvas();

    public void Dispose() => _scene.Dispose();

    /// <summary>A rect as (x, y, width, height) in screen pixels (the canvas is unscaled).</summary>
    private static float[] Box(UiRect rect)
    {
        // Corners 0 and 2 are opposite, bottom left and top right, so their difference is the
        // size. This holds for unrotated rects only.
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new[] { c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y };
    }

    /// <summary>
    /// Starts the node at 10 × 10 and puts the wanted size only in its LayoutHints, so an asserted
    /// 40 × 50 can only come from the layout.
    /// </summary>
    private static UiRect Child(Component parent, string name, float prefWidth, float prefHeight)
    {
        var rect = UiScene.Node(name, parent, 0, 0, 10, 10);
        var hints = rect.Owner.AddComponent<LayoutHints>();
        hints.PreferredWidth = prefWidth;
        hints.PreferredHeight = prefHeight;
        return rect;
    }

    /// <summary>
    /// Flattens the rects to four numbers each in argument order. The length is compared first, so
    /// a forgotten rect fails clearly instead of being skipped; values are compared to three
    /// decimals because expanded sizes are thirds.
    /// </summary>
    private static void AssertBoxes(float[] expected, params UiRect[] rects)
    {
        var actual = rects.SelectMany(Box).ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 3);
    }

    /// <summary>A 200 × 300 group, padding left 10, right 20, top 5, bottom 15, spacing 4; children would like 40 × 50, 40 × 30, 40 × 20.</summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, new float[] { 10, 245, 40, 50, 10, 211, 40, 30, 10, 187, 40, 20 })]
    [InlineData(TextAnchor.LowerRight, false, new float[] { 140, 73, 40, 50, 140, 39, 40, 30, 140, 15, 40, 20 })]
    [InlineData(TextAnchor.MiddleCenter, false, new float[] { 75, 159, 40, 50, 75, 125, 40, 30, 75, 101, 40, 20 })]
    [InlineData(TextAnchor.UpperLeft, true, new float[] { 10, 187.6667f, 170, 107.3333f, 10, 96.3333f, 170, 87.3333f, 10, 15, 170, 77.3333f })]
    public void A_vertical_layout_stacks_its_children_from_the_top(TextAnchor alignment, bool forceExpand, float[] boxes)
    {
        var group = UiScene.Node("group", _canvas, 0, 0, 200, 300);
        var layout = group.Owner.AddComponent<VerticalLayout>();
        // The arguments are left, right, top, bottom. The inner area is 170 × 280 and the children
        // need 50 + 30 + 20 + 2 × 4 = 108. From the top, a sits at 300 - 5 - 50 = 245; from the
        // bottom, c sits at 15; centred, half of the spare 172 lifts c to 15 + 86 = 101.
        layout.Padding = new LayoutPadding(10, 20, 5, 15);
        layout.Spacing = 4;
        layout.ChildAlignment = alignment;
        // Expanding on both axes widens the children to 170 and shares the spare 172 equally,
        // 57.333 each, so 50 becomes 107.333.
        layout.ForceExpand = forceExpand ? LayoutAxes.Both : LayoutAxes.Neither;
        var a = Child(group, "a", 40, 50);
        var b = Child(group, "b", 40, 30);
        var c = Child(group, "c", 40, 20);
        // Inactive and ignored children take no place.
        Child(group, "hidden", 40, 40).Owner.SetActive(false);
        Child(group, "ignored", 40, 40).Owner.GetComponent<LayoutHints>()!.IgnoreLayout = true;

        _scene.Frame();

        AssertBoxes(boxes, a, b, c);
        // 108 + 20 of padding, and 40 + 30 across. Counting the hidden or the ignored child would
        // add 44 to the height.
        Assert.Equal(128f, layout.PreferredSize(1), 3);
        Assert.Equal(70f, layout.PreferredSize(0), 3);
    }

    [Fact]
    public void A_horizontal_layout_sizes_labels_by_their_text_and_only_places_along_an_axis_it_does_not_control()
    {
        var group = UiScene.Node("group", _canvas, 0, 0, 300, 100);
        var layout = group.Owner.AddComponent<HorizontalLayout>();
        // Widths are set by the layout, heights are left to the children.
        layout.ControlSize = new LayoutAxes(true, false);
        layout.ForceExpand = LayoutAxes.Neither;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 10;
        var font = TestFonts.Boxes();
        var labels = new[] { "AB", "ABCD" }.Select(text =>
        {
            // Made 5 wide on purpose: the widths asserted later, 10 per letter, must come from the
            // text.
            var label = UiScene.Add<Label>(text, group, 0, 0, 5, 30);
            label.Font = font;
            label.FontSize = 10;
            label.Text = text;
            return label.UiRect!;
        }).ToArray();

        _scene.Frame();

        // 20 + 10 + 40 = 70 wide, centred in 300; heights kept at 30 and centred in 100.
        AssertBoxes(new float[] { 115, 35, 20, 30, 145, 35, 40, 30 }, labels);

        // A longer text lays out again.
        labels[0].Owner.GetComponent<Label>()!.Text = "ABC";
        _scene.Frame();
        // Now 30 + 10 + 40 = 80 wide, so the row starts at (300 - 80) / 2 = 110 and the second
        // label moves too, although its own text is unchanged.
        AssertBoxes(new float[] { 110, 35, 30, 30, 150, 35, 40, 30 }, labels);
    }

    /// <summary>Seven 50 × 40 cells with spacing (10, 5) in a 300 × 200 group.</summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, new float[] { 0, 160, 60, 160, 120, 160, 0, 115, 60, 115, 120, 115, 0, 70 }, 170, 130)]
    [InlineData(GridConstraint.FixedRowCount, 2, new float[] { 0, 160, 60, 160, 120, 160, 180, 160, 0, 115, 60, 115, 120, 115 }, 230, 85)]
    [InlineData(GridConstraint.Flexible, 0, new float[] { 0, 160, 60, 160, 120, 160, 180, 160, 240, 160, 0, 115, 60, 115 }, 170, 85)]
    public void A_grid_fills_rows_from_the_top_left_by_its_constraint(GridConstraint constraint, int count, float[] corners, float preferredWidth, float preferredHeight)
    {
        // The top row sits at 200 - 40 = 160 and the next at 160 - 5 - 40 = 115. Three columns
        // need three rows for seven cells: 170 × 130. Two rows need four columns: 230 × 85. The
        // flexible grid places five columns, since 5 × 50 + 4 × 10 = 290 fits in 300 and a sixth
        // does not; its preferred width is still that of three columns, while its height is that
        // of the two rows placed.
        var group = UiScene.Node("group", _canvas, 0, 0, 300, 200);
        var grid = group.Owner.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the count at its default.
        if (count > 0) grid.ConstraintCount = count;
        var cells = Enumerable.Range(0, 7).Select(i => UiScene.Node("cell" + i, group, 0, 0, 1, 1)).ToArray();

        _scene.Frame();

        var actual = cells.SelectMany(c => Box(c)[..2]).ToArray();
        Assert.Equal(corners, actual);
        // The nodes were created 1 × 1, so the grid has to resize them as well as place them.
        Assert.All(cells, c => Assert.Equal(new Vector2(50, 40), c.Rect.Size));
        Assert.Equal(preferredWidth, grid.PreferredSize(0), 3);
        Assert.Equal(preferredHeight, grid.PreferredSize(1), 3);
    }

    [Fact]
    public void A_content_fitter_sizes_a_list_to_its_rows()
    {
        var content = UiScene.Node("content", _canvas, 0, 0, 200, 10);
        // With the pivot at the top left, the list keeps its top edge at 900 and grows downwards
        // when the fitter changes its height.
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = new Vector2(0, 900);
        var layout = content.Owner.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        // Expands across only: the rows fill the width of 200 although their hints give -1, and
        // keep their height of 60.
        layout.ForceExpand = new LayoutAxes(true, false);
        var fitter = content.Owner.AddComponent<ContentFitter>();
        fitter.Vertical = FitMode.Preferred;
        var rows = Enumerable.Range(0, 5).Select(i => Child(content, "row" + i, -1, 60)).ToArray();

        _scene.Frame();
        // Five rows of 60 and four gaps of 10 make 340, so the last row's bottom is at 900 - 340 =
        // 560.
        Assert.Equal(new Vector2(200, 340), content.Rect.Size);
        AssertBoxes(new float[] { 0, 560, 200, 60 }, rows[^1]);

        rows[0].Owner.SetActive(false);
        _scene.Frame();
        // Hiding a row removes its gap as well: 4 × 60 + 3 × 10 = 270.
        Assert.Equal(270f, content.Rect.Height, 3);
    }

    [Fact]
    public void Empty_and_zero_sized_layouts_place_without_dividing_by_zero()
    {
        var vertical = UiScene.Node("vertical", _canvas, 0, 0, 0, 0).Owner.AddComponent<VerticalLayout>();
        // Zero size, negative spacing and a child with no preferred or flexible height leave the
        // layout nothing to divide by.
        vertical.Spacing = -5;
        var flexible = Child(vertical, "flexible", 0, 0);
        flexible.Owner.GetComponent<LayoutHints>()!.FlexibleHeight = 0;
        var grid = UiScene.Node("grid", _canvas, 0, 0, 0, 0).Owner.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(-5, 0);
        var cell = UiScene.Node("cell", grid, 0, 0, 1, 1);
        UiScene.Node("empty", _canvas, 0, 0, 50, 50).Owner.AddComponent<HorizontalLayout>();

        _scene.Frame();

        // IsFinite rejects both NaN and infinity, the two results a float division by zero can
        // give without throwing.
        Assert.All(Box(flexible).Concat(Box(cell)), v => Assert.True(float.IsFinite(v)));
        // The negative cell width ends up as zero, not as a rect turned inside out.
        Assert.Equal(Vector2.Zero, cell.Rect.Size);
        Assert.Empty(_scene.Host.Errors);
    }
}
