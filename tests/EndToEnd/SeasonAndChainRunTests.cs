using System.Globalization;
using DoziZarevo.Content;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The pass's season change and the gift bag's weekly chain across days, on one data folder restarted with the wall
/// clock started later each time: the chain claimed, won and bought on a Monday and kept on the Tuesday, the pass's
/// unclaimed rewards carried into the next month's single pop-up, the chain begun again in the next week, and runs
/// that stop while a reward window is still open losing nothing and granting nothing twice.
/// </summary>
public sealed class SeasonAndChainRunTests : IDisposable
{
    // The gift-bag week runs from Sunday 29 March 2026 to Sunday 5 April; the pass's season is the month less its last day.
    private static readonly DateTime Monday = Morning(3, 30);
    private static readonly DateTime Tuesday = Morning(3, 31);
    private static readonly DateTime NextMonth = Morning(4, 1);
    private static readonly DateTime NextMonthLater = Morning(4, 2);
    private static readonly DateTime NextWeek = Morning(4, 6);
    private static readonly DateTime NextWeekLater = Morning(4, 7);

    private static DateTime Morning(int month, int day) => new(2026, month, day, 10, 0, 0, DateTimeKind.Utc);

    // The game process starts its random numbers from this (--seed), and nothing draws from them before the ring
    // game deals on the Monday, so the deal is known here.
    private const int Seed = 0x5EED;

    private const string BagSource = AcEndlessGiftBag.RewardSource;
    private const string CacheSource = AcPassCheck.CacheRewardsSource;

    private static readonly TemplateTaps At = new(540, 960);

    // Window pixels per canvas unit at 540 x 960.
    private const float CanvasScale = 540f / 768f;

    private readonly StoreRun _run = new("season");

    public void Dispose() => _run.Dispose();

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name);

    private sealed record Chain(int Index, bool NeedGame, bool IsBuy, string Period);

    private Chain StoredChain() => _run.Read(store =>
    {
        Assert.True(store.TryReadInt("Activity.endlessGiftBagCurGiftIndex", out int index), "no gift-bag stage stored");
        store.TryReadInt("Activity.endlessGiftBagNeedGame", out int game);
        store.TryReadInt("Activity.endlessGiftBagIsBuy", out int buy);
        store.TryReadString("Activity.endlessGiftBagOpenTime", out var open);
        return new Chain(index, game != 0, buy != 0, open);
    });

    private Dictionary<string, int> Bag() => _run.Map<int>("Bag.data").ToDictionary(e => e.Key, e => e.Value);

    // The analytics lines of every service's additions to the bag from one source.
    private int Grants(string placement) => _run.Logged("get_item", $"\"placement\":\"{placement}\"", everyService: true).Count;

    // The analytics service's own lines of finished purchases of one product.
    private int Purchases(string product) => _run.Logged("purchase_finish", $"\"product_id\":\"{product}\"").Count;

    /// <summary>
    /// The window pixels of the ring game's circles in the order that wins the seeded deal: the board places of one
    /// kind after the other, so three of a kind always meet in the tray before it fills.
    /// </summary>
    private static List<(int X, int Y)> WinningTaps()
    {
        var saved = GlobalRandom.State;
        List<int> deal;
        try
        {
            GlobalRandom.Seed(Seed);
            deal = RingTray.Deal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
        }
        finally
        {
            GlobalRandom.State = saved;
        }
        Assert.Equal(RingTray.BoardSize, deal.Count);
        // The board's places in the game panel: three columns, three rows, centred on the panel.
        float[] xs = [-152, 0, 152];
        float[] ys = [235, 112, -16];
        var panel = At.Centre(UiEndlessGiftBag.Create(), "root/img_game");
        return Enumerable.Range(0, deal.Count)
            .OrderBy(i => deal.IndexOf(deal[i])).ThenBy(i => i)
            .Select(i => ((int)MathF.Round(panel.X + xs[i % 3] * CanvasScale), (int)MathF.Round(panel.Y - ys[i / 3] * CanvasScale)))
            .ToList();
    }

    [Fact]
    public void The_chain_and_the_season_move_on_across_days_and_a_stop_during_a_reward_window_loses_nothing()
    {
        var rules = At.Centre(UiPassCheck.Rules(), "Root/btn_close");
        var passClose = At.Centre(UiPassCheck.Window(), "root/top/btn_close");
        var get = At.Centre(UiEndlessGiftBag.Create(), "root/img_function/btn_get");
        var buy = At.Centre(UiEndlessGiftBag.Create(), "root/img_function/btn_buy");
        var rewardClose = At.Centre(UiGetReward.Create(), "Root/btn_close");
        (int X, int Y) confirmBuy = (420, 537);
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(Shot("giftbag-chain.png"));
        File.Delete(Shot("pass-cache-rewards.png"));

        // Monday, a fresh install: the pass and its rules closed, then in the gift bag: bag 1 taken, bag 2's ring
        // game won and the bag taken, bag 3 bought through the store's confirm panel; each reward window closed.
        var monday = new List<string>();
        monday.AddRange(StoreRun.Tap(450, rules));
        monday.AddRange(StoreRun.Tap(530, passClose));
        monday.AddRange(StoreRun.Tap(610, get));
        // A reward window's close is tapped twice where nothing answers the second tap once it has closed.
        monday.AddRange(StoreRun.Tap(700, rewardClose));
        monday.AddRange(StoreRun.Tap(706, rewardClose));
        int frame = 760;
        foreach (var circle in WinningTaps())
        {
            monday.AddRange(StoreRun.Tap(frame, circle));
            frame += 20;
        }
        monday.AddRange(StoreRun.Tap(frame + 60, get));
        monday.AddRange(StoreRun.Tap(frame + 170, rewardClose));
        monday.AddRange(StoreRun.Tap(frame + 176, rewardClose));
        monday.AddRange(StoreRun.Tap(frame + 230, buy));
        monday.AddRange(StoreRun.Tap(frame + 290, confirmBuy));
        monday.AddRange(StoreRun.Tap(frame + 410, rewardClose));
        monday.Add($"{frame + 470} shot {Shot("giftbag-chain.png")}");
        _run.Play("monday", Monday, monday, frame + 475, "--seed", Seed.ToString(CultureInfo.InvariantCulture));
        CheckChainShot();

        // Bag 4 (a game, then a purchase) is current; bags 1 and 2 paid into the bag, bag 3 through its store row.
        var week = StoredChain();
        Assert.Equal((4, true, true), (week.Index, week.NeedGame, week.IsBuy));
        Assert.Equal("03/29/2026 00:00:00", week.Period);
        Assert.Equal(1 + 2, Grants(BagSource));
        Assert.Equal(1, Purchases("dozizarevo.giftbag.30001"));
        Assert.Equal(3, Grants("iap"));

        // The pass at level 4 with the free rewards of rows 2-4 not taken (row 1's was).
        _run.Seed(store =>
        {
            var free = string.Join(',', Enumerable.Range(1, 31).Select(r => $"\"{r}\":{(r == 1 ? 3 : r <= 4 ? 2 : 1)}"));
            store.PutInt("Activity.passCheckLv", 4);
            store.PutInt("Activity.passCheckExp", 0);
            store.PutString("Activity.passCheckFreeEachStage", "{" + free + "}");
        });

        // Tuesday, the month's last day (no season): the same week, so bag 4 is still current; the pass is kept.
        var before = Bag();
        _run.Play("tuesday", Tuesday, [$"325 shot {HomeShot}"], 330);
        AssertHome();
        Assert.Equal(week, StoredChain());
        Assert.Equal(4, _run.Int("Activity.passCheckLv"));
        Assert.Equal(before, Bag());

        // The next month: a new season, its rules shown as the pass pops up; the rules closed and row 1's new free
        // reward taken, and the run ends while its reward window is open, before the carried-over rewards' pop-up.
        // Row 1 stands at the top of the list (800 units high in the template), its free reward in the left column.
        var list = At.Centre(UiPassCheck.Window(), "root/sr_items");
        (int X, int Y) rowOneFree = ((int)MathF.Round(list.X - UiPassCheck.ColumnX * CanvasScale), (int)MathF.Round(list.Y + (117 - 400) * CanvasScale));
        var nextMonth = new List<string>();
        nextMonth.AddRange(StoreRun.Tap(520, rules));
        nextMonth.AddRange(StoreRun.Tap(600, rowOneFree));
        _run.Play("next-month", NextMonth, nextMonth, 620);
        Assert.Equal(1, _run.Int("Activity.passCheckLv"));
        Assert.Equal(3, _run.Entry<int>("Activity.passCheckFreeEachStage", 1));
        Assert.Equal(1, Grants(AcPassCheck.ClaimSource(1, paid: false)));
        Assert.Equal(0, Grants(CacheSource));
        Assert.Equal("""{"10004":1,"10001":50,"10003":1}""", _run.Text("Activity.passCheckCacheRewards"));

        // A day later: the carried-over rewards' window is the only pop-up; it lists them and they are granted once.
        var later = new List<string>();
        later.Add($"400 shot {Shot("pass-cache-rewards.png")}");
        _run.Play("next-month-later", NextMonthLater, later, 405);
        CheckCacheRewardsShot();
        Assert.Equal(3, Grants(CacheSource));
        Assert.Equal("{}", _run.Text("Activity.passCheckCacheRewards"));
        Assert.Equal(3, _run.Entry<int>("Activity.passCheckFreeEachStage", 1));
        Assert.Equal(1, Grants(AcPassCheck.ClaimSource(1, paid: false)));
        var after = Bag();
        Assert.Equal(before["10001"] + 50 + 50, after["10001"]);
        Assert.Equal(before.GetValueOrDefault("10003") + 1, after["10003"]);
        Assert.Equal(before.GetValueOrDefault("10004") + 1, after["10004"]);

        // The next week: the chain begins again at bag 1, which pops up; Get, and the run ends with its reward
        // window open. No second carried-over window.
        var nextWeek = new List<string>();
        nextWeek.AddRange(StoreRun.Tap(340, get));
        _run.Play("next-week", NextWeek, nextWeek, 360);
        Assert.Equal(3, Grants(CacheSource));
        var chain = StoredChain();
        Assert.Equal((2, true, false, "04/05/2026 00:00:00"), (chain.Index, chain.NeedGame, chain.IsBuy, chain.Period));
        Assert.Equal(1 + 2 + 1, Grants(BagSource));
        int coins = Bag()["10001"];
        Assert.Equal(after["10001"] + 100, coins);

        // A day later the chain stands at bag 2 and nothing was paid again.
        _run.Play("next-week-later", NextWeekLater, [$"325 shot {HomeShot}"], 330);
        AssertHome();
        Assert.Equal(chain, StoredChain());
        Assert.Equal(1 + 2 + 1, Grants(BagSource));
        Assert.Equal(3, Grants(CacheSource));
        Assert.Equal(coins, Bag()["10001"]);
    }

    private string HomeShot => _run.File("home.png");

    // A run that meets no pop-up ends on the home screen, with its green Play button, so the activities were
    // brought up to date at the arrival.
    private void AssertHome()
    {
        var image = PngImage.Load(HomeShot);
        Assert.True(image.CountRows(0.8f, 0.9f, (r, g, b) => g > 170 && r < 150 && b < 130) > 5000, "the run did not reach home");
    }

    // The reward window over home: its golden title and three cells side by side, one per carried-over item.
    private static void CheckCacheRewardsShot()
    {
        var image = PngImage.Load(Shot("pass-cache-rewards.png"));
        Assert.Equal((540, 960), (image.Width, image.Height));
        static bool Cream((int R, int G, int B) p) => p.R > 235 && p.G > 220 && p.B > 190;
        Assert.All(new[] { 78, 220, 362 }, x => Assert.True(Cream(image.At(x, 400)), $"no reward cell at x {x}"));
        Assert.All(new[] { 40, 200, 342, 500 }, x => Assert.False(Cream(image.At(x, 400)), $"a cell where none belongs at x {x}"));
        Assert.True(image.CountRows(0.2f, 0.3f, (r, g, b) => r > 230 && g > 170 && b < 150) > 2000, "no title");
    }

    // The chain at bag 4: its golden card in the middle of the strip, the game's grey circles on the board.
    private static void CheckChainShot()
    {
        var image = PngImage.Load(Shot("giftbag-chain.png"));
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.CountRows(0.24f, 0.36f, (r, g, b) => r > 240 && g > 180 && b < 160) > 3000, "no golden current card");
        Assert.True(image.CountRows(0.42f, 0.7f, (r, g, b) => Math.Abs(r - g) < 12 && Math.Abs(g - b) < 20 && r > 150 && r < 235) > 3000, "no grey circles");
    }
}
