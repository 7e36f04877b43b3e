using System.Globalization;
using Engine;
using Talvorin.SDK.Appsflyer;
using Talvorin.SDK.Firebase;
using Talvorin.SDK.ThinkingAnalytics;

namespace DoziZarevo.Game;

/// <summary>
/// Builds and sends the game's analytics events, one pending event at a time: <see cref="Track"/> starts it,
/// <see cref="Add(string, string)"/> and its overloads add parameters, <see cref="Send"/> sends it. The pending event
/// is shared by every caller, so a report is assembled and sent without another one starting in between; what was
/// added stays until the next <see cref="Track"/>, so user properties added right after a report go out with it.
/// </summary>
public sealed class TrackEvent
{
    private const string LevelIsNewKey = "level_isnew_";

    private static TrackEvent? _instance;

    // The parameters of the pending event. Only ever added to, replaced and cleared, so the map keeps the order in
    // which keys were first added; the wrappers get it as it stands. A missing value is kept as null and sent as one.
    private readonly Dictionary<string, object> _keyValuePairs = new(StringComparer.Ordinal);
    private string? _keySend;

    static TrackEvent() => StaticState.Register(() => _instance = null);

    private TrackEvent()
    {
    }

    public static TrackEvent I => _instance ??= new TrackEvent();

    /// <summary>Starts a new pending event named <paramref name="key"/> with no parameters.</summary>
    public TrackEvent Track(string key)
    {
        _keyValuePairs.Clear();
        _keySend = key;
        return this;
    }

    public TrackEvent Add(string key, string? value) => Put(key, value);

    /// <summary>A missing number is sent as 0.</summary>
    public TrackEvent Add(string key, double? value) => Put(key, value ?? 0d);

    public TrackEvent Add(string key, long value) => Put(key, value);

    public TrackEvent Add(string key, int value) => Put(key, value);

    public TrackEvent Add(string key, float value) => Put(key, value);

    public TrackEvent Add(string key, bool value) => Put(key, value);

    public TrackEvent Add(string key, object? value) => Put(key, value);

    /// <summary>Adds "level_id", the player's current level.</summary>
    public TrackEvent AddCommonParam() => Add("level_id", DB.User.CurrentLevel);

    /// <summary>Sends the pending event to <paramref name="normalPlatform"/>, then to each of <paramref name="args"/> in order.</summary>
    public void Send(TrackPlatform normalPlatform, params TrackPlatform[] args)
    {
        SendTo(normalPlatform);
        foreach (var platform in args) SendTo(platform);
    }

    /// <summary>
    /// Sends the pending parameters as user properties, per service in the order given: ThinkingAnalytics takes the
    /// map in one call, Firebase one property per parameter as text, the attribution service none.
    /// </summary>
    public void UserSet(TrackPlatform normalPlatform, params TrackPlatform[] args)
    {
        UserSetTo(normalPlatform);
        foreach (var platform in args) UserSetTo(platform);
    }

    /// <summary>Sets the pending parameters as user properties that keep their first value (ThinkingAnalytics).</summary>
    public void UserSetOnce() => ThinkingAnalyticsSDK.UserSetOnce(_keyValuePairs);

    /// <summary>Adds each pending numeric parameter to the user property of that name (ThinkingAnalytics).</summary>
    public void UserAdd() => ThinkingAnalyticsSDK.UserAdd(_keyValuePairs);

    /// <summary>Starts timing <paramref name="key"/> until that event is next tracked (ThinkingAnalytics).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "One of the builder's operations, reached through I like the others.")]
    public void TimeEvent(string key) => ThinkingAnalyticsSDK.TimeEvent(key);

    /// <summary>"start_login": the app was opened.</summary>
    public void TrackOppApp(bool isFirst)
    {
        Track("start_login").Add("is_first", isFirst);
        SendAll();
    }

    /// <summary>
    /// "level_start": "New" the first time this level number starts on the device, "Continue" after that, also
    /// across restarts. Then times the three events that can end the level.
    /// </summary>
    public void TrackStartLevel(int circlenum)
    {
        var key = LevelIsNewKey + DB.User.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        string levelType;
        if (Prefs.ReadInt(key, 1) != 0)
        {
            Prefs.PutInt(key, 0);
            levelType = "New";
        }
        else
        {
            levelType = "Continue";
        }
        Track("level_start").Add("leveltype", levelType).Add("circlenum", circlenum).AddCommonParam();
        SendAll();
        ThinkingAnalyticsSDK.TimeEvent("level_victory");
        ThinkingAnalyticsSDK.TimeEvent("level_fail");
        ThinkingAnalyticsSDK.TimeEvent("level_quit");
    }

    /// <summary>"level_victory" with the uses of the back, refresh and storage props.</summary>
    public void TrackLevelVictory(int itemback, int itemrefresh, int itemstorage) =>
        TrackLevelEnd("level_victory", itemback, itemrefresh, itemstorage);

    /// <summary>"level_quit": the level was restarted or left from the pause dialog.</summary>
    public void TrackLevelQuit(int itemback, int itemrefresh, int itemstorage) =>
        TrackLevelEnd("level_quit", itemback, itemrefresh, itemstorage);

    /// <summary>"level_fail" with the prop uses, the rings left and the stage (1 or 2).</summary>
    public void TrackLevelFail(int itemback, int itemrefresh, int itemstorage, int remaincircle, int stage)
    {
        Track("level_fail").Add("itemback", itemback).Add("itemrefresh", itemrefresh).Add("itemstorage", itemstorage)
            .Add("remaincircle", remaincircle).Add("stage", stage).AddCommonParam();
        SendAll();
    }

    /// <summary>"level_restart".</summary>
    public void TrackLevelRestart()
    {
        Track("level_restart").AddCommonParam();
        SendAll();
    }

    /// <summary>"level_revive": how the player revived ("watch_ad", "gold") and the revives in this level so far.</summary>
    public void TrackLevelRevive(string type, int time)
    {
        Track("level_revive").Add("type", type).Add("time", time).AddCommonParam();
        SendAll();
    }

    /// <summary>"click_revive": a revive button was pressed.</summary>
    public void TrackLevelClickRevive(string type)
    {
        Track("click_revive").Add("type", type).AddCommonParam();
        SendAll();
    }

    /// <summary>"get_item": an addition to the bag.</summary>
    public void TrackGetItem(string type, int value, string placement) => TrackItem("get_item", type, value, placement);

    /// <summary>"use_item": a use from the bag.</summary>
    public void TrackUseItem(string type, int value, string placement) => TrackItem("use_item", type, value, placement);

    /// <summary>"ads_reward_start": a rewarded advert was asked for, and whether one was ready.</summary>
    public void TrackClickWatchVideo(string placement, bool isReady) => TrackAdvert("ads_reward_start", placement, isReady);

    /// <summary>"ads_reward_finish": a rewarded advert closed; also adds 1 to the player's "AdsNum".</summary>
    public void TrackkWatchVideo(string placement)
    {
        Track("ads_reward_finish").Add("placement", placement).AddCommonParam();
        SendAll();
        Track("").Add("AdsNum", 1);
        UserAdd();
    }

    /// <summary>"ads_interstitial_click": an interstitial was asked for, and whether one was ready.</summary>
    public void TrackClickInterstitial(string placement, bool isReady) => TrackAdvert("ads_interstitial_click", placement, isReady);

    /// <summary>"ads_interstitial_finish": an interstitial closed, and whether the next one is ready.</summary>
    public void TrackFinishInterstitial(string placement, bool isReady) => TrackAdvert("ads_interstitial_finish", placement, isReady);

    /// <summary>"ads_banner": a banner impression.</summary>
    public void TrackShowBanner()
    {
        Track("ads_banner");
        Send(TrackPlatform.ThinkingAnalytics);
    }

    /// <summary>"purchase_click": a purchase of a Store row was started.</summary>
    public void TrackClickPurchaseProduct(int id, string productID)
    {
        Track("purchase_click").Add("id", id).Add("product_id", productID).AddCommonParam();
        SendAll();
    }

    /// <summary>"purchase_finish": a purchase was confirmed; the receipt (transaction id) goes before the price.</summary>
    public void TrackPurchaseProduct(int id, string productID, float price, string receipt)
    {
        Track("purchase_finish").Add("id", id).Add("product_id", productID).Add("receipt", receipt).Add("price", price)
            .AddCommonParam();
        SendAll();
    }

    private void TrackLevelEnd(string name, int itemback, int itemrefresh, int itemstorage)
    {
        Track(name).Add("itemback", itemback).Add("itemrefresh", itemrefresh).Add("itemstorage", itemstorage).AddCommonParam();
        SendAll();
    }

    private void TrackAdvert(string name, string placement, bool isReady)
    {
        Track(name).Add("placement", placement).Add("ready", isReady).AddCommonParam();
        SendAll();
    }

    private void TrackItem(string name, string type, int value, string placement)
    {
        Track(name).Add("type", type).Add("num", value).Add("placement", placement).AddCommonParam();
        Send(TrackPlatform.ThinkingAnalytics);
    }

    private void SendAll() => Send(TrackPlatform.ThinkingAnalytics, TrackPlatform.Appsflyer, TrackPlatform.Firebase);

    private TrackEvent Put(string key, object? value)
    {
        _keyValuePairs[key] = value!;
        return this;
    }

    private void SendTo(TrackPlatform platform)
    {
        var name = _keySend ?? "";
        switch (platform)
        {
            case TrackPlatform.ThinkingAnalytics:
                ThinkingAnalyticsSDK.Track(name, _keyValuePairs);
                break;
            case TrackPlatform.Appsflyer:
                // The attribution service takes text values only.
                var texts = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (key, value) in _keyValuePairs) texts[key] = AsText(value)!;
                AppsflyerSDK.SendEvent(name, texts);
                break;
            case TrackPlatform.Firebase:
                FirebaseSDK.LogEvent(name, _keyValuePairs);
                break;
        }
    }

    private void UserSetTo(TrackPlatform platform)
    {
        switch (platform)
        {
            case TrackPlatform.ThinkingAnalytics:
                ThinkingAnalyticsSDK.UserSet(_keyValuePairs);
                break;
            case TrackPlatform.Firebase:
                foreach (var (key, value) in _keyValuePairs) FirebaseSDK.SetUserProperty(key, AsText(value));
                break;
        }
    }

    /// <summary>A parameter as text for the services that take text; a missing value stays missing.</summary>
    private static string? AsText(object? value) => value == null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
}
