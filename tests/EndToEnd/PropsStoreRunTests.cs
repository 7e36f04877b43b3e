using System.Globalization;
using DoziZarevo.Content;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The props stores as a player meets them during a level of the real game, with taps at the buttons' centres
/// through the window's pointer path: an advert cut short and one watched to its end, the coin buy of a player
/// short of coins through the shop and back, and the "Ads loading..." toast of a start with no advert ready. Both
/// starts tap Play the moment home shows, before the activities' pop-ups open.
/// </summary>
public sealed class PropsStoreRunTests : IDisposable
{
    private const int Coin = 10001, Storage = 10003, Back = 10004;

    private static readonly DateTime Clock = new(2026, 3, 9, 10, 0, 0, DateTimeKind.Utc);

    // Window pixels at 540x960.
    private static readonly TemplateTaps At = new(540, 960);
    private static readonly (int X, int Y) PlayButton = At.Centre(UiHome.Create(), "Root/BottomPanel/btnPlay");
    private static readonly (int X, int Y) StorageProp = At.Centre(UiPlay.Create(), "Root/SafeArea/BottomPanel/Props/uiPropStorage");
    private static readonly (int X, int Y) BackProp = At.Centre(UiPlay.Create(), "Root/SafeArea/BottomPanel/Props/uiPropBack");
    // Storage and back are sold both ways: the store shows its double group.
    private static readonly (int X, int Y) Video = At.Centre(UiStoreProps.Create(), "Root/Content/uiButtons/uiButtonDouble/uiBtnVideo2");
    private static readonly (int X, int Y) GoldBuy = At.Centre(UiStoreProps.Create(), "Root/Content/uiButtons/uiButtonDouble/uiBtnBuy2");
    private static readonly (int X, int Y) StoreClose = At.Centre(UiStoreProps.Create(), "Root/Content/uiTitle/btnClose");
    private static readonly (int X, int Y) RewardClose = At.Centre(UiGetReward.Create(), "Root/btn_close");
    private static readonly (int X, int Y) ShopClose = At.Centre(UiShop.Create(), "Root/SafeArea/TopPanel/uiBtnClose");

    // The short shop's cards in sort order (no ads, two bundles, the first coin pack, more); the coin pack's price.
    private static readonly (int X, int Y) CoinPack = At.CentreInList(UiShop.Create(), "Root/SafeArea/ContentView/Viewport/uiContent",
        [UiShop.NoAds(), UiShop.Bundle(), UiShop.Bundle(), UiShop.Coin(), UiShop.More()], 3, "uiBtnPurchase");

    // The desktop store's confirm panel (drawn by the engine's stand-in, not a template): its Buy button.
    private static readonly (int X, int Y) ConfirmBuy = (420, 537);

    // The desktop advert placeholder's Close at the top right (540x960: 112x44 at a 20-pixel margin).
    private static readonly (int X, int Y) AdvertClose = (464, 42);

    private readonly StoreRun _run = new("props", Clock);

    public void Dispose() => _run.Dispose();

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, "run-props-" + name + ".png");

    [Fact]
    public void The_props_store_pays_only_a_watched_advert_sends_a_player_short_of_coins_through_the_shop_and_says_when_no_advert_is_ready()
    {
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        // A player at level 12 (storage and back unlocked, packs shown) with neither prop and 100 coins, too few for either.
        _run.Seed(store =>
        {
            store.PutInt("User.installStatus", 0);
            store.PutInt("User.currentLevel", 12);
            store.PutString("Bag.data", $$"""{"{{Coin}}":100,"{{Storage}}":0,"{{Back}}":0}""");
        });

        var first = new Script();
        int level = first.PlayAtOnce();
        first.Tap(level + 40, StorageProp)
            // Cut short: the placeholder closed a second in, then the store still shows.
            .Tap(level + 100, Video)
            .Tap(level + 160, AdvertClose)
            .Shot(level + 190, Shot("cut-short"))
            // Watched to its end (5 s), once the next advert has loaded (2 s after the last one).
            .Tap(level + 300, Video)
            .Shot(level + 660, Shot("watched"));
        first.Run(_run, "first", level + 670);

        // One advert of two paid: one storage and one of today's three free uses.
        Assert.Equal((1, 2), (Bag(Storage), FreeUses(Storage)));
        Assert.Equal([true, true], _run.Tracked("ads_reward_start").Select(e => e.GetProperty("ready").GetBoolean()));
        Assert.Equal([("Storage", 1)], _run.Items("video_buy"));
        Assert.True(StoreShows(Shot("cut-short")), "the store went with an advert cut short");
        Assert.False(StoreShows(Shot("watched")), "the store stays after a watched advert");
        // The pass's pop-up was due at this first start, and its window never opened (its first opening shows its guide).
        Assert.Equal((1, 0), (_run.Int("Activity.passCheckFirstOpen"), _run.Int("Activity.passCheckGuide")));
        Assert.False(PassAnnounced(1));

        // The next start, with no advert ever ready: the activities' pop-ups are due again and Play goes first. The
        // empty storage prop's advert button says so; then back for 200 coins with 100: the shop over the store, a
        // coin pack bought there, its reward shown, the shop closed, and the coin buy.
        _run.Seed(store => store.PutString("Bag.data", $$"""{"{{Coin}}":100,"{{Storage}}":0,"{{Back}}":0}"""));
        var next = new Script();
        level = next.PlayAtOnce();
        next.Shot(level, Shot("level-at-once"))
            .Tap(level + 40, StorageProp)
            .Tap(level + 110, Video)
            .Shot(level + 130, Shot("ads-loading"))
            .Tap(level + 150, StoreClose)
            .Tap(level + 200, BackProp)
            .Shot(level + 260, Shot("back-store"))
            .Tap(level + 270, GoldBuy)
            .Shot(level + 330, Shot("shop"))
            .Tap(level + 340, CoinPack)
            .Tap(level + 390, ConfirmBuy)
            .Tap(level + 460, RewardClose)
            .Tap(level + 510, ShopClose)
            .Shot(level + 580, Shot("back-store-again"))
            .Tap(level + 590, GoldBuy)
            .Shot(level + 650, Shot("bought"));
        next.Run(_run, "next", level + 660, "--adverts", "off");

        Assert.Equal(2, _run.Tracked("level_start").Count);
        Assert.False(ActivityWindowShows(Shot("level-at-once")), "an activity window opened over the level");
        // The pass announced its first free reward again at this start, so its pop-up was queued; its window still never opened.
        Assert.True(PassAnnounced(1), "no pass pop-up was due at the next start");
        Assert.Equal(0, _run.Int("Activity.passCheckGuide"));
        Assert.True(StoreShows(Shot("ads-loading")), "the store went when no advert was ready");
        Assert.Equal([true, true, false], _run.Tracked("ads_reward_start").Select(e => e.GetProperty("ready").GetBoolean()));
        Assert.Equal(2, FreeUses(Storage));
        Assert.Single(_run.Items("video_buy"));
        // The coin buy came once, after the pack.
        Assert.Equal((0, 1, 100 + 1000 - 200), (Bag(Storage), Bag(Back), Bag(Coin)));
        Assert.Equal([("Coin", 1000)], _run.Items("iap"));
        Assert.Equal([("Back", 1)], _run.Items("gold_buy"));
        Assert.Equal([("Coin", 200)], _run.Items("buy_prop", "use_item"));
        Assert.True(StoreShows(Shot("back-store")), "no store for the empty back prop");
        Assert.False(StoreShows(Shot("shop")), "the shop did not open over the store");
        Assert.True(StoreShows(Shot("back-store-again")), "the store did not come back after the shop");
        Assert.False(StoreShows(Shot("bought")), "the store stays after the coin buy");
        // The store's coin counter was drawn anew with the bought coins.
        Assert.NotEqual(CoinCounter(Shot("back-store")), CoinCounter(Shot("back-store-again")));
    }

    private int Bag(int id) => _run.Bag<int>(id);

    private int FreeUses(int id) => _run.Entry<int>("User.freeItems", id);

    private bool PassAnnounced(int row) => _run.Entry<bool>("Activity.passCheckFreeEachPush", row);

    // The store's green advert button and yellow coin button side by side.
    private static bool StoreShows(string shot)
    {
        var image = PngImage.Load(shot);
        var green = image.At(Video.X, Video.Y - 20);
        var yellow = image.At(GoldBuy.X + 60, GoldBuy.Y - 20);
        return green.G > green.R + 50 && green.G > green.B + 50 && yellow.R > 200 && yellow.G > 150 && yellow.B < 170;
    }

    // The counter's figures on the store's top strip, right of its coin.
    private static uint[] CoinCounter(string shot)
    {
        var image = PngImage.Load(shot);
        var pixels = new List<uint>();
        for (int y = 25; y < 70; y++)
            for (int x = 245; x < 360; x++) pixels.Add(image.Pixels[y * image.Width + x]);
        return pixels.ToArray();
    }

    // The pass and the gift bag cover the screen; the level shows its empty props' purple plates at the bottom.
    private static bool ActivityWindowShows(string shot)
    {
        var p = PngImage.Load(shot).At(StorageProp.X - 40, StorageProp.Y);
        return !(p.B > p.G + 60 && p.R < 200);
    }

    /// <summary>A frame-numbered input script for the desktop's <c>--input</c>: taps and screenshots.</summary>
    private sealed class Script
    {
        private readonly List<(int Frame, string Line)> _lines = new();

        /// <summary>
        /// Taps Play every four frames from before home shows until well after: the first tap that finds home presses
        /// Play within a few frames, long before the pop-ups' half second is up. Later taps fall on the level's empty
        /// band above its props. Gives the frame from which the level shows.
        /// </summary>
        public int PlayAtOnce()
        {
            var at = (PlayButton.X, PlayButton.Y - 30);
            for (int frame = 120; frame <= 360; frame += 4) Tap(frame, at);
            return 420;
        }

        public Script Tap(int frame, (int X, int Y) at)
        {
            _lines.Add((frame, string.Create(CultureInfo.InvariantCulture, $"{frame} down {at.X} {at.Y}")));
            _lines.Add((frame + 2, string.Create(CultureInfo.InvariantCulture, $"{frame + 2} up {at.X} {at.Y}")));
            return this;
        }

        public Script Shot(int frame, string path)
        {
            File.Delete(path);
            _lines.Add((frame, string.Create(CultureInfo.InvariantCulture, $"{frame} shot {path}")));
            return this;
        }

        public void Run(StoreRun run, string name, int frames, params string[] more) =>
            run.Play(name, _lines.OrderBy(l => l.Frame).Select(l => l.Line), frames, more);
    }
}
