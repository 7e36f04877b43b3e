using System.Text.Json;
using DoziZarevo.Content;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// Purchases the store confirms after the view that sold them was closed: the pass's paid track, a limited offer
/// and the growth fund, in one run of the real game; then the pass's transaction delivered again, within the run
/// and at the next start. Each is granted once and nothing claimed opens again.
/// </summary>
public sealed class LateConfirmationRunTests : IDisposable
{
    private readonly StoreRun _run = new("late-confirm");

    public void Dispose() => _run.Dispose();

    // Window points of what the lists and the home screen lay out at run time: the home icons of the pass and the
    // growth fund, the fund's first milestone's Claim, and the paid reward of pass level 3 once the window has
    // brought that level to the top of its list.
    private static readonly (int, int) PassIcon = (72, 395);
    private static readonly (int, int) FundIcon = (72, 482);
    private static readonly (int, int) FirstMilestone = (410, 292);
    private static readonly (int, int) PaidRewardOfLevel3 = (403, 410);

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name);

    [Fact]
    public void The_pass_an_offer_and_the_growth_fund_confirmed_after_their_dialogs_closed_are_granted_once()
    {
        // Level 6 with one live offer; pass level 3 with its free rewards 2 and 3 to claim, so the pass window opens
        // on arriving home, then the offer.
        _run.Seed(s =>
        {
            LiveOpsSeed.Level(s, 6);
            LiveOpsSeed.Pass(s, 3, new Dictionary<int, int> { [1] = 3, [2] = 2, [3] = 2 }, announce: true);
            LiveOpsSeed.GiftBag(s, 1, needGame: false, paid: false);
            LiveOpsSeed.Offer(s, 50102, StoreRun.Clock.AddHours(2));
        });
        var taps = StoreRun.Taps;
        var activate = taps.Centre(UiPassCheck.Window(), "root/center/btn_activate");
        var passClose = taps.Centre(UiPassCheck.Window(), "root/top/btn_close");
        var buy = taps.Centre(UiPassCheck.Buy(), "Root/uiTitle/btn_buy");
        var buyClose = taps.Centre(UiPassCheck.Buy(), "Root/uiTitle/btn_close");
        var offerClose = taps.Centre(UiLimitBundle.Create(), "Root/btnClose");
        var offerBuy = OfferBuy(taps);
        var fundBuy = taps.Centre(UiLevelBundle.Create(), "Root/uiProduct/uiBtnPurchase");
        var fundClose = taps.Centre(UiLevelBundle.Create(), "Root/uiBtnClose");
        var rewardClose = taps.Centre(UiGetReward.Create(), "Root/btn_close");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        foreach (var name in new[] { "pass-bought-late.png", "growth-fund-bought-late.png" }) File.Delete(Shot(name));

        _run.Play("late",
        [
            // The pass: Activate, Buy, the buy dialog closed before the store answers, then the confirmation; the
            // window plays its sequence to the bank.
            .. StoreRun.Tap(320, activate), .. StoreRun.Tap(400, buy), .. StoreRun.Tap(440, buyClose), StoreRun.Store(480, "approve 60001"),
            $"600 shot {Shot("pass-bought-late.png")}",
            // The offer that pops up next: bought, closed, confirmed.
            .. StoreRun.Tap(620, passClose), .. StoreRun.Tap(700, offerBuy), .. StoreRun.Tap(740, offerClose), StoreRun.Store(780, "approve 50102"),
            // The growth fund: bought, closed, confirmed; opened again, a tap where its purchase button stood, the
            // first milestone claimed with a double tap.
            .. StoreRun.Tap(800, FundIcon), .. StoreRun.Tap(880, fundBuy), .. StoreRun.Tap(920, fundClose), StoreRun.Store(960, "approve 10500"),
            .. StoreRun.Tap(980, FundIcon), $"1060 shot {Shot("growth-fund-bought-late.png")}", .. StoreRun.Tap(1062, fundBuy),
            .. StoreRun.Tap(1090, FirstMilestone), .. StoreRun.Tap(1094, FirstMilestone),
            .. StoreRun.Tap(1160, rewardClose), .. StoreRun.Tap(1220, fundClose),
            // The pass again: level 3's paid reward claimed; then the pass's confirmation sent once more.
            .. StoreRun.Tap(1280, PassIcon), .. StoreRun.Tap(1360, PaidRewardOfLevel3), .. StoreRun.Tap(1430, rewardClose),
            StoreRun.Store(1470, "deliver 60001"),
        ], 1500);

        // Each confirmed once, in order; the tap where the fund's button stood started no second purchase.
        Assert.Equal([60001, 50102, 10500], _run.Granted());
        Assert.Equal((1, 1, 1), (_run.Clicks(60001), _run.Clicks(50102), _run.Clicks(10500)));
        // The offer's items once, and the offer gone.
        Assert.Equal([("Coin", 300), ("Coin", 1200), ("Storage", 3), ("Back", 3), ("Refresh", 3), ("Coin", 500)], _run.Items("iap"));
        Assert.Empty(_run.Map("Purchase.limitProducts"));
        // The fund bought and its first milestone paid once, whatever the double tap.
        Assert.Equal([("1", 1L)], _run.Map("Activity.levelBundleData"));
        Assert.Equal([("Coin", 300)], _run.Items("growth_fund"));
        // The paid track open at once for the levels reached; level 3's taken, and not opened again by the repeat.
        Assert.Equal([("Life", 2)], _run.Items("passcheck_paidreward_get_3"));
        var paid = PaidStages();
        Assert.Equal((1, 2, 2, 3, 1), (_run.Int("Activity.passCheckBuy"), paid[1], paid[2], paid[3], paid[4]));
        Assert.Equal(1000 + 300 + 1200 + 500 + 300, _run.Bag(10001));
        CheckPassAfterPurchase(PngImage.Load(Shot("pass-bought-late.png")));
        // At the fund's next opening its yellow purchase button is gone from the bottom strip.
        Assert.True(PngImage.Load(Shot("growth-fund-bought-late.png")).Count(140, 400, 815, 910, (r, g, b) => r > 240 && g > 170 && b < 110) < 200,
            "the growth fund's purchase button still shows");

        // As a store does whose finish never reached it: the pass's transaction comes again at the next start.
        var receipt = _run.Tracked("purchase_finish").Single(e => e.GetProperty("id").GetInt32() == 60001).GetProperty("receipt").GetString();
        long last = JsonDocument.Parse(File.ReadAllText(_run.Ledger)).RootElement.GetProperty("last").GetInt64();
        File.WriteAllText(_run.Ledger, $$"""{"last":{{last}},"open":[{"transaction":"{{receipt}}","product":"60001"}]}""");
        var again = _run.Play("again", ["10 move 270 480"], 360);

        Assert.Contains($"transaction {receipt} of 60001 was not finished; delivering it again", again.Output, StringComparison.Ordinal);
        Assert.Equal([60001, 50102, 10500], _run.Granted());
        paid = PaidStages();
        Assert.Equal((1, 2, 2, 3), (_run.Int("Activity.passCheckBuy"), paid[1], paid[2], paid[3]));
        Assert.Equal(1000 + 300 + 1200 + 500 + 300, _run.Bag(10001));
    }

    /// <summary>The offer page's Buy: the page is centred in the carousel window.</summary>
    private static (int X, int Y) OfferBuy(TemplateTaps taps)
    {
        var page = taps.Centre(UiLimitBundle.Create(), "Root/uiPage");
        var button = taps.Centre(UiLimitBundle.Page(), "uiBtnPurchase");
        return (button.X + page.X - 270, button.Y + page.Y - 480);
    }

    private Dictionary<int, long> PaidStages() =>
        _run.Map("Activity.passCheckPayEachStage").ToDictionary(e => int.Parse(e.Key, System.Globalization.CultureInfo.InvariantCulture), e => e.Value);

    /// <summary>After the sequence: the list ran to the bank, which spans the window's width, and Activate is gone.</summary>
    private static void CheckPassAfterPurchase(PngImage image)
    {
        // The bank's pale gold below the free column, where the rows of the first levels show lavender.
        int gold = image.Count(0, 250, 720, image.Height, (r, g, b) => r > 240 && g > 200 && b is > 100 and < 200);
        int activate = image.Count(360, image.Width, 160, 230, (r, g, b) => r > 240 && g > 170 && b < 110);
        Assert.True(gold > 3000, $"the list did not run to the bank ({gold} gold pixels on the left below)");
        Assert.True(activate < 200, $"the Activate button still shows ({activate} yellow pixels)");
    }
}
