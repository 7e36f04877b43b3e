/*
 * Opens the real home window through the shared stage and checks it from outside, by clicking node
 * paths, reading labels and dispatching global events. Play answers with an event that the
 * constructor records, while the shop answers through StoreDialogs. Activity icons arrive by
 * CreateHomeIcon, which carries a left and a right list and replaces what the last one built, and
 * UpdateHomeIcon then refreshes their times. Icons and banner appear over several frames, so a
 * test has to wait after the dispatch or the opening before it reads them. State changes and
 * dispatches go through Run.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Windows;

/// <summary>The home window on its built template: its buttons, its banner, the remove-ads button and its icons.</summary>
public sealed class UIHomeWindowTests : HomeWindowsStage
{
    /// <summary>
    /// Filled by the listener the constructor adds. The test framework makes a new instance for
    /// each test, so a test starts with an empty list.
    /// </summary>
    private readonly List<string> _heard = new();

    public UIHomeWindowTests()
    {
        BoxRows<LevelBoxConfig>((1, 10, "10001|100"), (-1, 10, "10001|100"));
        BoxRows<StarBoxConfig>((1, 10, "10001|50"), (-1, 10, "10001|50"));
        // Registered before a window opens, so the first click on play is already heard.
        Run(() => Global.AddEventListener(EventName.StartLevel, _ => _heard.Add(EventName.StartLevel)));
    }

    private UIHomeWindow OpenHome() => Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);

    [Fact]
    public void Play_settings_and_shop_answer_at_binding_and_the_home_tab_does_nothing()
    {
        var opened = new List<(string, object)>();
        Run(() => StoreDialogs.Opened += (call, arg) => opened.Add((call, arg)));
        var home = OpenHome();
        // At once, before the banner has arrived.
        Assert.Null(home.Banner);
        Click(home, UIHomeWindow.BtnPlayPath);
        Assert.Equal(new[] { EventName.StartLevel }, _heard);
        Click(home, UIHomeWindow.StorePath);
        // One call with its argument is expected. The same list is checked again after the home
        // tab, where a second entry would show that the tab did something.
        Assert.Equal(new[] { ("OpenShop", (object)"dialog") }, opened);
        Click(home, UIHomeWindow.HomePath);
        Assert.Equal(new[] { EventName.StartLevel }, _heard);
        Assert.Single(opened);
        Click(home, UIHomeWindow.SetPath);
        // The settings dialog is not there in the frame of the click, so the test gives it half a
        // second to be built before it searches the alert root.
        Wait(0.5f);
        var top = AlertDialogView.AlertRoot!;
        Assert.Contains(Enumerable.Range(0, top.ChildCount).Select(top.GetChild), c => c.Owner.ActiveSelf && c.Owner.Name.StartsWith("uiSetting", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_text_shows_the_players_level_and_two_showings_make_one_banner()
    {
        // Set before the window opens, because the label is checked after the first showing with
        // no refresh event in between.
        Run(() => DB.User.CurrentLevel = 37);
        var home = OpenHome();
        Wait(0.3f);
        Assert.Equal("37", home.Find<Label>(UIHomeWindow.TxtLevelValuePath)!.Text);
        Assert.NotNull(home.Banner);
        Assert.True(home.Banner!.IsShow);
        Assert.Equal(new[] { UITopBannerEx.Banner.Coin, UITopBannerEx.Banner.Life, UITopBannerEx.Banner.Star }, home.Banner.BannerTypes);
        // Opening the play window hides home, and its banner must go with it. After home is opened
        // again the same banner object has to be showing.
        Run(() => _ = Windows.OpenWindow(UIWindowId.UI_PLAY_WINDOW, []));
        Wait(0.3f);
        Assert.False(home.Banner.IsShow);
        Run(() => Windows.CloseWindow(UIWindowId.UI_PLAY_WINDOW));
        Open<UIHomeWindow>(UIWindowId.UI_HOME_WINDOW);
        Wait(0.3f);
        Assert.True(home.Banner.IsShow);
        var root = home.Find(UIHomeWindow.RootPath)!.Transform;
        // Counts the nodes under the root by name, because a second banner made at the second
        // showing could go unnoticed through the Banner property alone.
        Assert.Equal(1, Enumerable.Range(0, root.ChildCount).Count(i => root.GetChild(i).Owner.Name.StartsWith("uiTopBannerEx", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_confirmed_purchase_with_adverts_removed_hides_the_remove_ads_button_for_good()
    {
        var home = OpenHome();
        var noAds = home.Find(UIHomeWindow.LeftPath + "/" + UIHomeLeft.NoAdsPath)!;
        Assert.True(noAds.ActiveSelf);
        // A purchase event alone is not enough: with IsRemoveAds still off, the button must stay.
        Run(() => Global.DispatchEvent(EventName.IapSuccess));
        Assert.True(noAds.ActiveSelf);
        Run(() =>
        {
            // The flag is set before the dispatch, so it is already on when the window handles the
            // event.
            DB.User.IsRemoveAds = true;
            Global.DispatchEvent(EventName.IapSuccess, new IapSuccessInfo(10000, null));
        });
        Assert.False(noAds.ActiveSelf);
        // Covers home with another window and closes that again, to prove that the round trip does
        // not bring the button back.
        Run(() => _ = Windows.OpenWindow(UIWindowId.UI_PLAY_WINDOW, []));
        Wait(0.2f);
        Run(() => Windows.CloseWindow(UIWindowId.UI_PLAY_WINDOW));
        Wait(0.2f);
        Assert.False(noAds.ActiveSelf);
    }

    [Fact]
    public void Each_icon_build_clears_then_fills_left_then_right_in_list_order_after_the_remove_ads_button()
    {
        var home = OpenHome();
        // The times give the texts below: 90000 s is 86400 + 3600, so "1D 1H"; -999 is an activity
        // without a countdown, so an empty text; 600 s is ten minutes, "10:0", with no padding
        // zero.
        var a = new TestActivity("A", "icon_pass", 90000f);
        var b = new TestActivity("B", "icon_growthfund", -999f);
        var c = new TestActivity("C", "icon_giftbag", 600f, reward: true);
        Build(new Ac[] { a, b }, new Ac[] { c });
        var left = home.Left!.uiLeftIcons!;
        Assert.Equal(new[] { "uiNoAds", "AcItem", "AcItem" }, Enumerable.Range(0, left.ChildCount).Select(i => Name(left.GetChild(i))));
        Assert.Equal(new[] { "1D 1H", "" }, home.LeftIcons.Select(i => i.Find<Label>(UIHomeIcon.TxtPath)!.Text));
        Assert.Equal(new[] { "10:0" }, home.RightIcons.Select(i => i.Find<Label>(UIHomeIcon.TxtPath)!.Text));
        // Copied to a list of its own, so that the icons of this build can still be examined after
        // later builds have replaced them.
        var first = home.LeftIcons.ToList();

        // Two builds on top of each other: only the latest one's icons stay, one per activity.
        Run(() =>
        {
            // Both dispatches happen in one Run with no wait between them, so the second arrives
            // before the first has had frames to finish. The first asks for two icons on the right
            // and the second for one, so leftovers would show in the counts.
            Global.DispatchEvent(EventName.CreateHomeIcon, Info(new[] { b }, new[] { a, c }));
            Global.DispatchEvent(EventName.CreateHomeIcon, Info(new[] { a }, new[] { c }));
        });
        Wait(0.5f);
        Assert.Single(home.LeftIcons);
        Assert.Single(home.RightIcons);
        // The left column holds the remove-ads button as well as its one icon, hence 2. The right
        // column has no fixed child, hence 1.
        Assert.Equal(2, left.ChildCount);
        Assert.Equal(1, home.Right!.uiRightIcons!.ChildCount);
        Assert.All(first, i => Assert.True(i.DisplayObject == null));

        // A payload of the wrong type is logged once and must not clear the icons that are already
        // there.
        Run(() => Global.DispatchEvent(EventName.CreateHomeIcon, "not the lists"));
        Assert.Single(Errors(), e => e.Contains("not the icon lists", StringComparison.Ordinal));
        Assert.Single(home.LeftIcons);
    }

    /// <summary>
    /// Negative times mean no countdown, whatever their size, while exactly 0 means over. Fractions
    /// are cut, not rounded: 59.9 gives "0:59".
    /// </summary>
    public static TheoryData<float, bool, string, bool> Times => new()
    {
        // Seconds left, icon shown, text, countdown pill shown.
        { -999f, true, "", false },
        { -5000f, true, "", false },
        { 0f, false, "", false },
        { 90000f, true, "1D 1H", true },
        { 3600f, true, "1:0:0", true },
        { 59.9f, true, "0:59", true },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void An_icon_shows_its_time_left_and_hides_for_good_once_it_is_over(float time, bool shown, string text, bool pill)
    {
        var home = OpenHome();
        var ac = new TestActivity("A", "icon_pass", time);
        Build(ac);
        var icon = home.LeftIcons.Single();
        Assert.Equal(shown, icon.DisplayObject!.ActiveSelf);
        // A hidden icon's text and pill are not checked, so those two columns mean nothing in the
        // row for 0.
        if (shown)
        {
            Assert.Equal(text, icon.Find<Label>(UIHomeIcon.TxtPath)!.Text);
            Assert.Equal(pill, icon.Find(UIHomeIcon.ImgBgPath)!.ActiveSelf);
        }
        // Over is final, for a permanent one too: time that comes back later does not show the icon again.
        ac.Time = 0f;
        // The icon asks the activity for its time again on this event, so changing ac.Time has no
        // visible effect until it is dispatched.
        Run(() => Global.DispatchEvent(EventName.UpdateHomeIcon));
        ac.Time = 500f;
        Run(() => Global.DispatchEvent(EventName.UpdateHomeIcon));
        Assert.False(icon.DisplayObject.ActiveSelf);
    }

    [Fact]
    public void The_red_dot_is_read_at_creation_pulses_and_a_tap_hides_it_before_the_activity_opens()
    {
        var home = OpenHome();
        var ac = new TestActivity("A", "icon_giftbag", 600f, reward: true);
        var quiet = new TestActivity("B", "icon_pass", 600f);
        Build(ac, quiet);
        var icon = home.LeftIcons[0];
        var dot = icon.Find(UIHomeIcon.PointPath)!;
        Assert.True(dot.ActiveSelf);
        Wait(0.25f);
        // A range, not a value, since the pulse is caught midway. Anything above 1.05 proves that
        // the dot has left its resting scale.
        Assert.InRange(dot.Transform.LocalScale.X, 1.05f, 1.24f);
        Assert.True(icon.IsPulsing);
        Assert.False(home.LeftIcons[1].Find(UIHomeIcon.PointPath)!.ActiveSelf);
        // The once-a-second refresh does not read the dot again.
        quiet.Reward = true;
        Run(() => Global.DispatchEvent(EventName.UpdateHomeIcon));
        Assert.False(home.LeftIcons[1].Find(UIHomeIcon.PointPath)!.ActiveSelf);

        // Starts as null so that a callback that never ran fails the test too: Assert.False does
        // not accept null.
        bool? dotAtOpen = null;
        ac.OnOpen = () => dotAtOpen = dot.ActiveSelf;
        Run(() => icon.Find<Button>(UIHomeIcon.BtnPath)!.OnClick.Invoke());
        Assert.Equal(new[] { "open" }, ac.Log);
        Assert.False(dotAtOpen);
        Assert.False(icon.IsPulsing);
    }

    [Fact]
    public void An_activity_whose_callback_throws_hides_its_icon_with_one_log_line_and_the_others_go_on()
    {
        var home = OpenHome();
        // The throw happens during the build and hides the icon. The refresh and the tap that
        // follow must not reach the activity again, so its log stays empty and the error count
        // stays at one.
        var broken = new TestActivity("A", "icon_pass", 600f, reward: true) { Throws = true };
        var fine = new TestActivity("B", "no_such_picture", 600f);
        Build(broken, fine);
        Assert.False(home.LeftIcons[0].DisplayObject!.ActiveSelf);
        Assert.True(home.LeftIcons[1].DisplayObject!.ActiveSelf);
        Run(() => Global.DispatchEvent(EventName.UpdateHomeIcon));
        // Calls the handler directly, because the icon is hidden by now.
        Run(() => home.LeftIcons[0].OnClickBtn());
        Assert.Empty(broken.Log);
        Assert.Single(Errors(), e => e.Contains("callback failed", StringComparison.Ordinal));
        // A picture the atlas lacks shows the neutral one, logged once.
        Assert.Equal(IconSprites.Unknown, home.LeftIcons[1].Find<Image>(UIHomeIcon.ImgPath)!.Sprite!.Name);
        Assert.Single(Errors(), e => e.Contains("no_such_picture", StringComparison.Ordinal));
    }

    [Fact]
    public void An_icon_whose_template_cannot_be_made_is_skipped_and_clearing_still_works()
    {
        var home = OpenHome();
        // Swapped only after home is open, since the window needs its own template from the real
        // loader. From here on the icon template cannot be loaded.
        Run(() => GameInit.Framework.ResourceManager.SetLoader(new Fixtures.FakeResourceLoader()));
        var none = Await(() => UIHomeIcon.Create(home.Left!.uiLeftIcons, "icon_pass", () => 5f, null, null));
        Assert.Null(none);
        Build(new TestActivity("A", "icon_pass", 5f));
        Assert.Empty(home.LeftIcons);
        Run(() => Global.DispatchEvent(EventName.UpdateHomeIcon));
        // The one child left is the remove-ads button.
        Assert.Equal(1, home.Left!.uiLeftIcons!.ChildCount);
    }

    private void Build(params Ac[] left) => Build(left, Array.Empty<Ac>());

    /// <summary>
    /// Icons are created asynchronously, so the half second lets the whole build finish before the
    /// caller looks at the lists.
    /// </summary>
    private void Build(Ac[] left, Ac[] right)
    {
        Run(() => Global.DispatchEvent(EventName.CreateHomeIcon, Info(left, right)));
        Wait(0.5f);
    }

    private static CreateHomeIconInfo Info(IEnumerable<Ac> left, IEnumerable<Ac> right)
    {
        var info = new CreateHomeIconInfo();
        info.homeLeftActivitiesList.AddRange(left);
        info.homeRightActivitiesList.AddRange(right);
        return info;
    }

    /// <summary>
    /// Icons are matched by prefix, so whatever follows "AcItem" in a node's name does not matter
    /// to the order check.
    /// </summary>
    private static string Name(Transform t) => t.Owner.Name.StartsWith("AcItem", StringComparison.Ordinal) ? "AcItem" : t.Owner.Name;
}
