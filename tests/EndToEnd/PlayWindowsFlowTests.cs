using System.Globalization;
using DoziZarevo.Content;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The play screens as a player meets them, in the real game under a virtual display and driven by scripted taps
/// at the centres of the buttons: the first level with its click guide and locked props, the pause dialog from the
/// gear, the switches turned off, the win with its advert payout and the next level starting by itself; after a
/// restart of the game on the same data folder, the switches found off and turned on again; then, still on the
/// same data, a level whose slot is filled without a triple three times: revived for coins, revived by an advert,
/// and left with the fail dialog's cross; and a run where no advert is ever ready. Also the play screens'
/// screenshots at both sizes, from the windowed shots program.
/// </summary>
public sealed class PlayWindowsFlowTests : IDisposable
{
    // The machine's own clock.
    private readonly StoreRun _run = new("play-windows");

    public void Dispose() => _run.Dispose();

    // Window pixels at 540x960, the centres of the buttons' nodes in their templates.
    private static readonly TemplateTaps At = new(540, 960);
    private static readonly (int X, int Y) Play = At.Centre(UiHome.Create(), "Root/BottomPanel/btnPlay");
    private static readonly (int X, int Y) Gear = At.Centre(UiPlay.Create(), "Root/SafeArea/TopPanel/ButtonSet");
    private static readonly (int X, int Y) Sound = At.Centre(UiPause.Create(), "Root/Content/uiSound/ButtonSound");
    private static readonly (int X, int Y) Music = At.Centre(UiPause.Create(), "Root/Content/uiSound/ButtonVibration");
    private static readonly (int X, int Y) Resume = At.Centre(UiPause.Create(), "Root/Content/uiBtn/ButtonResume");
    private static readonly (int X, int Y) Great = At.Centre(UiUnlockNewElementReveal.Create(), "Root/Content/ButtonOk");
    private static readonly (int X, int Y) VideoRevive = At.Centre(UiFail.Create(), "Root/Content/ButtonVideoRevive");
    private static readonly (int X, int Y) GoldRevive = At.Centre(UiFail.Create(), "Root/Content/ButtonGoldRevive");
    private static readonly (int X, int Y) FailClose = At.Centre(UiFail.Create(), "Root/Content/uiTitle/btnClose");
    private static readonly (int X, int Y) Advert = At.Centre(UiComplete.Create(), "Root/Content/uiButtons/ButtonDoubleVideo");
    private static readonly (int X, int Y) Next = At.Centre(UiComplete.Create(), "Root/Content/uiButtons/ButtonNext");

    // The three props' centres.
    private static readonly (int X, int Y)[] Props =
    [
        At.Centre(UiPlay.Create(), "Root/SafeArea/BottomPanel/Props/uiPropStorage"),
        At.Centre(UiPlay.Create(), "Root/SafeArea/BottomPanel/Props/uiPropBack"),
        At.Centre(UiPlay.Create(), "Root/SafeArea/BottomPanel/Props/uiPropRefresh"),
    ];

    /// <summary>
    /// Frames the arrival pop-ups add before the home screen, over a Play press at frame 240: a fresh install's, and
    /// the next start's, where a player past level 1 also meets the limited level offer after the gift bag.
    /// </summary>
    private const int Fresh = FirstArrivalPopUps.HomeFrame - 240, Later = FirstArrivalPopUps.NextHomeFrame + 60 - 240;

    private static readonly (int X, int Y) OfferClose = At.Centre(UiLimitBundle.Create(), "Root/btnClose");

    /// <summary>The next start's closing taps: the pass, the gift bag, then the level offer.</summary>
    private static string[] LaterPopUps()
    {
        return [.. FirstArrivalPopUps.Taps(At, first: false), .. StoreRun.Tap(FirstArrivalPopUps.NextHomeFrame - 10, OfferClose)];
    }

    [Fact]
    public void Level_one_starts_with_its_guide_the_switches_hold_across_a_restart_and_three_failures_spend_each_revive_once()
    {
        string Shot(string name) => _run.File(name);

        // 1 and 2: the loading window hands over, Play starts level 1 under the click guide; the gear pauses, Resume
        // goes on; then both switches off, Resume, and a ring tapped.
        var levelOne = LevelTapPlan.Plan(1, 540, 960, untilStage2: false);
        var first = new Script(Fresh, FirstArrivalPopUps.CloseTaps)
            .Tap(240, Play)
            .Shot(330, Shot("guide.png"))
            .Tap(345, Gear)
            .Shot(390, Shot("paused.png"))
            .Tap(400, Resume)
            .Tap(450, Gear)
            .Tap(495, Sound)
            .Tap(510, Music)
            .Shot(530, Shot("switched-off.png"))
            .Tap(540, Resume)
            .Rings(600, levelOne, out int won)
            // 3: the first win shows the new rings, then the complete window; its advert, watched to its end
            // (5 s), pays the stars again times the multiplier, and the next level starts by itself.
            .Shot(won + 230, Shot("reveal.png"))
            .Tap(won + 240, Great)
            .Shot(won + 300, Shot("complete.png"))
            .Tap(won + 310, Advert)
            .Shot(won + 400, Shot("advert.png"))
            .Shot(won + 660, Shot("payout.png"))
            .Shot(won + 900, Shot("next-level.png"));
        first.Run(_run, "first", won + 920);

        var guide = PngImage.Load(Shot("guide.png"));
        foreach (var prop in Props) Assert.True(Locked(Pixel(guide, prop)), $"the prop at {prop} is not under its lock: {Pixel(guide, prop)}");
        Assert.True(Switch(PngImage.Load(Shot("paused.png")), Sound) && Switch(PngImage.Load(Shot("paused.png")), Music), "a fresh start shows a switch off");
        var off = PngImage.Load(Shot("switched-off.png"));
        Assert.False(Switch(off, Sound) || Switch(off, Music), "a switch shows on after its flip");
        // The complete window's green advert button, then the placeholder over it, then the next level's board.
        Assert.True(Green(PngImage.Load(Shot("complete.png")), Advert), "no advert button on the complete window");
        Assert.False(Green(PngImage.Load(Shot("advert.png")), Advert), "the advert placeholder does not cover the game");
        Assert.False(Green(PngImage.Load(Shot("next-level.png")), Advert), "the complete window stays after the payout");
        Assert.Equal((0, 0), Switches());
        Assert.Equal(2, _run.Int("User.currentLevel"));

        // 4: the game started again on the same data: both switches are found off and turned on.
        var second = new Script(Later, LaterPopUps())
            .Tap(240, Play)
            .Tap(345, Gear)
            .Shot(390, Shot("found-off.png"))
            .Tap(400, Sound)
            .Tap(415, Music)
            .Shot(440, Shot("turned-on.png"))
            .Tap(450, Resume);
        second.Run(_run, "second", 500);
        var found = PngImage.Load(Shot("found-off.png"));
        Assert.False(Switch(found, Sound) || Switch(found, Music), "a switch stored off shows on after a restart");
        var on = PngImage.Load(Shot("turned-on.png"));
        Assert.True(Switch(on, Sound) && Switch(on, Music), "a switch turned on shows off");
        Assert.Equal((1, 1), Switches());
        Assert.Equal(2, _run.Int("User.currentLevel"));

        // 5: a later level seeded as the game stores the player's level, one whose board lets the slot fill without
        // a triple three times; the taps worked out on a headless build of it. The coin revive closes the dialog and
        // takes rings out of the slot (three more fill it again); the advert revive is watched to its end (5 s); the
        // third failure goes home with the cross, behind the interstitial that leaving a level this late shows (5 s).
        var plan = LevelTapPlan.FailPlan([7, 8], 540, 960, failures: 3);
        int coins = _run.Bag<int>(Coin), freeRevives = FreeRevives();
        _run.Seed(store => store.PutInt("User.currentLevel", plan.Level));
        var third = new Script(Later, LaterPopUps())
            .Tap(240, Play)
            .Rings(330, plan.Failures[0], out int full)
            .Shot(full + 120, Shot("fail.png"))
            .Tap(full + 130, GoldRevive)
            .Shot(full + 210, Shot("revived.png"))
            .Rings(full + 220, plan.Failures[1], out int again)
            .Shot(again + 110, Shot("fail-again.png"))
            .Tap(again + 120, VideoRevive)
            .Shot(again + 220, Shot("revive-advert.png"))
            .Shot(again + 500, Shot("revived-again.png"))
            .Rings(again + 520, plan.Failures[2], out int last)
            .Shot(last + 110, Shot("fail-third.png"))
            .Tap(last + 120, FailClose)
            // Home raises the level offer the first win earned; closed, it leaves the home screen.
            .Tap(last + 520, OfferClose)
            .Shot(last + 580, Shot("home.png"));
        third.Run(_run, "fail", last + 600);

        var fail = PngImage.Load(Shot("fail.png"));
        Assert.True(Green(fail, VideoRevive), "no advert revive on the fail dialog");
        Assert.True(Yellow(fail.At(GoldRevive.X, GoldRevive.Y - 30)), $"no coin revive on the fail dialog: {fail.At(GoldRevive.X, GoldRevive.Y - 30)}");
        Assert.False(Green(PngImage.Load(Shot("revived.png")), VideoRevive), "the fail dialog stays after the coin revive");
        Assert.True(Green(PngImage.Load(Shot("fail-again.png")), VideoRevive), "three more rings after the coin revive do not fill the slot");
        Assert.False(Green(PngImage.Load(Shot("revived-again.png")), VideoRevive), "the fail dialog stays after the advert revive");
        Assert.True(Green(PngImage.Load(Shot("fail-third.png")), VideoRevive), "three more rings after the advert revive do not fill the slot");
        Assert.True(Green(PngImage.Load(Shot("home.png")), Play), "the fail dialog's cross does not lead home");

        // The stored data after the last run: one win (a failure advances nothing), the win's stars and one
        // payout of them times a multiplier, one coin revive, one free advert revive of today's, both switches on.
        Assert.Equal(plan.Level, _run.Int("User.currentLevel"));
        var grants = StarGrants();
        var win = Assert.Single(grants, g => g.Placement == "pass_level");
        var payout = Assert.Single(grants, g => g.Placement == "double_star");
        Assert.Equal(2, grants.Count);
        Assert.True(win.Num > 0 && payout.Num % win.Num == 0 && payout.Num / win.Num is >= 2 and <= 5, $"the payout {payout.Num} is not the win's {win.Num} stars times 2 to 5");
        Assert.Equal(win.Num + payout.Num, _run.Bag<int>(Star));
        Assert.Equal(coins - plan.RevivePrice, _run.Bag<int>(Coin));
        Assert.Equal(plan.ReviveFreeCount > 0 ? freeRevives - 1 : freeRevives, FreeRevives());
        Assert.Equal((1, 1), Switches());
        Assert.Equal(["gold", "watch_ad"], _run.Tracked("level_revive").Select(e => e.GetProperty("type").GetString()));
    }

    [Fact]
    public void With_no_advert_ready_the_advert_button_says_so_and_the_complete_window_goes_on_working()
    {
        string Shot(string name) => _run.File(name);
        // 6: adverts kept from becoming ready; level 1 won, the advert tapped, then Next.
        var script = new Script(Fresh, FirstArrivalPopUps.CloseTaps)
            .Tap(240, Play)
            .Rings(330, LevelTapPlan.Plan(1, 540, 960, untilStage2: false), out int won)
            .Tap(won + 240, Great)
            .Tap(won + 310, Advert)
            .Shot(won + 335, Shot("toast.png"))
            .Tap(won + 370, Next)
            .Shot(won + 450, Shot("next.png"));
        script.Run(_run, "no-adverts", won + 470, "--adverts", "off");
        Assert.Equal(2, _run.Int("User.currentLevel"));
        // The advert button is back at once, and Next leaves the complete window.
        Assert.True(Green(PngImage.Load(Shot("toast.png")), Advert), "the advert button is gone after the refusal");
        Assert.False(Green(PngImage.Load(Shot("next.png")), Advert), "Next did not leave the complete window");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340, "--safe-area", "120,90,0,0")]
    public void The_play_screen_its_guides_and_its_dialogs_leave_their_screenshots_at_both_sizes(int width, int height, params string[] extra)
    {
        string suffix = width == 540 ? "" : $"-{width}x{height}";
        string[] files = ["window-play", "window-guide", "window-guide-heap", "window-guide-cube", "dialog-pause", "dialog-settings"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        foreach (var file in files) File.Delete(Screenshot(file + suffix));

        var dll = Path.Combine(AppContext.BaseDirectory, "GameplayShots.dll");
        var run = GameProcess.RunWindowedProgram(dll, ["--out", RepositoryRoot.ScreenshotFolder, "--only", "play-windows", "--size", $"{width}x{height}", .. extra]);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        foreach (var file in files)
        {
            var image = PngImage.Load(Screenshot(file + suffix));
            Assert.Equal((width, height), (image.Width, image.Height));
        }
    }

    private static string Screenshot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name + ".png");

    // A switch is on when the lower part of its disc is green, off when it is grey.
    private static bool Switch(PngImage image, (int X, int Y) at)
    {
        var p = image.At(at.X, at.Y + 30);
        return p.G > p.R + 40 && p.G > p.B + 40;
    }

    // The lock plate's yellow padlock sits on the prop's centre.
    private static bool Locked((int R, int G, int B) p) => p.R > 200 && p.G is > 140 and < 225 && p.B < 120;

    private static (int R, int G, int B) Pixel(PngImage image, (int X, int Y) at) => image.At(at.X, at.Y);

    private static bool Yellow((int R, int G, int B) p) => p.R > 200 && p.G > 150 && p.R - p.B > 80;

    private static bool Green(PngImage image, (int X, int Y) at)
    {
        var p = image.At(at.X, at.Y - 30);
        return p.G > 150 && p.G > p.R + 50 && p.G > p.B + 50;
    }

    private const int Coin = 10001, Star = 20001;

    /// <summary>Every "get_item" of stars the analytics service got: how many and from where.</summary>
    private List<(int Num, string Placement)> StarGrants() =>
        _run.Tracked("get_item").Where(e => e.GetProperty("type").GetString() == "Star")
            .Select(e => (e.GetProperty("num").GetInt32(), e.GetProperty("placement").GetString()!)).ToList();

    /// <summary>Today's free advert revives left, from the stored free uses per item.</summary>
    private int FreeRevives() => _run.Entry<int>("User.freeItems", 20002);

    /// <summary>The stored sound and music switches (1 on, 0 off), read as the game stored them.</summary>
    private (int Voice, int Music) Switches() => (_run.Int("User.isOpenVoice"), _run.Int("User.isOpenVibrate"));

    /// <summary>
    /// A frame-numbered input script for the desktop's <c>--input</c>: taps and screenshots. The first-arrival
    /// pop-ups' closing taps come first, and every frame given is moved on by <paramref name="offset"/>, the frames
    /// those pop-ups hold the home screen back.
    /// </summary>
    private sealed class Script(int offset, IEnumerable<string> popUps)
    {
        private readonly List<string> _lines = new(popUps);

        public Script Tap(int frame, (int X, int Y) at)
        {
            _lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame + offset} down {at.X} {at.Y}"));
            _lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame + offset + 3} up {at.X} {at.Y}"));
            return this;
        }

        /// <summary>
        /// Taps on the board worked out on a headless build of the level, from <paramref name="frame"/>;
        /// <paramref name="end"/> is the frame after the last tap's spacing.
        /// </summary>
        public Script Rings(int frame, IEnumerable<(System.Numerics.Vector2 At, int Kind)> taps, out int end)
        {
            end = LevelTapPlan.Lines(_lines, taps, frame + offset) - offset;
            return this;
        }

        public Script Shot(int frame, string path)
        {
            _lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame + offset} shot {path}"));
            return this;
        }

        /// <summary>Runs the script on the folder, for <paramref name="frames"/> after the pop-ups' hold.</summary>
        public GameRun Run(StoreRun run, string name, int frames, params string[] more) =>
            run.Play(name, _lines.OrderBy(l => int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)), frames + offset, more);
    }
}
