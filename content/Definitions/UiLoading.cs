/*
 * Builds the node tree of the download screen and pairs it with the paths that let other code
 * drive the bar and its caption. Create fills a stretched root in drawing order, background first
 * and bar last, then wraps it with Bound. It keeps nothing between calls, so each call gives a new
 * tree. The names under "ProgressBar" must stay in step with Bound.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiLoading.mold": the launcher's download bar over a full-screen background. The launcher binds the fill
/// image and the caption by their paths and parents the whole under the start scene's "TopRoot".
/// </summary>
public static class UiLoading
{
    public const string Path = "UI/uiLoading.mold";

    /// <summary>
    /// Paths start below the root node, so "uiLoading" is not part of them; the second value names
    /// the component expected there.
    /// </summary>
    public static readonly BoundPath[] Bound =
    {
        new("ProgressBar/ImageProgress", "Image"),
        new("ProgressBar/TextProgress", "Label"),
    };

    public static TemplateDefinition Create()
    {
        var font = Fonts.Main.Link;
        var root = new Node("uiLoading", "UI").Stretch();
        root.Add("Background", bg =>
        {
            bg.Stretch().Image(CommonAtlas.Sprite("bg_gradient"), Color.White);
            bg.Add("GlowTop", g => g.At(0, 1, 140, -300, 760, 760).Image(CommonAtlas.Sprite("glow"), new Color(1, 1, 1, 0.22f)));
            bg.Add("GlowBottom", g => g.At(1, 0, -80, 360, 900, 900).Image(CommonAtlas.Sprite("glow"), new Color(1, 0.86f, 0.95f, 0.18f)));
        });
        root.Add("Title", t =>
        {
            t.At(0.5f, 0.5f, 0, 260, 700, 160);
            t.Label("DoziZarevo", font, 92, Color.White);
            t.Outline(new Color32(120, 50, 150, 255), 3f);
            t.Shadow(new Color(0.25f, 0.05f, 0.35f, 0.45f), new Vector2(0, -6));
        });
        root.Add("Stars", s =>
        {
            s.At(0.5f, 0.5f, 0, 110, 420, 110);
            s.Add("StarLeft", st => st.At(0.5f, 0.5f, -120, -10, 90, 90).Image(CommonAtlas.Sprite("star"), Color.White));
            s.Add("StarMiddle", st => st.At(0.5f, 0.5f, 0, 6, 120, 120).Image(CommonAtlas.Sprite("star"), Color.White));
            s.Add("StarRight", st => st.At(0.5f, 0.5f, 120, -10, 90, 90).Image(CommonAtlas.Sprite("star"), Color.White));
        });
        root.Add("ProgressBar", bar =>
        {
            bar.At(0.5f, 0, 0, 260, 600, 150);
            // The track and the fill have the same rectangle, so the fill, added later, lies
            // exactly over the track. Move or resize them together.
            bar.Add("Track", t => t.At(0.5f, 0, 0, 36, 560, 56).Image(CommonAtlas.Sprite("progress_bg"), Color.White, ImageType.Sliced));
            bar.Add("ImageProgress", fill =>
            {
                fill.At(0.5f, 0, 0, 36, 560, 56);
                // A sample amount that agrees with the 62% in the caption below. The two are
                // separate values, so progress has to be written to both.
                fill.FilledImage(CommonAtlas.Sprite("progress_fill"), Color.White, FillMethod.Horizontal, 0.62f);
            });
            bar.Add("TextProgress", text =>
            {
                text.At(0.5f, 0, 0, 112, 600, 56);
                text.Label("开始下载远程资源，本次更新 62%", font, 32, Color.White);
                text.Shadow(new Color(0.2f, 0.05f, 0.3f, 0.5f), new Vector2(0, -3));
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
