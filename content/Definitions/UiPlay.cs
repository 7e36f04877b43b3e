using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiPlay.mold": the screen over the board. A top panel with the stars, the level, the two-stage bar, the
/// countdown and the combo meter; the three props at the bottom, under the slot; and the layer the stars fly in,
/// driven by the behaviour on the root. Nothing but the buttons takes taps, so the board stays free.
/// </summary>
public static class UiPlay
{
    public const string Path = "UI/uiPlay.mold";
    public const string BehaveType = "DoziZarevo.Game.UIPlayWindowBehave";
    public const string FlyItemType = "DoziZarevo.Framework.FlyItem";
    public const string SafeAreaType = "DoziZarevo.Game.SafeArea";

    private const string Top = "Root/SafeArea/TopPanel/";
    private const string Props = "Root/SafeArea/BottomPanel/Props/";

    public static readonly BoundPath[] Bound =
    {
        new(Top + "Star/ImageStar/TextStar", "Label"),
        new(Top + "TextLevel", "Label"),
        new(Top + "ImageStage", "Image"),
        new(Top + "ImageStage/ImageStagePro", "Image"),
        new(Top + "ImageStage/TextS2", "Label"),
        new(Top + "Time/TextTime", "Label"),
        new(Top + "Combo"),
        new(Top + "Combo/ImageCombo", "Image"),
        new(Top + "Combo/TextCombo", "Label"),
        new(Props + "uiPropStorage", "Button"),
        new(Props + "uiPropStorage/uiTxtStorageNumber", "Label"),
        new(Props + "uiPropStorage/uiStorageLock/uiTxtLock", "Label"),
        new(Props + "uiPropBack", "Button"),
        new(Props + "uiPropBack/uiTxtBackNumber", "Label"),
        new(Props + "uiPropBack/uiBackLock/uiTxtLock", "Label"),
        new(Props + "uiPropRefresh", "Button"),
        new(Props + "uiPropRefresh/uiTxtRefreshNumber", "Label"),
        new(Props + "uiPropRefresh/uiRefreshLock/uiTxtLock", "Label"),
    };

    public static TemplateDefinition Create()
    {
        var font = UiKit.Font;
        var root = new Node("uiPlay", "UI").Stretch();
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
                    top.Rect(RectLayout.Row(1, 150, -16, 18, 18));
                    top.Add("Back", b => b.Stretch().Image(CommonAtlas.Sprite("panel"), new Color(1, 1, 1, 0.94f), ImageType.Sliced));
                    top.Add("Star", s =>
                    {
                        s.At(0, 0.5f, 120, 0, 190, 84);
                        s.Add("Plate", p => p.Stretch().Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced));
                        s.Add("ImageStar", i =>
                        {
                            starIcon = i;
                            i.At(0, 0.5f, 40, 4, 80, 80).Image(CommonAtlas.Sprite("star"), Color.White);
                            i.Add("TextStar", t =>
                            {
                                t.At(1, 0.5f, 46, -4, 100, 70);
                                t.Label("0", font, 50, UiKit.Brown);
                            });
                        });
                    });
                    top.Add("TextLevel", t =>
                    {
                        t.At(0.5f, 1, 0, -50, 260, 76);
                        t.Label("Lv.1", UiKit.Font, 58, UiKit.Purple);
                    });
                    top.Add("Time", s =>
                    {
                        s.At(1, 0.5f, -120, 0, 190, 84);
                        s.Add("Plate", p => p.Stretch().Image(CommonAtlas.Sprite("panel_inner"), Color.White, ImageType.Sliced));
                        s.Add("Clock", c => c.At(0, 0.5f, 6, 2, 76, 76).Image(CommonAtlas.Sprite("clock"), Color.White));
                        s.Add("TextTime", t =>
                        {
                            t.At(0.5f, 0.5f, 32, -2, 120, 70);
                            t.Label("1:0", font, 46, UiKit.Brown);
                        });
                    });
                    top.Add("ImageStage", st =>
                    {
                        st.At(0.5f, 0, 0, 34, 220, 32).Image(CommonAtlas.Sprite("progress_bg"), Color.White, ImageType.Sliced);
                        st.Add("ImageStagePro", f => f.Stretch(4, 4, 4, 4).FilledImage(CommonAtlas.Sprite("progress_fill"), Color.White, FillMethod.Horizontal, 0.27f));
                        st.Add("TextS1", t => t.At(0.27f, 0.5f, 0, 0, 60, 40).Label("1", font, 30, Color.White).Owner.Outline(UiKit.PurpleOutline, 2f));
                        st.Add("TextS2", t => t.At(1f, 0.5f, -22, 0, 60, 40).Label("2", font, 30, new Color(0.62f, 0.6f, 0.68f, 1f)).Owner.Outline(UiKit.PurpleOutline, 2f));
                    });
                    top.Add("Combo", cb =>
                    {
                        cb.Inactive();
                        cb.At(0.5f, 0, 0, -50, 320, 64);
                        cb.Add("Track", t => t.At(0.5f, 0, 0, 0, 300, 24).Image(CommonAtlas.Sprite("progress_bg"), Color.White, ImageType.Sliced));
                        cb.Add("ImageCombo", f => f.At(0.5f, 0, 0, 0, 292, 18).FilledImage(CommonAtlas.Sprite("progress_fill"), Color.White, FillMethod.Horizontal, 1f));
                        cb.Add("TextCombo", t =>
                        {
                            t.At(0.5f, 1, 0, 0, 320, 52);
                            t.Label("COMBO  X1", font, 42, new Color(1f, 0.9f, 0.35f, 1f));
                            t.Outline(new Color32(140, 50, 20, 255), 4f);
                            t.Shadow(new Color(0.3f, 0.1f, 0.05f, 0.5f), new Vector2(0, -4));
                        });
                    });
                });
                sa.Add("BottomPanel", bottom =>
                {
                    bottom.Rect(RectLayout.Row(0, 200, 0));
                    bottom.Add("Props", props =>
                    {
                        props.Stretch();
                        Prop(props, "uiPropStorage", "icon_storage", "uiTxtStorageNumber", "uiStorageLock", -200f);
                        Prop(props, "uiPropBack", "icon_back", "uiTxtBackNumber", "uiBackLock", 0f);
                        Prop(props, "uiPropRefresh", "icon_refresh", "uiTxtRefreshNumber", "uiRefreshLock", 200f);
                    });
                });
            });
            r.Add("FlyingStars", f =>
            {
                flying = f;
                f.Stretch();
                f.Add("Star", s =>
                {
                    starTemplate = s;
                    s.Inactive();
                    s.At(0.5f, 0.5f, 0, 0, 84, 84).Image(CommonAtlas.Sprite("star"), Color.White);
                    s.GameComponent(FlyItemType);
                });
            });
        });
        root.GameComponent(BehaveType, f => f
            .Set("mFlyingStarsNode", flying)
            .Set("mStarNode", starIcon)
            .Set("mStar", starTemplate));
        return new TemplateDefinition(Path, root, Bound);
    }

    // A prop button: its icon on a blue plate, the count on a red badge, and the lock that covers it until unlocked.
    private static void Prop(Node props, string name, string icon, string count, string lockName, float x)
    {
        props.Add(name, b =>
        {
            b.At(0.5f, 0.5f, x, 0, 150, 140);
            UiKit.Button(b, "btn_blue", "", 0, UiKit.BlueOutline);
            b.Add("Icon", i => i.At(0.5f, 0.5f, 0, 6, 104, 104).Image(CommonAtlas.Sprite(icon), Color.White));
            b.Add(lockName, l =>
            {
                l.Stretch().Image(CommonAtlas.Sprite("btn_blue"), new Color(0.25f, 0.25f, 0.32f, 0.92f), ImageType.Sliced);
                l.Add("Lock", k => k.At(0.5f, 0.5f, 0, 16, 64, 64).Image(CommonAtlas.Sprite("lock"), Color.White));
                l.Add("uiTxtLock", t =>
                {
                    t.At(0.5f, 0, 0, 28, 140, 40);
                    t.Label("Lv.5", UiKit.Font, 32, Color.White);
                });
            });
            b.Add("Badge", badge => badge.At(1, 1, -12, -12, 56, 56).Image(CommonAtlas.Sprite("badge"), Color.White));
            b.Add(count, t =>
            {
                t.At(1, 1, -12, -11, 56, 52);
                t.Label("+", UiKit.Font, 32, Color.White);
            });
        });
    }
}
