/*
 * Forwards analytics calls to one Android class through AndroidSingleton, which logs an error and
 * drops the call when the class gives no singleton. Property maps first become Android JSON
 * objects in TLUtils; a map that is null or cannot be converted goes on as a null argument.
 */
using Engine;

namespace Talvorin.SDK.ThinkingAnalytics;

/// <summary>Events and user properties for the ThinkingAnalytics service, through the platform's class.</summary>
public static class ThinkingAnalyticsSDK
{
    private static readonly JavaClass ThinkingAnalyticsAndroid = new("com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK");

    /// <summary>Starts the service with the project's key and server, names the device and turns on automatic events.</summary>
    public static void Initialize()
    {
        var setting = ThinkingAnalyticsSetting.GetSetting();
        Call("initialize", setting.AppKey, setting.ServerUrl);
        // Runs after "initialize", so the service has its key and server before it is given an
        // identity.
        Identify(App.DeviceId);
        EnableAutoTrack();
    }

    public static void Identify(string distinctID) => Call("identify", distinctID);

    public static void EnableAutoTrack() => Call("enableAutoTrack");

    /// <summary>
    /// A null map still reaches the platform as one null argument, not as an empty argument list.
    /// </summary>
    public static void SetSuperProperties(Dictionary<string, object>? properties) =>
        Call("setSuperProperties", TLUtils.ConvertDictionaryToJsonObject(properties));

    public static void TimeEvent(string eventName) => Call("timeEvent", eventName);

    public static void Track(string eventName, Dictionary<string, object>? properties) =>
        Call("track", eventName, TLUtils.ConvertDictionaryToJsonObject(properties));

    /// <summary>
    /// Ends in the platform's two-argument "track", with null for the properties.
    /// </summary>
    public static void Track(string eventName) => Track(eventName, null);

    public static void UserSet(Dictionary<string, object>? properties) =>
        Call("userSet", TLUtils.ConvertDictionaryToJsonObject(properties));

    public static void UserSetOnce(Dictionary<string, object>? properties) =>
        Call("userSetOnce", TLUtils.ConvertDictionaryToJsonObject(properties));

    public static void UserAdd(Dictionary<string, object>? properties) =>
        Call("userAdd", TLUtils.ConvertDictionaryToJsonObject(properties));

    /// <summary>
    /// Wraps the pair in a map of one entry: UserAdd("coins", 5) sends {"coins":5}.
    /// </summary>
    public static void UserAdd(string property, object value) =>
        UserAdd(new Dictionary<string, object> { [property] = value });

    private static void Call(string method, params object?[] args) => AndroidSingleton.Call(ThinkingAnalyticsAndroid, method, args);
}
