using Engine;

namespace Talvorin.SDK.Firebase;

/// <summary>Events and user properties for Firebase Analytics, through the platform's class.</summary>
public static class FirebaseSDK
{
    private static readonly JavaClass FirebaseAndroid = new("com.talvorin.sdk.firebase.FirebaseSDK");

    public static void Initialize() => AndroidSingleton.Call(FirebaseAndroid, "initialize");

    /// <summary>Sets a user property; a null <paramref name="property"/> is passed on as none.</summary>
    public static void SetUserProperty(string name, string? property) =>
        AndroidSingleton.Call(FirebaseAndroid, "setUserProperty", name, property);

    public static void LogEvent(string eventName, Dictionary<string, object>? eventValues) =>
        AndroidSingleton.Call(FirebaseAndroid, "logEvent", eventName, TLUtils.ConvertDictionaryToJsonObject(eventValues));
}
