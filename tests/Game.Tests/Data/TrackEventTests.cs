/*
 * Checks what the TrackEvent singleton sends to three analytics services by reading the calls that
 * a scripted Java VM recorded. The constructor prepares the player data at level 7, a test then
 * triggers a report, and the assertions compare the service's member, its arguments and their
 * order. TrackEvent keeps one shared event that collects parameters until a new event starts, so
 * the order of calls within a test matters. The last test also restarts the host, to tell what is
 * stored on the device from what lives in memory.
 */
using System.Text.Json.Nodes;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;
using static Game.Tests.Data.PlayerDataHost;

namespace Game.Tests.Data;

/// <summary>The named analytics reports, the user properties and the first-or-later level starts.</summary>
public sealed class TrackEventTests : IDisposable
{
    internal const string Firebase = "com.talvorin.sdk.firebase.FirebaseSDK";
    internal const string Appsflyer = "com.talvorin.sdk.appsflyer.AppsflyerSDK";

    private readonly PlayerDataHost _data = new();

    /// <summary>
    /// The field initialiser has already built the host when this body runs, so the data opens on
    /// it. Level 7 is the "level_id":7 that the expected reports carry.
    /// </summary>
    public TrackEventTests()
    {
        DB.Init();
        DB.User.CurrentLevel = 7;
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Looks the VM up through _data at each use, so it follows whichever host _data holds at that
    /// moment.
    /// </summary>
    private ScriptedJavaVm Java => _data.Host.Java;

    /// <summary>
    /// Each row holds a call, the event name and the exact JSON. The calls are lambdas, so
    /// TrackEvent.I is not touched until the test body runs, after the constructor has set the
    /// level. The JSON is compared as text, so moving a parameter breaks a row even if its value
    /// stays right. In the level_start row 42 is the argument, 7 comes from the player data, and
    /// "New" holds because that level has not been started before.
    /// </summary>
    public static TheoryData<Action, string, string> Reports => new()
    {
        { () => TrackEvent.I.TrackOppApp(true), "start_login", """{"is_first":true}""" },
        { () => TrackEvent.I.TrackStartLevel(42), "level_start", """{"leveltype":"New","circlenum":42,"level_id":7}""" },
        { () => TrackEvent.I.TrackLevelVictory(1, 2, 3), "level_victory",
            """{"itemback":1,"itemrefresh":2,"itemstorage":3,"level_id":7}""" },
        { () => TrackEvent.I.TrackLevelQuit(4, 5, 6), "level_quit",
            """{"itemback":4,"itemrefresh":5,"itemstorage":6,"level_id":7}""" },
        { () => TrackEvent.I.TrackLevelFail(1, 2, 3, 9, 2), "level_fail",
            """{"itemback":1,"itemrefresh":2,"itemstorage":3,"remaincircle":9,"stage":2,"level_id":7}""" },
        { () => TrackEvent.I.TrackLevelRestart(), "level_restart", """{"level_id":7}""" },
        { () => TrackEvent.I.TrackLevelRevive("watch_ad", 2), "level_revive",
            """{"type":"watch_ad","time":2,"level_id":7}""" },
        { () => TrackEvent.I.TrackLevelClickRevive("gold"), "click_revive", """{"type":"gold","level_id":7}""" },
        { () => TrackEvent.I.TrackGetItem("Coin", 50, "iap"), "get_item",
            """{"type":"Coin","num":50,"placement":"iap","level_id":7}""" },
        { () => TrackEvent.I.TrackUseItem("Back", 1, "game"), "use_item",
            """{"type":"Back","num":1,"placement":"game","level_id":7}""" },
        { () => TrackEvent.I.TrackClickWatchVideo("ad_revive", false), "ads_reward_start",
            """{"placement":"ad_revive","ready":false,"level_id":7}""" },
        { () => TrackEvent.I.TrackkWatchVideo("ad_stardouble"), "ads_reward_finish",
            """{"placement":"ad_stardouble","level_id":7}""" },
        { () => TrackEvent.I.TrackClickInterstitial("game", true), "ads_interstitial_click",
            """{"placement":"game","ready":true,"level_id":7}""" },
        { () => TrackEvent.I.TrackFinishInterstitial("ad_victory_next", false), "ads_interstitial_finish",
            """{"placement":"ad_victory_next","ready":false,"level_id":7}""" },
        { () => TrackEvent.I.TrackShowBanner(), "ads_banner", "{}" },
        { () => TrackEvent.I.TrackClickPurchaseProduct(10500, "coins_small"), "purchase_click",
            """{"id":10500,"product_id":"coins_small","level_id":7}""" },
        // The report takes the price before the receipt but sends the receipt first.
        { () => TrackEvent.I.TrackPurchaseProduct(10500, "coins_small", 0.99f, "desk-1"), "purchase_finish",
            """{"id":10500,"product_id":"coins_small","receipt":"desk-1","price":0.99,"level_id":7}""" },
    };

    /// <summary>
    /// Events that must reach Thinking Analytics and neither of the other two services; a report
    /// added to Reports with the same limit needs its name here too.
    /// </summary>
    private static readonly HashSet<string> ThinkingOnly = new(StringComparer.Ordinal) { "get_item", "use_item", "ads_banner" };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Every_report_sends_its_parameters_in_order_to_its_services(Action send, string name, string json)
    {
        send();

        // Compares the whole list, so a second event sent by the same call fails the test as well.
        Assert.Equal([(name, json)], _data.ThinkingEvents());
        var firebase = Java.CallsTo(Firebase, "logEvent");
        var appsflyer = Java.CallsTo(Appsflyer, "sendEvent");
        if (ThinkingOnly.Contains(name))
        {
            Assert.Empty(firebase);
            Assert.Empty(appsflyer);
            return;
        }
        var logged = Assert.Single(firebase);
        Assert.Equal((name, json), ((string)logged.Args[0]!, ScriptedJavaVm.JsonOf(logged.Args[1])));
        // The attribution service gets the same parameters in the same order, as texts.
        var attributed = Assert.Single(appsflyer);
        Assert.Equal(name, attributed.Args[0]);
        // Only the keys, their order and the string kind are checked here, not the texts
        // themselves: for {"type":"gold","level_id":7} the level must arrive as a JSON string,
        // whatever its wording.
        var texts = JsonNode.Parse(ScriptedJavaVm.JsonOf(attributed.Args[1])!)!.AsObject();
        var values = JsonNode.Parse(json)!.AsObject();
        Assert.Equal(values.Select(p => p.Key), texts.Select(p => p.Key));
        Assert.All(texts, p => Assert.Equal(System.Text.Json.JsonValueKind.String, p.Value!.GetValueKind()));
    }

    [Fact]
    public void A_watched_rewarded_advert_also_counts_one_more_advert_for_the_player()
    {
        TrackEvent.I.TrackkWatchVideo("ad_revive");

        var add = Assert.Single(Java.CallsTo(Thinking, "userAdd"));
        Assert.Equal("""{"AdsNum":1}""", ScriptedJavaVm.JsonOf(add.Args[0]));
        // The event has to go out before the counter is raised, and nothing else may be called on
        // the service.
        Assert.Equal(["track", "userAdd"], Java.MembersCalled(Thinking));
    }

    [Fact]
    public void User_properties_go_once_to_thinking_analytics_per_key_to_firebase_and_never_to_attribution()
    {
        // The opening report's "is_first" stays in the shared event, so the properties that follow carry it.
        TrackEvent.I.TrackOppApp(false);
        // The null must survive the trip: it is expected below as a JSON null in the property set
        // and as a null value for Firebase, not as a dropped key or an empty text.
        string? source = null;
        TrackEvent.I.Add("OpenNum", 3).Add("Source", source).UserSet(TrackPlatform.ThinkingAnalytics, TrackPlatform.Appsflyer,
            TrackPlatform.Firebase);

        // Thinking Analytics takes all the properties in one call, while Firebase gets one call
        // per key with the value as text, so false becomes "False" and 3 becomes "3".
        var set = Assert.Single(Java.CallsTo(Thinking, "userSet"));
        Assert.Equal("""{"is_first":false,"OpenNum":3,"Source":null}""", ScriptedJavaVm.JsonOf(set.Args[0]));
        Assert.Equal([["is_first", "False"], ["OpenNum", "3"], ["Source", null]],
            Java.CallsTo(Firebase, "setUserProperty").Select(c => c.Args.ToArray()));
        // Only the opening report itself reached the attribution service.
        Assert.Single(Java.CallsTo(Appsflyer, "sendEvent"));

        // Firebase first when named first; a new event starts the properties afresh.
        TrackEvent.I.Track("").Add("MaxLevel", 12).UserSet(TrackPlatform.Firebase, TrackPlatform.ThinkingAnalytics);
        // The VM's list still holds the calls of the first UserSet, so only the last two entries
        // tell the order of this one.
        var order = Java.Calls.Where(c => c.Member is "setUserProperty" or "userSet").Select(c => c.Member).ToList();
        Assert.Equal(["setUserProperty", "userSet"], order[^2..]);
        Assert.Equal("""{"MaxLevel":12}""", ScriptedJavaVm.JsonOf(Java.CallsTo(Thinking, "userSet")[^1].Args[0]));

        // UserSet leaves the shared event filled, which is why UserSetOnce without any Add still
        // sends MaxLevel.
        TrackEvent.I.UserSetOnce();
        TrackEvent.I.TimeEvent("level_victory");
        Assert.Equal("""{"MaxLevel":12}""", ScriptedJavaVm.JsonOf(Assert.Single(Java.CallsTo(Thinking, "userSetOnce")).Args[0]));
        Assert.Equal(["level_victory"], Assert.Single(Java.CallsTo(Thinking, "timeEvent")).Args);
        Assert.Empty(_data.Host.Errors);
    }

    /// <summary>
    /// The first start of level 12 reports "New" and stores 0 under "level_isnew_12"; later starts
    /// find that entry and report "Continue". The number passed to TrackStartLevel plays no part in
    /// this choice.
    /// </summary>
    [Fact]
    public void A_level_number_starts_new_once_per_device_also_across_restarts_and_then_times_its_endings()
    {
        DB.User.CurrentLevel = 12;
        TrackEvent.I.TrackStartLevel(30);
        Assert.Equal(0, StoredInt("level_isnew_12"));
        // The start itself is tracked first, then a timer is opened for each of the three possible
        // endings.
        Assert.Equal(["track", "timeEvent", "timeEvent", "timeEvent"], Java.MembersCalled(Thinking));
        Assert.Equal(["level_victory", "level_fail", "level_quit"], Java.CallsTo(Thinking, "timeEvent").Select(c => c.Args[0]));

        TrackEvent.I.TrackStartLevel(30);
        Assert.Equal(["New", "Continue"], LevelTypes(_data));

        // After the restart the recorded events begin afresh, so the next list holds two entries:
        // level 12 is still known from storage, and level 13, with a key of its own, is new.
        _data.Restart();
        TrackEvent.I.TrackStartLevel(28);
        DB.User.CurrentLevel = 13;
        TrackEvent.I.TrackStartLevel(25);
        Assert.Equal(["Continue", "New"], LevelTypes(_data));
        Assert.Equal(0, StoredInt("level_isnew_13"));
    }

    /// <summary>
    /// Picks out the level_start events alone, in the order sent, and reads the type from their
    /// JSON.
    /// </summary>
    private static IEnumerable<string?> LevelTypes(PlayerDataHost data) =>
        data.ThinkingEvents().Where(e => e.Name == "level_start").Select(e => (string?)JsonNode.Parse(e.Json!)!["leveltype"]);
}
