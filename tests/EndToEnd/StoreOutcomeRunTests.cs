using DoziZarevo.Content;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The shop and the gift bag of the real game with the desktop store answering from the input file: a failed, a
/// deferred and a late confirmation, and confirmations sent twice, each granted exactly once.
/// </summary>
public sealed class StoreOutcomeRunTests : IDisposable
{
    private readonly StoreRun _run = new("store-outcome");

    public void Dispose() => _run.Dispose();

    // Window points of what the lists and the home screen lay out at run time: the coin pack's price in the shop,
    // the gift bag's icon on the home screen.
    private static readonly (int, int) CoinPack = (420, 815);
    private static readonly (int, int) GiftBagIcon = (467, 290);

    [Fact]
    public void A_deferred_coin_pack_and_a_bag_bought_after_its_window_closed_are_granted_once_at_their_confirmations()
    {
        // Level 6, the paid bag 3 current, nothing that pops up on arriving home.
        _run.Seed(s =>
        {
            LiveOpsSeed.Level(s, 6);
            LiveOpsSeed.Pass(s, 1, new Dictionary<int, int> { [1] = 2 }, announce: false);
            LiveOpsSeed.GiftBag(s, 3, needGame: false, paid: true);
        });
        var taps = StoreRun.Taps;
        var shop = taps.Centre(UiHome.Create(), "Root/BottomPanel/uiStore");
        var shopClose = taps.Centre(UiShop.Create(), "Root/SafeArea/TopPanel/uiBtnClose");
        var bagBuy = taps.Centre(UiEndlessGiftBag.Create(), "root/img_function/btn_buy");
        var bagClose = taps.Centre(UiEndlessGiftBag.Create(), "root/top/btn_close");
        string shot = Path.Combine(RepositoryRoot.ScreenshotFolder, "giftbag-after-late-purchase.png");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        File.Delete(shot);

        var run = _run.Play("shop-and-bag",
        [
            // The coin pack fails, the shop stays and sells it again; the second purchase waits, deferred.
            .. StoreRun.Tap(320, shop), .. StoreRun.Tap(420, CoinPack), StoreRun.Store(460, "fail 10101"),
            .. StoreRun.Tap(490, CoinPack), StoreRun.Store(530, "defer 10101"), .. StoreRun.Tap(550, shopClose),
            // Bag 3 bought, its window closed, then confirmed.
            .. StoreRun.Tap(630, GiftBagIcon), .. StoreRun.Tap(720, bagBuy), .. StoreRun.Tap(760, bagClose), StoreRun.Store(800, "approve 30001"),
            // The deferred coin pack confirmed while the window shows bag 4; then both confirmations once more.
            .. StoreRun.Tap(820, GiftBagIcon), StoreRun.Store(910, "approve 10101"),
            StoreRun.Store(920, "deliver 30001"), StoreRun.Store(930, "deliver"), StoreRun.Store(940, "approve"),
            $"950 shot {shot}",
        ], 960);

        // Granted in the order confirmed, each once: the deferred pack only when its confirmation came, after the bag.
        Assert.Equal([30001, 10101], _run.Granted());
        Assert.Equal([("Coin", 500), ("Back", 2), ("Refresh", 2), ("Coin", 1000)], _run.Items("iap"));
        Assert.Equal((1000 + 500 + 1000, 3 + 2), (_run.Bag(10001), _run.Bag(10004)));
        Assert.Equal((2, 1), (_run.Clicks(10101), _run.Clicks(30001)));
        // The chain moved past the bought bag once; the coin pack bought while bag 4 showed claimed nothing.
        Assert.Equal((4, 1, 1), (_run.Int("Activity.endlessGiftBagCurGiftIndex"), _run.Int("Activity.endlessGiftBagNeedGame"), _run.Int("Activity.endlessGiftBagIsBuy")));
        Assert.Contains("transaction desk-1 of 30001 was reported again; not granted again", run.Output, StringComparison.Ordinal);
        Assert.Contains("transaction desk-2 of 10101 was reported again; not granted again", run.Output, StringComparison.Ordinal);
        Assert.Contains("(store approve): no purchase is open; nothing to answer", run.Output, StringComparison.Ordinal);

        // Bag 4 shows its game: the purple board with its grey circles.
        var image = PngImage.Load(shot);
        int grey = 0;
        for (int y = 420; y < 660; y++)
            for (int x = 110; x < 430; x++)
            {
                var (r, g, b) = image.At(x, y);
                if (Math.Abs(r - g) < 12 && Math.Abs(g - b) < 12 && r is > 150 and < 220) grey++;
            }
        Assert.True(grey > 3000, $"no grey circles of bag 4's game ({grey})");
    }
}
