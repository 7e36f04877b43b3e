/*
 * Builds the node tree of the play screen in code and returns it with the list of paths to bind.
 * Create nests callbacks, one per node, and Prop and Debug stamp out the repeated buttons. Three
 * nodes are caught in locals while the tree is built and handed to the root's behaviour at the
 * end, so that step has to stay last. Bound spells the same node names a second time as strings,
 * so names and nesting must change in both places together.
 */
using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiPlay.mold": the screen over the board. Floating pills across the top (stars, level, countdown), the
/// two-stage bar with its flag, the combo ribbon, the gear and the remove-ads button; the three round props at the
/// bottom, under the slot; and the layer the stars fly in, driven by the behaviour on the root. Only the buttons
/// take taps, and nothing is drawn over the board or the slot, so both show through and take their taps.
/// </summary>
public static class UiPlay
{
    public const string Path = "UI/uiPlay.mold";
    /// <summary>
    /// Component types are given by name, so the compiler does not notice here when one of those
    /// classes is renamed or moved. FlyItemType serves both the component on FlyStar and its entry
    /// in Bound, which keeps the two in agreement.
    /// </summary>
    public const string BehaveType = "DoziZarevo.Game.UIPlayWindowBehave";
    public const string FlyItemType = "DoziZarevo.Framework.FlyItem";
    public const string SafeAreaType = "DoziZarevo.Game.SafeArea";

    /// <summary>The top panel's height: the board's area starts 250 units under the safe area's top.</summary>
    public const float TopHeight = 244f;

    /// <summary>The bottom panel's height: the slot's band starts about 270 units over the safe area's bottom.</summary>
    public const float BottomHeight = 262f;

    /// <summary>
    /// These prefixes mirror the nesting in Create; moving a panel out of SafeArea, or the props
    /// out of Props, means changing them too.
    /// </summary>
    private const string Top = "Root/SafeArea/TopPanel/";
    private const string Bottom = "Root/SafeArea/BottomPanel/";
    private const string Props = Bottom + "Props/";

    private static readonly Color32 Ink = new(60, 25, 110, 255);

    /// <summary>
    /// Paths start below the root node, so "uiPlay" itself does not appear. Entries with a second
    /// argument name a component on the node; those without, such as Combo, the locks, GM and
    /// FlyStars, name only the node. Decorative nodes such as Plate, Clock, Flag and TextS1 are
    /// left out.
    /// </summary>
    public static readonly BoundPath[] Bound =
    {
        new(Top + "Star/ImageStar", "Image"),
        new(Top + "Star/ImageStar/TextStar", "Label"),
        new(Top + "TextLevel", "Label"),
        new(Top + "ImageStage", "Image"),
        new(Top + "ImageStage/ImageStagePro", "Image"),
        new(Top + "ImageStage/TextS2", "Label"),
        new(Top + "Time/TextTime", "Label"),
        new(Top + "Combo"),
        new(Top + "Combo/ImageCombo", "Image"),
        new(Top + "Combo/TextCombo", "Label"),
        new(Top + "ButtonSet", "Button"),
        new(Top + "uiNoAds", "Button"),
        new(Props + "uiPropStorage", "Button"),
        new(Props + "uiPropStorage/uiTxtStorageNumber", "Label"),
        new(Props + "uiPropStorage/uiStorageLock"),
        new(Props + "uiPropStorage/uiStorageLock/uiTxtLock", "Label"),
        new(Props + "uiPropBack", "Button"),
        new(Props + "uiPropBack/uiTxtBackNumber", "Label"),
        new(Props + "uiPropBack/uiBackLock"),
        new(Props + "uiPropBack/uiBackLock/uiTxtLock", "Label"),
        new(Props + "uiPropRefresh", "Button"),
        new(Props + "uiPropRefresh/uiTxtRefreshNumber", "Label"),
        new(Props + "uiPropRefresh/uiRefreshLock"),
        new(Props + "uiPropRefresh/uiRefreshLock/uiTxtLock", "Label"),
        new(Bottom + "GM"),
        new(Bottom + "GM/btn_next", "Button"),
        new(Bottom + "GM/btn_stage", "Button"),
        new(Bottom + "GM/btn_key", "Button"),
        new("Root/FlyStars"),
        new("Root/FlyStars/FlyStar", FlyItemType),
    };

    public static TemplateDefinition Create()
    {
        var font = UiKit.Font;
        var root = new Node("uiPlay", "UI").Stretch();
        // Filled in by the callbacks below and read after the tree is finished. This relies on Add
        // running its callback before it returns; otherwise the behaviour would be given nulls.
        Node? starIcon = null, flying = null, starTemplate = null;
        root.Add("Root", r =>
        {
            r.Stretch();
            r.Add("SafeArea", sa =>
            {
                sa.Stretch();
                sa.GameComponent(SafeAreaType);
                sa.Add("TopPanel", top =>
                {
                    top.Rect(RectLayout.Row(1, TopHeight));
                    top.Add("Star", s =>
                    {
                        s.At(0, 1, 150, -58, 210, 76);
                        s.Add("Plate", p => p.Stretch(40, 0, 0, 0).Image(CommonAtlas.Sprite("pill"), UiKit.CounterPill, ImageType.Sliced));
                        s.Add("ImageStar", i =>
                        {
                            starIcon = i;
                            i.At(0, 0.5f, 8, 4, 96, 96).Image(CommonAtlas.Sprite("star"), Color.White);
                            i.Add("TextStar", t =>
                            {
                                // Anchored to the star's right edge, not to the pill. With offsets
                                // taken to centres, the text centre lies 8 + 48 + 62 = 118 from
                                // the pill box's left, so it spans 58 to 178 and begins just past
                                // the star's edge at 56.
                                t.At(1, 0.5f, 62, -4, 120, 64);
                                t.Label("0", font, 46, Color.White);
                                t.Outline(Ink, 4f);
                            });
                        });
                    });
                    top.Add("TextLevel", t =>
                    {
                        t.At(0.5f, 1, 0, -56, 260, 84);
                        t.Label("Lv.1", font, 64, Color.White);
                        t.Outline(UiKit.PurpleOutline, 5f);
                        t.Shadow(new Color(0.25f, 0.05f, 0.35f, 0.45f), new Vector2(0, -5));
                    });
                    top.Add("Time", s =>
                    {
                        s.At(1, 1, -150, -58, 210, 76);
                        s.Add("Plate", p => p.Stretch(40, 0, 0, 0).Image(CommonAtlas.Sprite("pill"), UiKit.CounterPill, ImageType.Sliced));
                        s.Add("Clock", c => c.At(0, 0.5f, 8, 2, 88, 88).Image(CommonAtlas.Sprite("clock"), Color.White));
                        s.Add("TextTime", t =>
                        {
                            t.At(0.5f, 0.5f, 34, -2, 140, 64);
                            t.Label("1:0", font, 46, Color.White);
                            t.Outline(Ink, 4f);
                        });
                    });
                    top.Add("ImageStage", st =>
                    {
                        st.At(0.5f, 1, -10, -124, 300, 40).Image(MainSceneAtlas.Sprite("stage_track"), Color.White, ImageType.Sliced);
                        // The insets of 4 leave 292 of the track's 300 units for the fill, so an
                        // amount of 0.27 covers about 79 of them.
                        st.Add("ImageStagePro", f => f.Stretch(4, 4, 4, 4).FilledImage(MainSceneAtlas.Sprite("stage_fill"), Color.White, FillMethod.Horizontal, 0.27f));
                        // The anchor 0.135 is half of 0.27, which puts the "1" near the middle of
                        // the part filled at the start. Label returns the component, so Owner
                        // steps back to the node for Outline.
                        st.Add("TextS1", t => t.At(0.135f, 0.5f, 0, 0, 60, 40).Label("1", font, 30, Color.White).Owner.Outline(new Color32(30, 110, 50, 255), 2f));
                        st.Add("TextS2", t => t.At(0.62f, 0.5f, 0, -1, 170, 40).Label("Stage 2", font, 30, new Color(0.8f, 0.78f, 0.86f, 1f)).Owner.Outline(Ink, 3f));
                        st.Add("Flag", f => f.At(1, 0.5f, 14, 10, 64, 64).Image(MainSceneAtlas.Sprite("stage_flag"), Color.White));
                    });
                    top.Add("ButtonSet", b => UiKit.RoundButton(b.At(1, 1, -64, -140, 100, 100), "btn_gear"));
                    top.Add("uiNoAds", b => UiKit.RoundButton(b.At(0, 1, 64, -140, 100, 100), "btn_noads"));
                    top.Add("Combo", cb =>
                    {
                        // Starts hidden, yet stays in Bound as a bare node along with its fill and
                        // label.
                        cb.Inactive();
                        // With offsets taken to centres, the box reaches 202 + 45 = 247 units
                        // down: 3 past TopHeight, but still above the board's area at 250. A
                        // taller or lower box would run into the board.
                        cb.At(0.5f, 1, 0, -202, 330, 90);
                        cb.Add("Ribbon", x => x.At(0.5f, 0.5f, 0, 12, 330, 62).Image(MainSceneAtlas.Sprite("combo_ribbon"), Color.White, ImageType.Sliced));
                        cb.Add("Track", x => x.At(0.5f, 0, 0, 10, 248, 20).Image(MainSceneAtlas.Sprite("combo_track"), Color.White, ImageType.Sliced));
                        // Narrower than the track by 4 units at each end and 3 above and below, so
                        // the track shows as a rim around a full bar.
                        cb.Add("ImageCombo", f => f.At(0.5f, 0, 0, 10, 240, 14).FilledImage(MainSceneAtlas.Sprite("combo_fill"), Color.White, FillMethod.Horizontal, 1f));
                        cb.Add("TextCombo", t =>
                        {
                            t.At(0.5f, 0.5f, 0, 17, 300, 52);
                            t.Label("COMBO  X1", font, 40, Color.White);
                            t.Outline(new Color32(150, 30, 40, 255), 4f);
                            t.Shadow(new Color(0.3f, 0.05f, 0.05f, 0.5f), new Vector2(0, -3));
                        });
                    });
                });
                sa.Add("BottomPanel", bottom =>
                {
                    bottom.Rect(RectLayout.Row(0, BottomHeight));
                    bottom.Add("Props", props =>
                    {
                        props.Stretch();
                        // The count's name comes before the lock's. Both are strings, so swapping
                        // them compiles but breaks the paths in Bound. Buttons 150 wide set 190
                        // apart leave gaps of 40.
                        Prop(props, "uiPropStorage", "icon_storage", "uiTxtStorageNumber", "uiStorageLock", -190f);
                        Prop(props, "uiPropBack", "icon_back", "uiTxtBackNumber", "uiBackLock", 0f);
                        Prop(props, "uiPropRefresh", "icon_refresh", "uiTxtRefreshNumber", "uiRefreshLock", 190f);
                    });
                    bottom.Add("GM", gm =>
                    {
                        // Hiding the parent hides the three buttons with it, while their paths
                        // remain in Bound.
                        gm.Inactive();
                        gm.At(0, 0.5f, 70, 0, 100, 240);
                        Debug(gm, "btn_next", "Win", 80f);
                        Debug(gm, "btn_stage", "S2", 0f);
                        Debug(gm, "btn_key", "Key", -80f);
                    });
                });
            });
            // A sibling of SafeArea, not a child, so this layer stretches over the whole of Root
            // and is not confined to the area the panels use.
            r.Add("FlyStars", f =>
            {
                flying = f;
                f.Stretch();
                f.Add("FlyStar", s =>
                {
                    starTemplate = s;
                    // The star itself starts inactive; the behaviour receives it as mStar, next to
                    // the layer and the star icon in the top panel.
                    s.Inactive();
                    s.At(0.5f, 0.5f, 0, 0, 84, 84).Image(CommonAtlas.Sprite("star"), Color.White);
                    s.GameComponent(FlyItemType);
                });
            });
        });
        // Field names are matched as strings against the behaviour type, so they must follow any
        // rename there. This has to run after the root.Add call above, which assigns all three
        // locals.
        root.GameComponent(BehaveType, f => f
            .Set("mFlyingStarsNode", flying)
            .Set("mStarNode", starIcon)
            .Set("mStar", starTemplate));
        return new TemplateDefinition(Path, root, Bound);
    }

    // A round prop button: its glossy icon, the count on a red badge, and the lock that covers it until unlocked.
    private static void Prop(Node props, string name, string icon, string count, string lockName, float x)
    {
        props.Add(name, b =>
        {
            b.At(0.5f, 0.5f, x, -10, 150, 150);
            UiKit.RoundButton(b, icon);
            // The three locks share the label name "uiTxtLock"; only the differing lock names
            // above it keep their bound paths apart.
            b.Add(lockName, l => UiKit.LockPlate(l.Stretch(2, 2, 2, 2), "uiTxtLock", "Lv.5", 32));
            b.Add("Badge", badge => badge.At(1, 1, -18, -14, 64, 52).Image(CommonAtlas.Sprite("badge_count"), Color.White, ImageType.Sliced));
            // Added to the button, not to Badge, because Bound expects the count directly under
            // the prop. Its position therefore repeats the badge's offsets, and the two must be
            // moved together.
            b.Add(count, t =>
            {
                t.At(1, 1, -18, -13, 60, 50);
                t.Label("+", UiKit.Font, 34, Color.White);
                t.Outline(new Color32(140, 20, 40, 255), 2f);
            });
        });
    }

    // A small button of the debug row, which stays hidden.
    private static void Debug(Node row, string name, string caption, float y)
    {
        row.Add(name, b =>
        {
            // Rows 80 apart with buttons 70 high leave gaps of 10 and fit the parent's 240 units.
            b.At(0.5f, 0.5f, 0, y, 96, 70);
            UiKit.Button(b, "btn_blue", caption, 30, UiKit.BlueOutline);
        });
    }
}
