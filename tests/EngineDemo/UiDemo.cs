/*
 * Bakes a font and paints sprites in memory, then assembles a static UI tree from them. Build is
 * the entry point, and ServiceDemo calls it before adding its store or advert object. It fills the
 * static font and sprite fields first, because the screen parts read those fields as they create
 * images and labels. The parts go through small helpers that create a node, add a graphic,
 * position it and attach effects. The sprites come from signed-distance functions, negative inside
 * a shape, which are turned into alpha pixel by pixel. Once Build returns, the only motion comes
 * from the tweens and the looping skeletal track it started.
 */
using System.Numerics;
using Engine;

namespace EngineDemo;

/// <summary>
/// A results screen like the game's, drawn by the UI canvas alone: a gradient backdrop, a top bar with coins and
/// level, a nine-slice dialog that fades in through its canvas group, with a ribbon title, stars (one greyed), a
/// radial and a horizontal filled bar, stats in several alignments, buttons with a raised lip and gloss (NEXT
/// squeezed now and then by a skeletal press animation) and labels with outline and shadow; below it a clipped
/// leaderboard of 50 rows that scrolls itself to the player's place, and a bottom bar. Every sprite is painted
/// here, in code.
/// </summary>
internal static class UiDemo
{
    /// <summary>
    /// The glyphs handed to the font baker. Labels on this screen use only these characters,
    /// including the three symbols at the end for the heart and the round buttons, so a label with
    /// a new symbol needs that symbol added here too.
    /// </summary>
    private const string Characters =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~★♥▶";

    private static readonly Color Ink = new Color32(74, 52, 112);
    private static readonly Color SoftInk = new Color32(140, 120, 170);
    private static readonly Color Cream = new Color32(255, 248, 236);

    /// <summary>
    /// This field and the sprites below are null until Build has run; the null! initialisers only
    /// quiet the compiler. A second Build replaces them all, while graphics made earlier keep the
    /// references they were given.
    /// </summary>
    private static FontAsset _font = null!;
    private static Sprite _rounded = null!;
    private static Sprite _plate = null!;
    private static Sprite _shadow = null!;
    private static Sprite _circle = null!;
    private static Sprite _ring = null!;
    private static Sprite _star = null!;
    private static Sprite _coin = null!;
    private static Sprite _barTrack = null!;
    private static Sprite _barFill = null!;
    private static Sprite _glow = null!;

    public static bool Build(Scene scene)
    {
        // Both paths are absolute, so the bake depends on fonts installed on the machine and not
        // on files shipped with the demo.
        _font = Engine.Testing.FontBaker.Bake(
            new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" },
            Characters, 64, 3);
        // Has to precede the screen parts: each image is handed the sprite's value at the moment
        // it is created, so a field filled later would leave that image without its sprite.
        MakeSprites();

        // The screen needs a camera to clear it; the canvas is an overlay above it.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Background = new Color32(38, 30, 84);

        var canvasObject = new SceneObject("UICanvas", typeof(UiRect));
        var canvas = canvasObject.AddComponent<Canvas>();
        // Screens taller than the reference keep its width, wider ones its height, so nothing is cut off.
        bool taller = Display.Width / (float)Display.Height < 768f / 1366f;
        // The 768 × 1366 in the test above has to agree with the scaler's reference size, which is
        // not set here. A 1080 × 2400 display gives 0.45, below 0.562, so Match is 0; a 1920 ×
        // 1080 one gives 1.78, so Match is 1. The float cast there prevents integer division,
        // which would turn every portrait ratio into 0.
        canvasObject.AddComponent<CanvasScaler>().Match = taller ? 0f : 1f;
        var root = canvas.Transform;

        // Parts are added back to front. The backdrop is opaque and fills the canvas, so it has to
        // come before everything else.
        Backdrop(root);
        TopBar(root);
        // Between the bars: the results dialog up top, and the ranking list taking whatever height is left, so a
        // taller phone shows more rows rather than a gap.
        var middle = Node(root, "Middle");
        // The bottom inset of 210 clears the bottom bar, whose tallest button reaches 14 + 132 +
        // 46 = 192. The top inset of 124 is slightly less than the top bar's end at 130, but the
        // dialog starts a further 82 down.
        Stretch(middle, 0, 210, 0, 124);
        Dialog(middle);
        Leaderboard(middle);
        BottomBar(root);
        return true;
    }

    // ---- screen parts ---------------------------------------------------------------------------------------

    private static void Backdrop(Transform root)
    {
        // With no sprite this is a plain rectangle. It stays white, as the other gradient images
        // do, so that the two gradient colours alone decide its look.
        var sky = Image(root, "Backdrop", null, Color.White);
        Stretch(sky.UiRect!, 0, 0, 0, 0);
        var gradient = sky.Owner.AddComponent<UiVerticalGradient>();
        gradient.Top = new Color32(92, 76, 220);
        gradient.Bottom = new Color32(240, 122, 184);

        // Soft light blobs give the backdrop depth.
        Place(Image(root, "Glow", _glow, new Color(1, 1, 1, 0.16f)), new Vector2(0, 1), new Vector2(120, -260), new Vector2(620, 620));
        Place(Image(root, "Glow", _glow, new Color(1, 0.85f, 0.95f, 0.14f)), new Vector2(1, 0), new Vector2(-60, 300), new Vector2(720, 720));
        Place(Image(root, "Glow", _glow, new Color(1, 1, 1, 0.10f)), new Vector2(1, 1), new Vector2(-40, -520), new Vector2(360, 360));
    }

    private static void TopBar(Transform root)
    {
        var bar = Node(root, "TopBar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's full width and Size is added to that span, so a width of 0
        // means exactly as wide as the parent. The bottom bar, the stat dividers and the list
        // column rely on the same rule.
        bar.Size = new Vector2(0, 110);
        bar.AnchoredPosition = new Vector2(0, -20);

        // Coins: a dark pill with the coin overlapping its left end.
        var pill = Image(bar, "CoinPill", _rounded, new Color(0.10f, 0.05f, 0.25f, 0.35f), ImageType.Sliced);
        // The pill covers x 70 to 320 and the coin 36 to 120, so they overlap by 50. The coin
        // count is inset 64 from the pill's left edge, which starts it at 134, clear of the coin.
        Place(pill, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(250, 66), new Vector2(0, 0.5f));
        var coin = Image(bar, "Coin", _coin, Color.White);
        Place(coin, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(84, 84), new Vector2(0, 0.5f));
        var dollar = Text(coin.Transform, "Dollar", "$", 44, new Color32(170, 96, 10), TextAnchor.MiddleCenter);
        Stretch(dollar.UiRect!, 0, 4, 0, 0);
        var coins = Text(pill.Transform, "Coins", "12,480", 38, Color.White, TextAnchor.MiddleLeft);
        Stretch(coins.UiRect!, 64, 0, 16, 2);
        Shadowed(coins, new Color(0.1f, 0.02f, 0.2f, 0.45f));

        // Level: a star badge overlapping the right pill's left end.
        var levelPill = Image(bar, "LevelPill", _rounded, new Color(0.10f, 0.05f, 0.25f, 0.35f), ImageType.Sliced);
        Place(levelPill, new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(200, 66), new Vector2(1, 0.5f));
        var star = Image(bar, "LevelStar", _star, new Color32(255, 206, 64));
        // Centred on the level pill's left edge: the pill's right side is at -36 and it is 200
        // wide, giving -236.
        Place(star, new Vector2(1, 0.5f), new Vector2(-236, 3), new Vector2(92, 92));
        Outlined(star, new Color32(214, 120, 20), 2.5f);
        var level = Text(levelPill.Transform, "Level", "Lv. 12", 36, Color.White, TextAnchor.MiddleCenter);
        Stretch(level.UiRect!, 44, 0, 8, 2);
        Shadowed(level, new Color(0.1f, 0.02f, 0.2f, 0.45f));
    }

    /// <summary>
    /// Gap between the middle area's top and the dialog. The ribbon rises 26 + 102 / 2 = 77 above
    /// the dialog's edge, so a value below 77 would push it out of the middle area towards the top
    /// bar. The leaderboard's position depends on this value as well.
    /// </summary>
    private const float DialogTop = 82;
    /// <summary>
    /// The stars, ring, stats and reward bar hang from the dialog's top while the buttons stand on
    /// its bottom. The chest ends 483 below the top and the buttons begin at 620 - 120 = 500, so
    /// the height can shrink by only 17 before they touch.
    /// </summary>
    private const float DialogHeight = 620;

    private static void Dialog(Transform parent)
    {
        var dialog = Node(parent, "Dialog");
        dialog.AnchorMin = dialog.AnchorMax = new Vector2(0.5f, 1);
        dialog.Pivot = new Vector2(0.5f, 1);
        dialog.Size = new Vector2(668, DialogHeight);
        dialog.AnchoredPosition = new Vector2(0, -DialogTop);

        // The dialog fades in as the screen opens.
        var group = dialog.Owner.AddComponent<CanvasGroup>();
        // Set before the tween is created, so that the fade runs from 0 to 1. The group sits on
        // the dialog's root, so one value fades everything parented below it.
        group.Alpha = 0f;
        Tweens.To(() => group.Alpha, v => group.Alpha = v, 1f, 0.5f).WithEase(Ease.OutCubic);

        var drop = Image(dialog, "Shadow", _shadow, new Color(0.12f, 0.02f, 0.22f, 0.45f), ImageType.Sliced);
        // Negative insets push the shadow outside the dialog, further below (48) than above (20),
        // so that it seems to fall downwards.
        Stretch(drop.UiRect!, -34, -48, -34, -20);
        var body = Image(dialog, "Body", _rounded, Cream, ImageType.Sliced);
        Stretch(body.UiRect!, 0, 0, 0, 0);
        var inner = Image(dialog, "Inner", _rounded, new Color32(255, 238, 214), ImageType.Sliced);
        Stretch(inner.UiRect!, 22, 140, 22, 182);

        // The ribbon sits on the top edge.
        var ribbonBase = Image(dialog, "RibbonBase", _rounded, new Color32(196, 58, 84), ImageType.Sliced);
        // The base ends 37 below the dialog's top edge and the ribbon drawn over it ends at 25,
        // which leaves a 12-unit darker lip showing under the ribbon.
        Place(ribbonBase, new Vector2(0.5f, 1), new Vector2(0, 18), new Vector2(580, 110));
        var ribbon = Image(dialog, "Ribbon", _rounded, Color.White, ImageType.Sliced);
        Place(ribbon, new Vector2(0.5f, 1), new Vector2(0, 26), new Vector2(580, 102));
        Gradient(ribbon, new Color32(255, 128, 120), new Color32(236, 74, 104));
        var title = Text(ribbon.Transform, "Title", "LEVEL COMPLETE!", 46, Color.White, TextAnchor.MiddleCenter);
        Stretch(title.UiRect!, 10, 4, 10, 0);
        Outlined(title, new Color32(150, 30, 60), 2.5f);
        Shadowed(title, new Color(0.35f, 0.02f, 0.12f, 0.5f), new Vector2(0, -4));

        // Three stars, the last not earned (drawn with the grey material).
        var grey = new Material(Shaders.UiGrey, "Gray");
        for (int i = 0; i < 3; i++)
        {
            bool middle = i == 1;
            var s = Image(dialog, "Star", _star, new Color32(255, 210, 70));
            // For i = 0, 1, 2 the x offsets are -140, 0 and 140. The middle star is larger and
            // sits higher, and the outer two are tilted 12 degrees in opposite directions.
            Place(s, new Vector2(0.5f, 1), new Vector2((i - 1) * 140, middle ? -102 : -116), new Vector2(middle ? 136 : 112, middle ? 136 : 112));
            s.Transform.LocalRotation = Euler.ToQuat(0, 0, (1 - i) * 12f);
            Outlined(s, new Color32(220, 120, 30), 3f);
            if (i == 2) s.Material = grey;
        }

        // The radial bar with its percentage, and stats beside it.
        var track = Image(dialog, "RingTrack", _ring, new Color32(236, 222, 246));
        Place(track, new Vector2(0.5f, 1), new Vector2(-166, -288), new Vector2(184, 184));
        var fill = Image(track.Transform, "RingFill", _ring, Color.White);
        // The fill is a child of the track, stretched over it and using the same ring sprite, so
        // the coloured arc lies exactly on the pale one.
        Stretch(fill.UiRect!, 0, 0, 0, 0);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        fill.FillAmount = 0.72f;
        Gradient(fill, new Color32(84, 214, 196), new Color32(60, 160, 230));
        // Typed separately from the fill amount of 0.72 above; the two have to be changed
        // together.
        var percent = Text(track.Transform, "Percent", "72%", 46, Ink, TextAnchor.MiddleCenter);
        // A bottom inset of 16 shortens the box from below and so raises the centred text by 8,
        // making room for the caption underneath.
        Stretch(percent.UiRect!, 0, 16, 0, 0);
        var collected = Text(track.Transform, "Collected", "collected", 20, SoftInk, TextAnchor.MiddleCenter);
        Stretch(collected.UiRect!, 0, 0, 0, 0);
        // Has to follow Stretch, which sets the offsets and would cancel the shift. With the
        // anchors on the parent's corners, this moves the whole box down 30 without resizing it.
        collected.UiRect!.AnchoredPosition = new Vector2(0, -30);

        string[] names = { "Moves left", "Best combo", "Time" };
        // Matched to names by index, so both arrays need the same length and order.
        string[] values = { "18", "x7", "1:24" };
        for (int i = 0; i < names.Length; i++)
        {
            var row = Node(dialog, "Stat");
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1);
            row.Size = new Vector2(290, 52);
            // The rows land at -228, -288 and -348, so the middle one is level with the ring's
            // centre at -288. Rows 52 high at a pitch of 60 leave a gap of 8, and the divider is
            // drawn inside it.
            row.AnchoredPosition = new Vector2(150, -228 - i * 60);
            var name = Text(row, "Name", names[i], 28, SoftInk, TextAnchor.MiddleLeft);
            Stretch(name.UiRect!, 0, 0, 0, 0);
            var value = Text(row, "Value", values[i], 34, Ink, TextAnchor.MiddleRight);
            Stretch(value.UiRect!, 0, 0, 0, 0);
            if (i < names.Length - 1)
            {
                var line = Image(row, "Divider", null, new Color32(232, 214, 196));
                line.UiRect!.AnchorMin = new Vector2(0, 0);
                line.UiRect.AnchorMax = new Vector2(1, 0);
                line.UiRect.Size = new Vector2(0, 3);
                line.UiRect.AnchoredPosition = new Vector2(0, -4);
            }
        }

        // The horizontal bar towards the next chest.
        var caption = Text(dialog, "RewardCaption", "Next reward", 26, SoftInk, TextAnchor.LowerLeft);
        Place(caption, new Vector2(0.5f, 1), new Vector2(-30, -404), new Vector2(440, 40));
        var count = Text(dialog, "RewardCount", "3 / 5", 28, Ink, TextAnchor.LowerRight);
        // Deliberately the same box as the caption: one text is aligned left and the other right,
        // so they share a line above the bar. Longer texts would meet in the middle.
        Place(count, new Vector2(0.5f, 1), new Vector2(-30, -404), new Vector2(440, 40));
        var barTrack = Image(dialog, "BarTrack", _barTrack, new Color32(226, 208, 240));
        Place(barTrack, new Vector2(0.5f, 1), new Vector2(-30, -446), new Vector2(440, 40));
        var barFill = Image(barTrack.Transform, "BarFill", _barFill, Color.White);
        Stretch(barFill.UiRect!, 0, 0, 0, 0);
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = FillMethod.Horizontal;
        // Equals the 3 / 5 written in the count label, which is not derived from it.
        barFill.FillAmount = 0.6f;
        Gradient(barFill, new Color32(255, 204, 80), new Color32(255, 150, 40));
        var chest = Image(dialog, "Chest", _circle, new Color32(255, 178, 64));
        Place(chest, new Vector2(0.5f, 1), new Vector2(232, -446), new Vector2(74, 74));
        Outlined(chest, new Color32(210, 110, 30), 2.5f);
        var heart = Text(chest.Transform, "Heart", "♥", 38, Color.White, TextAnchor.MiddleCenter);
        Stretch(heart.UiRect!, 0, 2, 0, 0);

        Button(dialog, "Retry", "RETRY", new Vector2(-158, 24), new Vector2(270, 96), new Color32(80, 150, 250), new Color32(40, 90, 200));

        // NEXT is held by a skeletal stand-in whose "press" animation squeezes it now and then, inviting a tap.
        var pulse = Node(dialog, "NextPulse");
        pulse.AnchorMin = pulse.AnchorMax = new Vector2(0.5f, 0);
        pulse.Pivot = new Vector2(0.5f, 0);
        pulse.Size = new Vector2(270, 96);
        pulse.AnchoredPosition = new Vector2(158, 24);
        var skeleton = pulse.Owner.AddComponent<SkeletalImage>();
        // The name "button" is what ties this node to the timeline in PressSkeleton, so renaming
        // one without the other breaks the link.
        var next = Button(pulse, "button", "NEXT", Vector2.Zero, new Vector2(270, 96), new Color32(104, 214, 92), new Color32(48, 150, 60));
        // Button anchors its node by the bottom centre. Moving the anchors and the pivot to the
        // middle makes the scale animation shrink the button towards its own centre instead of its
        // lower edge.
        next.AnchorMin = next.AnchorMax = next.Pivot = new Vector2(0.5f);
        next.AnchoredPosition = Vector2.Zero;
        // Assigned before Play, since "press" is defined in this data. In each 1.4-long loop the
        // scale holds at 1 until 0.9, drops to 0.9 by 1.05, is back at 1 by 1.3 and then rests.
        skeleton.Data = SkeletonData.Parse(PressSkeleton, "next-button");
        skeleton.Tracks.Play(0, "press", loop: true);
    }

    /// <summary>One press of the button and a rest, looped: 1 → 0.9 → 1 in scale.</summary>
    private const string PressSkeleton = """
        {
          "animations": {
            "press": {
              "duration": 1.4,
              "timelines": [
                { "node": "button", "property": "scale",
                  "keys": [ { "time": 0, "value": 1 }, { "time": 0.9, "value": 1 }, { "time": 1.05, "value": 0.9 }, { "time": 1.3, "value": 1 } ] }
              ]
            }
          }
        }
        """;

    /// <summary>
    /// RankRow steps through the names by 7. As 7 and 25 share no factor, 25 successive ranks reach
    /// all 25 names before one repeats; with 21 names only three would ever appear. The list must
    /// not be empty, because its length is a divisor, and no name may be empty, because its first
    /// letter is taken.
    /// </summary>
    private static readonly string[] PlayerNames =
    {
        "Mila", "Bruno", "Zara", "Otto", "Lena", "Kofi", "Ines", "Radu", "Yuki", "Nora",
        "Teo", "Ada", "Ivo", "Sana", "Emil", "Rosa", "Dario", "Lia", "Marek", "Ayla",
        "Pavo", "Greta", "Omar", "Vera", "Luka",
    };

    /// <summary>
    /// Picked by rank modulo the length, so neighbouring rows get different colours.
    /// </summary>
    private static readonly Color[] AvatarColors =
    {
        new Color32(255, 140, 120), new Color32(110, 190, 255), new Color32(150, 220, 120),
        new Color32(200, 150, 255), new Color32(255, 190, 90), new Color32(90, 210, 200),
    };

    /// <summary>The player's place in the ranking, scrolled into view in the middle of the 50 rows.</summary>
    private const int PlayerRank = 25;

    private static void Leaderboard(Transform parent)
    {
        const float gap = 36;
        var panel = Image(parent, "Leaderboard", _rounded, new Color(0.16f, 0.08f, 0.36f, 0.42f), ImageType.Sliced);
        // The top inset is 82 + 620 + 36 = 738, just below the dialog. On a canvas 1366 high the
        // middle area is 1032, which leaves the panel 294; extra canvas height goes entirely to
        // the list.
        Stretch(panel.UiRect!, 50, 0, 50, DialogTop + DialogHeight + gap);
        var group = panel.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Tweens.To(() => group.Alpha, v => group.Alpha = v, 1f, 0.5f).WithEase(Ease.OutCubic).AfterDelay(0.15f);

        // A tab on the top edge names the list.
        var tab = Image(panel.Transform, "Tab", _rounded, Color.White, ImageType.Sliced);
        Place(tab, new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(330, 58));
        Gradient(tab, new Color32(196, 140, 255), new Color32(140, 90, 230));
        Outlined(tab, new Color(1, 1, 1, 0.55f), 2f);
        var heading = Text(tab.Transform, "Heading", "LEADERBOARD", 32, Color.White, TextAnchor.MiddleCenter);
        Stretch(heading.UiRect!, 0, 2, 0, 0);
        Outlined(heading, new Color32(90, 44, 170), 2f);

        // The window onto the list, clipped at its edges, and the column of 50 rows that moves behind it.
        var viewport = Node(panel.Transform, "Viewport");
        // The top inset of 40 keeps the rows below the tab, which hangs 25 into the panel.
        Stretch(viewport, 14, 14, 14, 40);
        viewport.Owner.AddComponent<RectClip>();
        var view = viewport.Owner.AddComponent<ScrollView>();
        view.Horizontal = false;

        var content = Node(viewport, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // The width follows the anchors. The height is left to the ContentFitter added below, and
        // the top pivot makes the column grow downwards from the viewport's upper edge.
        content.Size = Vector2.Zero;
        var column = content.Owner.AddComponent<VerticalLayout>();
        column.Spacing = 8;
        column.Padding = new LayoutPadding(0, 0, 4, 4);
        // The rows state a preferred height but no width, so they are expanded across the column
        // while their height stays as hinted.
        column.ForceExpand = new LayoutAxes(true, false);
        content.Owner.AddComponent<ContentFitter>().Vertical = FitMode.Preferred;
        view.Content = content;

        for (int rank = 1; rank <= 50; rank++) RankRow(content, rank);

        // Start at the top and glide to the player's place once the layout has sized the column.
        float position = 1f;
        // The end value 0.5 suits this list only: 50 rows of 60 with gaps of 8 put the column's
        // middle between rows 25 and 26, right beside PlayerRank. Another rank or row count needs
        // another target. The tween reads the local variable and not the view, so its progress
        // does not depend on what the view reports before layout.
        Tweens.To(() => position, v => view.VerticalNormalizedPosition = position = v, 0.5f, 0.9f).WithEase(Ease.InOutCubic).AfterDelay(0.1f);
    }

    private static void RankRow(Transform content, int rank)
    {
        bool you = rank == PlayerRank;
        // The position is not set here, because the column's layout places each row; only the
        // height is given, through the hints below.
        var row = Image(content, "Row " + rank, _plate, you ? new Color32(255, 224, 120) : new Color32(255, 248, 236), ImageType.Sliced);
        var hints = row.Owner.AddComponent<LayoutHints>();
        hints.PreferredHeight = 60;
        if (you) Outlined(row, new Color32(255, 160, 40), 2.5f);

        var number = Text(row.Transform, "Rank", rank.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, SoftInk, TextAnchor.MiddleCenter);
        Place(number, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(56, 50), new Vector2(0, 0.5f));

        // Rank 1 gives index 7, "Radu", and rank 4 gives 28 % 25 = 3, "Otto". Ranks 25 apart share
        // a name, except that the player's row shows "You".
        string name = you ? "You" : PlayerNames[(rank * 7) % PlayerNames.Length];
        var avatar = Image(row.Transform, "Avatar", _circle, you ? new Color32(255, 150, 60) : AvatarColors[rank % AvatarColors.Length]);
        Place(avatar, new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(46, 46), new Vector2(0, 0.5f));
        Outlined(avatar, Color.White, 2f);
        var initial = Text(avatar.Transform, "Initial", name[..1], 26, Color.White, TextAnchor.MiddleCenter);
        Stretch(initial.UiRect!, 0, 2, 0, 0);

        var label = Text(row.Transform, "Name", name, 28, Ink, TextAnchor.MiddleLeft);
        // The left inset clears the avatar, which ends at 72 + 46 = 118, and the right inset
        // reserves 170 for the score and its star.
        Stretch(label.UiRect!, 134, 0, 170, 0);

        // The remainder only roughens the figures. From one rank to the next the score falls by
        // 1,767 or 1,477, so the order always holds. Rank 1 gets 96,633 and rank 50 gets 11,790;
        // from rank 57 the result would be negative.
        int score = 98_400 - rank * 1_730 - (rank * 37) % 290;
        var points = Text(row.Transform, "Score", score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 28, Ink, TextAnchor.MiddleRight);
        Stretch(points.UiRect!, 0, 0, 58, 0);
        var star = Image(row.Transform, "Star", _star, new Color32(255, 206, 64));
        Place(star, new Vector2(1, 0.5f), new Vector2(-14, 1), new Vector2(36, 36), new Vector2(1, 0.5f));
        Outlined(star, new Color32(214, 120, 20), 1.5f);
    }

    private static void BottomBar(Transform root)
    {
        var bar = Node(root, "BottomBar");
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.Size = new Vector2(0, 170);
        bar.AnchoredPosition = new Vector2(0, 14);

        RoundButton(bar, "Shop", "$", new Vector2(-230, 0), 108, new Color32(255, 170, 60), null);
        RoundButton(bar, "Play", "▶", new Vector2(0, 0), 132, new Color32(96, 212, 110), null);
        // The grey material makes this button look disabled. The other two pass null and keep the
        // default material.
        RoundButton(bar, "Rank", "★", new Vector2(230, 0), 108, new Color32(180, 110, 250), new Material(Shaders.UiGrey, "Gray"));

        // A badge over the shop.
        var badge = Image(bar, "Badge", _circle, new Color32(255, 72, 96));
        // The shop's disc has its centre at (-230, 100) and a radius of 54. This point is about 58
        // from that centre, so the badge straddles the disc's upper right rim.
        Place(badge, new Vector2(0.5f, 0), new Vector2(-186, 138), new Vector2(44, 44));
        Outlined(badge, Color.White, 2.5f);
        var number = Text(badge.Transform, "Count", "3", 26, Color.White, TextAnchor.MiddleCenter);
        Stretch(number.UiRect!, 0, 2, 0, 0);
    }

    /// <summary>
    /// Stacks shadow, lip, face, gloss and label, in that order, on a node anchored to the parent's
    /// bottom centre. The node's rect is returned so that a caller can re-anchor it, as the dialog
    /// does for NEXT.
    /// </summary>
    private static UiRect Button(Transform parent, string name, string text, Vector2 position, Vector2 size, Color face, Color edge)
    {
        var button = Node(parent, name);
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0);
        button.Pivot = new Vector2(0.5f, 0);
        button.Size = size;
        button.AnchoredPosition = position;

        var drop = Image(button, "Shadow", _shadow, new Color(0.2f, 0.05f, 0.25f, 0.30f), ImageType.Sliced);
        Stretch(drop.UiRect!, -22, -30, -22, -12);
        var lip = Image(button, "Lip", _rounded, edge, ImageType.Sliced);
        Stretch(lip.UiRect!, 0, 0, 0, 0);
        var top = Image(button, "Face", _rounded, Color.White, ImageType.Sliced);
        // The lip fills the whole button and the face stops 10 short of the bottom, so a 10-unit
        // strip of the edge colour shows as the raised lip.
        Stretch(top.UiRect!, 0, 10, 0, 0);
        Gradient(top, Color.Lerp(face, Color.White, 0.25f), face);
        var gloss = Image(button, "Gloss", _rounded, new Color(1, 1, 1, 0.28f), ImageType.Sliced);
        // Anchored by fraction, so the gloss covers the upper 45 percent at any button height; the
        // offsets then trim 14 from each side and 8 from the top.
        gloss.UiRect!.AnchorMin = new Vector2(0, 0.55f);
        gloss.UiRect.AnchorMax = new Vector2(1, 1);
        gloss.UiRect.OffsetMin = new Vector2(14, 0);
        gloss.UiRect.OffsetMax = new Vector2(-14, -8);
        var label = Text(button, "Label", text, 42, Color.White, TextAnchor.MiddleCenter);
        Stretch(label.UiRect!, 0, 14, 0, 0);
        Outlined(label, edge, 2.5f);
        Shadowed(label, new Color(edge.R * 0.6f, edge.G * 0.6f, edge.B * 0.6f, 0.7f), new Vector2(0, -3.5f));
        // The face is the target graphic, so the button's state feedback applies to it and not to
        // the lip or shadow.
        button.Owner.AddComponent<Button>().TargetGraphic = top;
        return button;
    }

    private static void RoundButton(Transform parent, string name, string symbol, Vector2 position, float size, Color face, Material? material)
    {
        var button = Node(parent, name);
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0);
        button.Pivot = new Vector2(0.5f, 0);
        // The node is 46 taller than the disc, which hangs from its top, so the caption aligned to
        // the bottom has room beneath it.
        button.Size = new Vector2(size + 40, size + 46);
        button.AnchoredPosition = position;

        var disc = Image(button, "Disc", _circle, Color.White);
        Place(disc, new Vector2(0.5f, 1), new Vector2(0, -size / 2), new Vector2(size, size));
        Gradient(disc, Color.Lerp(face, Color.White, 0.3f), face);
        Outlined(disc, Color.White, 3f);
        var icon = Text(disc.Transform, "Icon", symbol, size * 0.48f, Color.White, TextAnchor.MiddleCenter);
        Stretch(icon.UiRect!, 0, 0, 0, 0);
        Shadowed(icon, new Color(0, 0, 0, 0.25f), new Vector2(0, -3));
        var caption = Text(button, "Caption", name, 26, Color.White, TextAnchor.LowerCenter);
        Stretch(caption.UiRect!, 0, 0, 0, 0);
        Shadowed(caption, new Color(0.2f, 0.05f, 0.3f, 0.5f), new Vector2(0, -2.5f));
        if (material == null) return;
        // Only the disc and icon take the material; the caption keeps its normal colours.
        disc.Material = material;
        icon.Material = material;
    }

    // ---- building helpers -----------------------------------------------------------------------------------

    private static UiRect Node(Transform parent, string name)
    {
        // Creating the object with a UiRect makes that its Transform, which the cast on the next
        // line depends on.
        var o = new SceneObject(name, typeof(UiRect));
        var rect = (UiRect)o.Transform;
        // keepWorld is false so that the rect is taken relative to its new parent, and the anchors
        // and offsets set afterwards start from there.
        rect.SetParent(parent, keepWorld: false);
        return rect;
    }

    /// <summary>
    /// The method shares its name with the component type, but as a type argument Image still means
    /// the component. A null sprite gives a plain coloured rectangle, and Sliced is meant for
    /// sprites made with a border.
    /// </summary>
    private static Image Image(Transform parent, string name, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var image = Node(parent, name).Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        return image;
    }

    private static Label Text(Transform parent, string name, string text, float size, Color color, TextAnchor alignment)
    {
        var label = Node(parent, name).Owner.AddComponent<Label>();
        label.Font = _font;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Text = text;
        return label;
    }

    private static void Place(UiGraphic graphic, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var r = graphic.UiRect!;
        // With both anchors on one point, Size is the actual size and the position is the distance
        // from that point to the pivot, which is the centre unless given.
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot ?? new Vector2(0.5f);
        r.Size = size;
        r.AnchoredPosition = position;
    }

    /// <summary>Fills the parent, inset by the given edges.</summary>
    private static void Stretch(UiRect r, float left, float bottom, float right, float top)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.OffsetMin = new Vector2(left, bottom);
        // Offsets are measured towards the right and up, so the right and top insets are negated
        // to point inwards. A negative inset therefore makes the rect larger than its parent.
        r.OffsetMax = new Vector2(-right, -top);
    }

    private static void Gradient(UiGraphic graphic, Color top, Color bottom)
    {
        var g = graphic.Owner.AddComponent<UiVerticalGradient>();
        g.Top = top;
        g.Bottom = bottom;
    }

    private static void Outlined(UiGraphic graphic, Color color, float distance)
    {
        var o = graphic.Owner.AddComponent<Outline>();
        o.EffectColor = color;
        o.EffectDistance = new Vector2(distance, distance);
    }

    private static void Shadowed(UiGraphic graphic, Color color, Vector2? distance = null)
    {
        var s = graphic.Owner.AddComponent<Shadow>();
        s.EffectColor = color;
        s.EffectDistance = distance ?? new Vector2(0, -3);
    }

    // ---- painted sprites ------------------------------------------------------------------------------------

    private static void MakeSprites()
    {
        // The box stops 2 pixels short of the texture edge, leaving room for the smoothed rim. Its
        // corners end at 2 + 36 = 38, inside the border of 42, so slicing stretches only straight
        // parts. Raising a radius means raising its border too.
        _rounded = Sliced(Paint(128, 128, (x, y) => Coverage(RoundedBox(x, y, 64, 64, 62, 62, 36))), 42);
        _plate = Sliced(Paint(64, 64, (x, y) => Coverage(RoundedBox(x, y, 32, 32, 31, 31, 16))), 20);
        // The box edge is 24 pixels in and the falloff reaches 22 beyond it, so the shadow fades
        // out before the texture ends. The border of 62 leaves just 4 pixels in the middle to
        // stretch.
        _shadow = Sliced(Paint(128, 128, (x, y) => Soft(RoundedBox(x, y, 64, 64, 40, 40, 24), 22)), 62);
        _circle = Whole(Paint(128, 128, (x, y) => Coverage(Circle(x, y, 64, 64, 62))));
        // Fades to nothing at 20 + 42 = 62 pixels from the centre. The softness exceeds the
        // radius, so even the centre stays below full alpha, at about 0.83.
        _glow = Whole(Paint(128, 128, (x, y) => Soft(Circle(x, y, 64, 64, 20), 42)));
        // Taking the absolute distance to a circle of radius 106 and subtracting 19 gives a band
        // from 87 to 125.
        _ring = Whole(Paint(256, 256, (x, y) => Coverage(MathF.Abs(Circle(x, y, 128, 128, 106)) - 19)));
        // Star expects y upwards, hence the flip. The + 4 lowers the star by 4 pixels, as its top
        // point reaches further from the centre than its feet. Subtracting 4 from the distance
        // grows the shape and rounds its tips.
        _star = Whole(Paint(128, 128, (x, y) => Coverage(Star(x - 64, 64 - y + 4, 60, 0.5f) - 4)));
        _barTrack = Whole(Paint(440, 44, (x, y) => Coverage(RoundedBox(x, y, 220, 22, 219, 21, 21))));
        // Same texture size as the track but 6 pixels smaller on every side, so with both drawn
        // over one rect the track stays visible as a rim.
        _barFill = Whole(Paint(440, 44, (x, y) => Coverage(RoundedBox(x, y, 220, 22, 213, 15, 15))));
        _coin = Whole(PaintColor(128, 128, (x, y) =>
        {
            float d = Circle(x, y, 64, 64, 61);
            float inner = Circle(x, y, 64, 64, 46);
            // Falls from 1 at the top to 0.65 at the bottom and is applied only to the face, so
            // the rim and ring keep an even colour.
            float light = 1f - (y / 128f) * 0.35f;
            var rim = new Vector3(0.95f, 0.62f, 0.10f);
            var face = new Vector3(1f, 0.82f, 0.25f) * light;
            var ring = new Vector3(1f, 0.90f, 0.50f);
            // A highlight 5 pixels wide, centred on the face's edge at radius 46. It is blended
            // last so that it covers the seam between face and rim.
            float ringCover = Coverage(MathF.Abs(inner) - 2.5f);
            var c = Vector3.Lerp(rim, face, Coverage(inner));
            c = Vector3.Lerp(c, ring, ringCover);
            return (c, Coverage(d));
        }));
    }

    private static Sprite Whole(Texture2D texture) => Sprite.Whole(texture, texture.Name);

    /// <summary>
    /// One border width serves all four sides, so it has to stay below half the texture's smaller
    /// side.
    /// </summary>
    private static Sprite Sliced(Texture2D texture, float border) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), border: new Vector4(border), name: texture.Name);

    /// <summary>A white texture whose alpha comes from a function of the pixel centre (x right, y down).</summary>
    private static Texture2D Paint(int width, int height, Func<float, float, float> alpha) =>
        PaintColor(width, height, (x, y) => (Vector3.One, alpha(x, y)));

    private static Texture2D PaintColor(int width, int height, Func<float, float, (Vector3 Rgb, float Alpha)> paint)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // Sampling at the pixel's centre keeps the shapes symmetrical: in a 128-wide texture
            // the first and last columns are 0.5 and 127.5, equally far from 64.
            var (rgb, a) = paint(x + 0.5f, y + 0.5f);
            // Four bytes per pixel in red, green, blue, alpha order, with the top row first.
            // Colour is not multiplied by alpha, so transparent pixels of a white sprite are still
            // white.
            int i = (y * width + x) * 4;
            pixels[i] = ToByte(rgb.X);
            pixels[i + 1] = ToByte(rgb.Y);
            pixels[i + 2] = ToByte(rgb.Z);
            pixels[i + 3] = ToByte(a);
        }
        // The name holds only the size, so textures of equal size share it, and so do the sprites
        // named after them. It cannot identify one of them.
        return new Texture2D(width, height, pixels, "painted " + width + "x" + height);
    }

    /// <summary>
    /// Clamping comes first because casting an out-of-range float to a byte would not give a usable
    /// value.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Anti-aliased coverage of a shape from its signed distance in pixels.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>A soft falloff over <paramref name="softness"/> pixels either side of the edge.</summary>
    private static float Soft(float distance, float softness)
    {
        // Maps +softness to 0, the edge to 0.5 and -softness to 1. The next line eases that ramp
        // so that it starts and ends without a visible crease.
        float t = Math.Clamp(0.5f - distance / (2f * softness), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float RoundedBox(float x, float y, float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        // Measures from an inner box shrunk by the radius, which is why the radius must not exceed
        // either half size. For _rounded, the point (126, 64) gives qx = 36 and qy = -26, so the
        // result is 36 + 0 - 36 = 0, on the edge; the centre gives -26 - 36 = -62.
        float qx = MathF.Abs(x - cx) - (halfWidth - radius);
        float qy = MathF.Abs(y - cy) - (halfHeight - radius);
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    private static float Circle(float x, float y, float cx, float cy, float radius) =>
        new Vector2(x - cx, y - cy).Length() - radius;

    /// <summary>Signed distance to a five-pointed star pointing up (y up), outer radius r, inner radius r × inner.</summary>
    private static float Star(float x, float y, float r, float inner)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees per point. Even points lie on the outer
            // radius and odd ones on the inner.
            float angle = MathF.PI / 2 + i * MathF.PI / 5;
            float radius = i % 2 == 0 ? r : r * inner;
            points[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
        var p = new Vector2(x, y);
        float best = float.MaxValue;
        bool inside = false;
        // j trails i by one and starts at 9, so the first pass handles the edge that closes the
        // outline.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            Vector2 a = points[j], b = points[i];
            var e = b - a;
            var w = p - a;
            // Clamping keeps the nearest point on the edge itself and not on the line beyond its
            // ends. The division needs edges of non-zero length, so r must be positive.
            float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, (w - e * t).LengthSquared());
            // Even-odd test: each edge crossed by a ray towards positive x flips the flag. The
            // first condition rejects horizontal edges, so the division by b.Y - a.Y never meets
            // zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        // Squared distances are enough for finding the minimum, so the root is taken once, here,
        // before the sign is applied.
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}
