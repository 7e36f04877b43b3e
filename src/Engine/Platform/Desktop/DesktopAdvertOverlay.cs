/*
 * Draws a full-window placeholder advert and decides when it ends. OnCreate notes the start time,
 * OnDebugGui redraws the whole picture each frame from the window size and the time elapsed, and
 * OnFrame ends the advert through DesktopAdverts. Ending it there destroys this component's owner
 * and clears the stored overlay first, so the OnDestroyed that follows has no further effect.
 */
namespace Engine;

/// <summary>
/// The placeholder advert's object: a full-window cover with a countdown and a close button. It ends the advert as
/// watched when its time is up, or early when the player closes it (acted on in the next frame's update, not in
/// the middle of drawing).
/// </summary>
internal sealed class DesktopAdvertOverlay : Component
{
    internal const string Subtitle = "desktop stand-in";
    internal const string EarlyCloseNote = "Closing early gives no reward";

    private static readonly Color Backdrop = new Color32(16, 15, 28);
    private static readonly Color CardEdge = new Color32(150, 120, 255);
    private static readonly Color Card = new Color32(92, 62, 196);
    private static readonly Color CardBand = new Color32(112, 80, 220);
    private static readonly Color Bright = new Color32(255, 255, 255);
    private static readonly Color Soft = new Color32(214, 204, 255);
    private static readonly Color Muted = new Color32(140, 136, 170);
    private static readonly Color BadgeColor = new Color32(255, 200, 60);
    private static readonly Color BadgeText = new Color32(40, 30, 10);
    private static readonly Color Track = new Color32(48, 46, 72);
    private static readonly Color Fill = new Color32(255, 200, 60);
    private static readonly DesktopOverlayGui.ButtonColors CloseColors = new(new Color32(58, 56, 84), new Color32(74, 72, 106), new Color32(44, 42, 64));

    /// <summary>
    /// Start on the unscaled clock, so slowed or paused game time does not stretch the advert.
    /// </summary>
    private float _shownAt;
    /// <summary>
    /// Set while drawing and read by OnFrame, because closing destroys the owner and runs the
    /// proxy's callback, which should not happen while the cover's area is still open.
    /// </summary>
    private bool _closeClicked;

    protected internal override void OnCreate() => _shownAt = FrameTime.UnscaledTime;

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    internal int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(DesktopAdverts.Duration - Elapsed - 1e-4f));

    private float Elapsed => FrameTime.UnscaledTime - _shownAt;

    protected internal override void OnFrame()
    {
        // The click is tested first, so a close pressed in the last frame counts as unwatched even
        // if the time has run out by now. The 1e-4 tolerance matches SecondsLeft: at 4.9999 of 5
        // seconds the countdown reaches 0 and the advert finishes.
        if (_closeClicked) DesktopAdverts.Close();
        else if (Elapsed >= DesktopAdverts.Duration - 1e-4f) DesktopAdverts.Finish();
    }

    protected internal override void OnDebugGui()
    {
        float s = DesktopOverlayGui.Scale;
        float w = Display.Width, h = Display.Height;
        float small = DesktopOverlayGui.FontSize(1f), text = DesktopOverlayGui.FontSize(2f), big = DesktopOverlayGui.FontSize(5f);
        float margin = MathF.Round(20f * s);

        DesktopOverlayGui.BeginCover(Backdrop);

        // The "Ad" badge at the top left and the close button at the top right, as a real advert has them.
        var badge = new RectF(margin, margin + MathF.Round(8f * s), MathF.Round(44f * s), MathF.Round(28f * s));
        // The 8 pixel offset lines the badge up with the taller close button: at scale 1 they span
        // 28 to 56 and 20 to 64, both centred on 42.
        DesktopOverlayGui.Box(badge, BadgeColor);
        DebugGui.Label(badge.Center.X, badge.Center.Y, "AD", text, BadgeText, centered: true);
        float closeWidth = MathF.Round(112f * s), closeHeight = MathF.Round(44f * s);
        if (DesktopOverlayGui.Button(new RectF(w - margin - closeWidth, margin, closeWidth, closeHeight), DesktopAdverts.CloseCaption, text, CloseColors, Bright))
            _closeClicked = true;

        // The poster.
        float cardWidth = MathF.Min(w - 2f * MathF.Round(40f * s), MathF.Round(420f * s));
        float cardHeight = MathF.Round(340f * s);
        // The card's centre sits at 42% of the height to leave room below. In a window 1000 high
        // at scale 1 the card spans 250 to 590, the countdown is at 646, the bar at 682 to 692 and
        // the note at 726.
        float cardX = MathF.Round((w - cardWidth) / 2f), cardY = MathF.Round(h * 0.42f - cardHeight / 2f);
        float edge = MathF.Max(2f, MathF.Round(2f * s));
        // Drawn before the card and larger by the edge on each side, so what the card leaves
        // uncovered forms its border.
        DesktopOverlayGui.Box(new RectF(cardX - edge, cardY - edge, cardWidth + 2f * edge, cardHeight + 2f * edge), CardEdge);
        DesktopOverlayGui.Box(new RectF(cardX, cardY, cardWidth, cardHeight), Card);
        // The band runs from 18% to 52% of the card, which puts its middle at 35%, where the title
        // is centred.
        DesktopOverlayGui.Box(new RectF(cardX, cardY + cardHeight * 0.18f, cardWidth, cardHeight * 0.34f), CardBand);
        float cx = cardX + cardWidth / 2f;
        DebugGui.Label(cx, cardY + cardHeight * 0.35f, DesktopAdverts.Title, big, Bright, centered: true);
        DebugGui.Label(cx, cardY + cardHeight * 0.35f + big * 0.5f + text, Subtitle, text, Soft, centered: true);
        DebugGui.Label(cx, cardY + cardHeight * 0.72f, DesktopAdverts.Kind, text, Bright, centered: true);
        // The placement is empty when the show request named none, and then its line is left out.
        if (DesktopAdverts.Placement.Length > 0)
            DebugGui.Label(cx, cardY + cardHeight * 0.72f + text * 1.5f, DesktopAdverts.Placement, text, Soft, centered: true);

        // The countdown and its bar.
        float countY = cardY + cardHeight + MathF.Round(56f * s);
        string count = DesktopAdverts.Rewarded ? $"Reward in {SecondsLeft} s" : $"Ends in {SecondsLeft} s";
        DebugGui.Label(w / 2f, countY, count, DesktopOverlayGui.FontSize(3f), Bright, centered: true);
        float barWidth = cardWidth, barHeight = MathF.Round(10f * s);
        var bar = new RectF(cardX, countY + MathF.Round(36f * s), barWidth, barHeight);
        DesktopOverlayGui.Box(bar, Track);
        // Clamped because a late frame can pass the full duration. At 2.5 of 5 seconds a bar 420
        // wide is filled to 210, growing from its left edge.
        float done = Math.Clamp(Elapsed / DesktopAdverts.Duration, 0f, 1f);
        if (done > 0f) DesktopOverlayGui.Box(bar with { Width = MathF.Round(barWidth * done) }, Fill);
        if (DesktopAdverts.Rewarded)
            DebugGui.Label(w / 2f, bar.YMax + MathF.Round(34f * s), EarlyCloseNote, text, Muted, centered: true);

        // Closes the area the cover opened; without this, stacked controls of later debug
        // callbacks would land inside it and DebugGui would warn.
        DebugGui.EndArea();
    }

    /// <summary>
    /// Matters when something else, such as teardown, destroys the object first: the advert then
    /// ends as unwatched and its show request still gets an answer.
    /// </summary>
    protected internal override void OnDestroyed() => DesktopAdverts.OverlayDestroyed(Owner);
}
