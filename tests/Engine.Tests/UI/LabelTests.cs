/*
 * Builds labels on a canvas in a UiScene and checks the glyph quads they produce. A label's Mesh
 * can be read directly, so the alignment, best-fit and truncation checks run no frame; the font
 * warnings are collected by the scene, so that test runs frames first. The expected numbers rest
 * on the test font's box sizes and on four vertices per glyph. xUnit makes a new instance for each
 * test case, so scene, canvas and font are fresh and Dispose ends the scene afterwards.
 */
using Engine.Tests.Text;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Labels through the UI with the boxy test font: at size 10 a letter is a 10×10 box, a space 5 wide.</summary>
public sealed class LabelTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly Canvas _canvas = UiScene.Canvas();
    private readonly FontAsset _font = TestFonts.Boxes();

    public void Dispose() => _scene.Dispose();

    private Label Label(string text, float width, float height)
    {
        var label = UiScene.Add<Label>("label", _canvas, 0, 0, width, height);
        label.Font = _font;
        label.FontSize = 10;
        label.Text = text;
        return label;
    }

    /// <summary>Each glyph's box (its first and third vertex) in mesh order.</summary>
    private static RectF[] Glyphs(UiMesh mesh) =>
        Enumerable.Range(0, mesh.VertexCount / 4).Select(q => RectF.FromMinMax(mesh.GetVertex(q * 4).Position, mesh.GetVertex(q * 4 + 2).Position)).ToArray();

    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, new float[] { 0, 30, 10, 30, 25, 30, 35, 30 })]
    [InlineData(TextAnchor.LowerRight, true, new float[] { 20, 10, 30, 10, 20, 0, 30, 0 })]
    [InlineData(TextAnchor.MiddleCenter, true, new float[] { 10, 20, 20, 20, 10, 10, 20, 10 })]
    public void Glyphs_are_aligned_and_wrapped_in_the_rect(TextAnchor alignment, bool wrap, float[] corners)
    {
        var label = Label("AB CD", 40, 40);
        label.Alignment = alignment;
        label.Wrap = wrap;
        label.Color = Color.Red;

        var glyphs = Glyphs(label.Mesh);
        // The space has no quad, so four glyphs are expected, two numbers each.
        Assert.Equal(corners.Length / 2, glyphs.Length);
        for (int i = 0; i < glyphs.Length; i++)
            Assert.Equal(new RectF(corners[i * 2], corners[i * 2 + 1], 10, 10), glyphs[i]);
        Assert.All(label.Mesh.Vertices.ToArray(), v => Assert.Equal(Color.Red, v.Color));
        Assert.Equal(wrap ? 2 : 1, label.LastLayout.LineCount);
        Assert.Same(_font.Page, label.TextureForDrawing);
    }

    [Fact]
    public void Best_fit_and_truncation_work_through_the_rect()
    {
        var label = Label("ABCDEFGH", 40, 100);
        label.SetBestFit(2, 30);
        Assert.Equal(32, label.Mesh.VertexCount);
        // Eight letters as wide as the size each fill 40 at size 5.
        Assert.Equal(5, label.LastLayout.FontSize, 2);

        // Three lines need 30 but the rect is 25 high, so two are kept: 2 glyphs × 4 vertices = 8.
        var truncated = Label("A\nB\nC", 40, 25);
        truncated.Overflow = TextOverflow.Truncate;
        Assert.Equal(8, truncated.Mesh.VertexCount);
    }

    [Fact]
    public void A_label_without_a_font_draws_nothing_and_says_so_once_and_missing_glyphs_are_reported_once()
    {
        var orphan = Label("Score", 100, 20);
        orphan.Font = null;
        _scene.Frame();
        // Changing the text would give a second chance to warn, which the single warning below
        // rules out.
        orphan.Text = "Score 2";
        _scene.Frame();
        var list = _scene.Frame();

        Assert.Equal(0, orphan.Mesh.VertexCount);
        Assert.Single(_scene.Warnings, w => w.Message.Contains("label", StringComparison.Ordinal) && w.Message.Contains("no font", StringComparison.Ordinal));
        Assert.Empty(list.UiBatches);

        var odd = Label("A#B", 100, 20);
        _scene.Frame();
        odd.Text = "#AB#";
        _scene.Frame();
        // What the font lacks is drawn as its '?' and reported by the font once.
        Assert.Equal(16, odd.Mesh.VertexCount);
        Assert.Single(_scene.Warnings, w => w.Message.Contains("U+0023", StringComparison.Ordinal));
    }
}
