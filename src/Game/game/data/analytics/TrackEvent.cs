using System.Globalization;
using Engine;
using Talvorin.SDK.Appsflyer;
using Talvorin.SDK.Firebase;
using Talvorin.SDK.ThinkingAnalytics;

namespace DoziZarevo.Game;

/// <summary>
/// Builds and sends the game's analytics events, one pending event at a time: <see cref="Track"/> starts it,
/// <see cref="Add(string, string)"/> and its overloads add parameters, <see cref="Send"/> sends it. The pending event
/// is shared by every caller, so a report is assembled and sent without another one starting in between.
/// </summary>
public sealed class TrackEvent
{
    private static TrackEvent? _instance;

    // The parameters of the pending event. Only ever added to, replaced and cleared, so the map keeps the order in
    // which keys were first added; the wrappers get it as it stands.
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

    public TrackEvent Add(string key, string value) => Put(key, value);

    /// <summary>A missing number is sent as 0.</summary>
    public TrackEvent Add(string key, double? value) => Put(key, value ?? 0d);

    public TrackEvent Add(string key, long value) => Put(key, value);

    public TrackEvent Add(string key, int value) => Put(key, value);

    public TrackEvent Add(string key, float value) => Put(key, value);

    public TrackEvent Add(string key, bool value) => Put(key, value);

    public TrackEvent Add(string key, object value) => Put(key, value);

    /// <summary>Adds "level_id", the player's current level.</summary>
    public TrackEvent AddCommonParam() => Add("level_id", DB.User.CurrentLevel);

    /// <summary>Sends the pending event to <paramref name="normalPlatform"/>, then to each of <paramref name="args"/> in order.</summary>
    public void Send(TrackPlatform normalPlatform, params TrackPlatform[] args)
    {
        SendTo(normalPlatform);
        foreach (var platform in args) SendTo(platform);
    }

    /// <summary>"get_item": an addition to the bag.</summary>
    public void TrackGetItem(string type, int value, string placement) => TrackItem("get_item", type, value, placement);

    /// <summary>"use_item": a use from the bag.</summary>
    public void TrackUseItem(string type, int value, string placement) => TrackItem("use_item", type, value, placement);

    private void TrackItem(string name, string type, int value, string placement)
    {
        Track(name).Add("type", type).Add("num", value).Add("placement", placement).AddCommonParam();
        Send(TrackPlatform.ThinkingAnalytics);
    }

    private TrackEvent Put(string key, object value)
    {
        _keyValuePairs[key] = value;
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
                foreach (var (key, value) in _keyValuePairs) texts[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                AppsflyerSDK.SendEvent(name, texts);
                break;
            case TrackPlatform.Firebase:
                FirebaseSDK.LogEvent(name, _keyValuePairs);
                break;
        }
    }
}
