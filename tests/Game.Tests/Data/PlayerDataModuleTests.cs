/*
 * Checks the stored player-data modules one operation at a time, together with the analytics
 * events they cause. Each test starts from a new host and DB.Init, changes data through the bag,
 * user, purchase or activity module, and compares the value in memory with the JSON stored under
 * that module's key. Events are read back from the calls recorded on the scripted Java side. The
 * last test builds an event directly, to show how its parameters are merged and written for each
 * service.
 */
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;
using static Game.Tests.Data.PlayerDataHost;

namespace Game.Tests.Data;

/// <summary>The operations of the bag, the purchases, the daily advert uses and the growth-fund claims.</summary>
public sealed class PlayerDataModuleTests : IDisposable
{
    private readonly PlayerDataHost _data = new();

    public PlayerDataModuleTests() => DB.Init();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The bag does not stop at zero: using 3 of 1 leaves -2 and still returns 3. Using an item
    /// with no entry returns 0 and creates none, and amounts of zero or less are ignored when
    /// adding.
    /// </summary>
    [Theory]
    // held (-1: no entry), operation, amount -> result, count after (-1: no entry), stored text, report
    [InlineData(-1, "Add", 0, 0, -1, null, null)]
    [InlineData(-1, "Add", -3, 0, -1, null, null)]
    [InlineData(-1, "Add", 5, 5, 5, """{"10004":5}""", "get_item")]
    [InlineData(3, "Add", 2, 2, 5, """{"10004":5}""", "get_item")]
    [InlineData(1, "Use", 3, 3, -2, """{"10004":-2}""", "use_item")]
    [InlineData(4, "Use", 4, 4, 0, """{"10004":0}""", "use_item")]
    [InlineData(-1, "Use", 1, 0, -1, null, null)]
    [InlineData(4, "Use", 0, 0, 4, """{"10004":4}""", null)]
    public void The_bag_adds_and_spends_stores_then_reports(int held, string operation, int amount, int result, int after,
        string? stored, string? report)
    {
        // SetData stores by itself, which is why the row that uses 0 still expects stored text.
        if (held >= 0) DB.Bag.SetData(10004, held);
        // Taken after the setup, so that only events caused by the operation are compared.
        var eventsBefore = _data.ThinkingEvents().Count;

        var returned = operation == "Add" ? DB.Bag.Add(10004, amount, "game") : DB.Bag.Use(10004, amount, "game");

        Assert.Equal(result, returned);
        Assert.Equal(after, DB.Bag.Data.TryGetValue(10004, out var count) ? count : -1);
        Assert.Equal(stored, StoredText("Bag.data"));
        var events = _data.ThinkingEvents().Skip(eventsBefore).ToList();
        if (report == null)
        {
            Assert.Empty(events);
            return;
        }
        var sent = Assert.Single(events);
        Assert.Equal(report, sent.Name);
        // The event carries the amount asked for, not the count left, and level 1 is where new
        // player data starts.
        Assert.Equal($$"""{"type":"Back","num":{{amount}},"placement":"game","level_id":1}""", sent.Json);
        // The report goes to ThinkingAnalytics alone.
        Assert.Empty(_data.Host.Java.CallsTo("com.talvorin.sdk.firebase.FirebaseSDK", "logEvent"));
        Assert.Empty(_data.Host.Java.CallsTo("com.talvorin.sdk.appsflyer.AppsflyerSDK", "sendEvent"));
    }

    [Theory]
    [InlineData(20002, "Revive")]
    [InlineData(10001, "Coin")]
    [InlineData(90000, "Level")]
    [InlineData(10000, "NoAds")]
    [InlineData(12345, "12345")]
    [InlineData(-7, "-7")]
    public void Items_are_reported_by_their_name_or_else_their_number(int id, string name)
    {
        // An id without a name is accepted like any other, negative ones included, and is reported
        // as its plain number.
        DB.Bag.Add(id, 1, "iap");
        Assert.Contains($"\"type\":\"{name}\"", _data.ThinkingEvents()[^1].Json, StringComparison.Ordinal);
        Assert.Equal(1, DB.Bag.Value(id));
    }

    [Fact]
    public void Daily_advert_uses_never_go_below_zero_and_an_item_without_uses_is_left_alone()
    {
        DB.User.SetFreeItem(10003, 2);
        // Spending 5 of 2 stops at 0, unlike the bag, which goes negative.
        DB.User.UseFreeItem(10003, 5);
        Assert.Equal(0, DB.User.GetFreeItemValue(10003));
        DB.User.SetFreeItem(10005, 3);
        DB.User.UseFreeItem(10005, 1);
        Assert.Equal(2, DB.User.GetFreeItemValue(10005));
        var stored = StoredText("User.freeItems");

        DB.User.UseFreeItem(10004, 1);
        // A missing entry reads as 0, so the next check is needed to show that none was created.
        Assert.Equal(0, DB.User.GetFreeItemValue(10004));
        Assert.False(DB.User.FreeItems.ContainsKey(10004));
        Assert.Equal(stored, StoredText("User.freeItems"));
    }

    [Fact]
    public void Purchases_count_and_offers_give_their_earliest_expiry()
    {
        // With no offers the answer is -1, which no real expiry can be.
        Assert.Equal((-1L, false), (DB.Purchase.GetLimitProductIdByMinTime(), DB.Purchase.IsExsitLimitProduct()));
        DB.Purchase.SetLimitProducts(70001, 639_000_000_000_000_000);
        DB.Purchase.SetLimitProducts(70002, 638_000_000_000_000_000);
        // Despite the method's name, the result is the earliest expiry in ticks and not a product
        // id.
        Assert.Equal((638_000_000_000_000_000L, true), (DB.Purchase.GetLimitProductIdByMinTime(), DB.Purchase.IsExsitLimitProduct()));
        DB.Purchase.RemoveLimitProduct(70002);
        // Removing an offer that does not exist changes nothing, as the stored text confirms.
        DB.Purchase.RemoveLimitProduct(12345);
        Assert.Equal("""{"70001":639000000000000000}""", StoredText("Purchase.limitProducts"));

        Assert.Equal((0, false), (DB.Purchase.GetTimes(10000), DB.Purchase.IsPurchased(10000)));
        DB.Purchase.Add(10000);
        DB.Purchase.Add(10000);
        Assert.Equal((2, true), (DB.Purchase.GetTimes(10000), DB.Purchase.IsPurchased(10000)));

        Assert.False(DB.Activity.HasRecivedLevelBundle(3));
        // Only the value 1 counts as received: level 4 holds 2 and still reads as not received,
        // while receiving level 3 writes 1.
        DB.Activity.SetLevelBundleData(4, 2);
        DB.Activity.ReceiveLevelBundle(3);
        Assert.Equal((true, false), (DB.Activity.HasRecivedLevelBundle(3), DB.Activity.HasRecivedLevelBundle(4)));
        Assert.Equal("""{"4":2,"3":1}""", StoredText("Activity.levelBundleData"));
        // IsFull asks whether the bag holds at least that many, so an empty bag is enough for 0
        // but not for 1.
        Assert.True(DB.Bag.IsFull(10001, 0));
        Assert.False(DB.Bag.IsFull(10001, 1));
    }

    [Fact]
    public void An_event_replaces_a_repeated_parameter_in_place_and_goes_to_each_service_named()
    {
        DB.User.CurrentLevel = 7;
        // The second "a" takes the first one's place with a new value and type, and a null number
        // is sent as 0. Firebase is named twice and so is called twice, because platforms are not
        // deduplicated.
        TrackEvent.I.Track("probe").Add("a", 1).Add("b", "x").Add("a", 2.5f).Add("c", (double?)null).AddCommonParam()
            .Send(TrackPlatform.ThinkingAnalytics, TrackPlatform.Firebase, TrackPlatform.Firebase, TrackPlatform.Appsflyer);

        Assert.Equal(("probe", """{"a":2.5,"b":"x","c":0,"level_id":7}"""), _data.ThinkingEvents()[^1]);
        var firebase = _data.Host.Java.CallsTo("com.talvorin.sdk.firebase.FirebaseSDK", "logEvent");
        Assert.Equal(2, firebase.Count);
        var appsflyer = Assert.Single(_data.Host.Java.CallsTo("com.talvorin.sdk.appsflyer.AppsflyerSDK", "sendEvent"));
        // The same parameters reach Appsflyer with each value turned into text, while
        // ThinkingAnalytics keeps numbers as numbers.
        Assert.Equal("""{"a":"2.5","b":"x","c":"0","level_id":"7"}""", ScriptedJavaVm.JsonOf(appsflyer.Args[1]));

        // A new event starts empty.
        TrackEvent.I.Track("next").Send(TrackPlatform.ThinkingAnalytics);
        Assert.Equal(("next", "{}"), _data.ThinkingEvents()[^1]);
        Assert.Empty(_data.Host.Errors);
    }
}
