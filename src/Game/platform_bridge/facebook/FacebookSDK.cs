/*
 * Bridges login, user information and app events to one Android class. Initialize makes the
 * receiver object, whose OnCreate registers the two message handlers. Login and getUserInfo each
 * keep their callback in a static slot and then call the platform; the matching message later
 * takes the callback out of the slot and runs it. A second request before the answer replaces the
 * first one's callback.
 */
using System.Text.Json;
using Engine;
using GameInit.Framework;

namespace Talvorin.SDK.Facebook;

/// <summary>
/// The social SDK through the platform's class. Login answers come back as messages to the persistent object
/// "FacebookSDK" that carries this component; each answers its one pending callback.
/// </summary>
public sealed class FacebookSDK : Component
{
    public const string ReceiverName = "FacebookSDK";

    private static readonly JavaClass FacebookAndroid = new("com.talvorin.sdk.facebook.FacebookSDK");
    private static Action<string>? _onComplateLoginDelegate;
    private static Action<FBUserInfo>? _onComplateUserInfoDelegate;

    static FacebookSDK() => StaticState.Register(() =>
    {
        _onComplateLoginDelegate = null;
        _onComplateUserInfoDelegate = null;
    });

    public static void Initialize()
    {
        // The receiver exists before the platform is called, so an early answer has an object to
        // land on.
        var receiver = new SceneObject(ReceiverName);
        receiver.AddComponent<FacebookSDK>();
        KeepAcrossScenes(receiver);
        Call("initialize");
    }

    public static void LogAppEvent(string eventName) => Call("logAppEvent", eventName);

    /// <summary>
    /// A null map still makes the two-argument platform call, with null as the second argument.
    /// </summary>
    public static void LogAppEvent(string eventName, Dictionary<string, object>? properties) =>
        Call("logAppEvent", eventName, TLUtils.ConvertDictionaryToJsonObject(properties));

    public static void LogAppEvent(string eventName, double valueToSum, Dictionary<string, object>? properties) =>
        Call("logAppEvent", eventName, valueToSum, TLUtils.ConvertDictionaryToJsonObject(properties));

    /// <summary>Logs in; <paramref name="callfunc"/> gets the login channel's text once.</summary>
    public static void Login(Action<string>? callfunc)
    {
        // Stored before the call, so an answer that arrives at once finds it.
        _onComplateLoginDelegate = callfunc;
        Call("login");
    }

    /// <summary>Asks for the user's information; <paramref name="callfunc"/> gets it once.</summary>
    public static void getUserInfo(Action<FBUserInfo>? callfunc)
    {
        _onComplateUserInfoDelegate = callfunc;
        Call("getUserInfo");
    }

    /// <summary>
    /// Empty both when the class gives no singleton and when the platform answers null.
    /// </summary>
    public static string GetUserID() => AndroidSingleton.Call<string>(FacebookAndroid, "getUserID") ?? "";

    public static void AutoLogin() => Call("autoLogin");

    public static void Logout() => Call("logout");

    protected override void OnCreate()
    {
        NativeMessages.Accept(this, "OnComplateLogin", OnComplateLogin);
        NativeMessages.Accept(this, "OnGetUserInfo", OnGetUserInfo);
    }

    private static void OnComplateLogin(string text)
    {
        var callback = _onComplateLoginDelegate;
        // Cleared before the callback runs, so a callback that calls Login again keeps its new
        // callback.
        _onComplateLoginDelegate = null;
        callback?.Invoke(text);
    }

    private static void OnGetUserInfo(string text)
    {
        var callback = _onComplateUserInfoDelegate;
        // With nobody waiting, the text is dropped without being parsed.
        if (callback == null) return;
        FBUserInfo? info;
        try { info = JsonSerializer.Deserialize<FBUserInfo>(text, JsonOptions.Game); }
        catch (JsonException e)
        {
            Logger.LogError($"FacebookSDK.OnGetUserInfo: the answer is not user information ({e.Message})");
            // The callback stays pending here, so a later readable answer can still reach it.
            return;
        }
        _onComplateUserInfoDelegate = null;
        // The JSON text "null" parses without an exception to a null object; the caller then gets
        // a user with empty name and status.
        callback(info ?? new FBUserInfo());
    }

    private static void Call(string method, params object?[] args) => AndroidSingleton.Call(FacebookAndroid, method, args);
}
