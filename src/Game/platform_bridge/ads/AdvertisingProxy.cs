using System.Text.Json;
using Engine;
using GameInit.Framework;

namespace Talvorin.SDK.Ads.Common;

/// <summary>
/// The game's way to the platform's advert proxy: shows rewarded and interstitial adverts, the banner, and asks
/// whether adverts are ready. The answers come back as messages to the persistent object "AdvertisingProxy" that
/// carries this component; all state is static.
/// </summary>
public sealed class AdvertisingProxy : Component
{
    public const string ReceiverName = "AdvertisingProxy";
    private const string AndroidClassName = "com.talvorin.sdk.ads.common.AdvertisingProxy";

    private static readonly JavaClass AdvertisingProxyAndroid = new(AndroidClassName);

    private static AdvertisingProxy? _instance;
    private static Action<string>? _onRewardAdLoadedDelegate;
    private static Action<string>? _onRewardAdImpressionDelegate;
    private static Action<string>? _onRewardAdShowDelegate;
    private static Action<string>? _onRewardAdCloseDelegate;
    private static Action<string>? _onInterstitialAdLoadedDelegate;
    private static Action<string>? _onInterstitialAdImpressionDelegate;
    private static Action<string>? _onInterstitialAdShowDelegate;
    private static Action<string>? _onInterstitialAdCloseDelegate;
    private static Action<string>? _onBannerLoadedDelegate;
    private static Action<string>? _onBannerImpressionDelegate;

    static AdvertisingProxy() => StaticState.Register(Reset);

    /// <summary>The component on the receiver object; null before <see cref="Initialize"/>.</summary>
    public static AdvertisingProxy? Instance => _instance;

    /// <summary>Makes the receiver object, then initialises the proxy with the network's parameters (JSON) and name.</summary>
    public static void Initialize(string adsParams, string adsNative)
    {
        var receiver = new SceneObject(ReceiverName);
        _instance = receiver.AddComponent<AdvertisingProxy>();
        KeepAcrossScenes(receiver);
        CallAndroidFunc("initialize", adsParams, adsNative);
    }

    /// <summary>Shows a rewarded advert; <paramref name="callfunc"/> gets the close status, replacing any pending callback.</summary>
    public static void ShowRewardAds(Action<string>? callfunc, string placement)
    {
        _onRewardAdCloseDelegate = callfunc;
        CallAndroidFunc("showRewardAds", placement);
    }

    public static bool IsReadyRewardAd() => CallAndroidFunc<bool>("isReadyRewardAd");

    /// <summary>Shows an interstitial advert; <paramref name="callfunc"/> gets the close status, replacing any pending callback.</summary>
    public static void ShowInterstitialAds(Action<string>? callfunc, string placement)
    {
        _onInterstitialAdCloseDelegate = callfunc;
        CallAndroidFunc("showInterstitialAds", placement);
    }

    public static bool IsReadyInterstitial() => CallAndroidFunc<bool>("isReadyInterstitial");

    public static void ShowBanner() => CallAndroidFunc("showBanner");

    public static void HideBanner() => CallAndroidFunc("hideBanner");

    /// <summary>Adds listeners of rewarded adverts loading and making an impression; nothing removes them.</summary>
    public static void RegisterRewardListener(Action<string>? onLoaded, Action<string>? onImpression)
    {
        _onRewardAdLoadedDelegate += onLoaded;
        _onRewardAdImpressionDelegate += onImpression;
    }

    public static void RegisterInterstitialListener(Action<string>? onLoaded, Action<string>? onImpression)
    {
        _onInterstitialAdLoadedDelegate += onLoaded;
        _onInterstitialAdImpressionDelegate += onImpression;
    }

    public static void RegisterBannerListener(Action<string>? onLoaded, Action<string>? onImpression)
    {
        _onBannerLoadedDelegate += onLoaded;
        _onBannerImpressionDelegate += onImpression;
    }

    public static void CallAndroidFunc(string method, params object?[] args) =>
        AndroidSingleton.Call(AdvertisingProxyAndroid, method, args);

    public static T? CallAndroidFunc<T>(string method, params object?[] args) =>
        AndroidSingleton.Call<T>(AdvertisingProxyAndroid, method, args);

    protected override void OnCreate()
    {
        NativeMessages.Accept(this, "OnRewardAdLoaded", text => _onRewardAdLoadedDelegate?.Invoke(text));
        NativeMessages.Accept(this, "OnRewardAdShow", text => TakeOnce(ref _onRewardAdShowDelegate)?.Invoke(text));
        NativeMessages.Accept(this, "OnRewardAdClose", text => Close(ref _onRewardAdCloseDelegate, text, "OnRewardAdClose"));
        NativeMessages.Accept(this, "OnRewardAdImpression", text => _onRewardAdImpressionDelegate?.Invoke(text));
        NativeMessages.Accept(this, "OnInterstitialAdLoaded", text => _onInterstitialAdLoadedDelegate?.Invoke(text));
        NativeMessages.Accept(this, "OnInterstitialAdShow", text => TakeOnce(ref _onInterstitialAdShowDelegate)?.Invoke(text));
        NativeMessages.Accept(this, "OnInterstitialAdClose", text => Close(ref _onInterstitialAdCloseDelegate, text, "OnInterstitialAdClose"));
        NativeMessages.Accept(this, "OnInterstitialAdImpression", text => _onInterstitialAdImpressionDelegate?.Invoke(text));
        NativeMessages.Accept(this, "OnBannerLoaded", text => _onBannerLoadedDelegate?.Invoke(text));
        NativeMessages.Accept(this, "OnBannerImpression", text => _onBannerImpressionDelegate?.Invoke(text));
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// Answers the pending close callback once. The callback is cleared before it runs, so one that shows the
    /// next advert keeps its own new callback. An unreadable message answers nobody and keeps the callback.
    /// </summary>
    private static void Close(ref Action<string>? pending, string text, string message)
    {
        AdResponseConfig? response;
        try { response = JsonSerializer.Deserialize<AdResponseConfig>(text, JsonOptions.Game); }
        catch (JsonException e)
        {
            Logger.LogError($"AdvertisingProxy.{message}: the answer is not an advert response ({e.Message})");
            return;
        }
        if (response == null)
        {
            Logger.LogError($"AdvertisingProxy.{message}: the answer is not an advert response (null)");
            return;
        }
        TakeOnce(ref pending)?.Invoke(response.Status ?? "");
    }

    private static Action<string>? TakeOnce(ref Action<string>? slot)
    {
        var callback = slot;
        slot = null;
        return callback;
    }

    private static void Reset()
    {
        _instance = null;
        _onRewardAdLoadedDelegate = null;
        _onRewardAdImpressionDelegate = null;
        _onRewardAdShowDelegate = null;
        _onRewardAdCloseDelegate = null;
        _onInterstitialAdLoadedDelegate = null;
        _onInterstitialAdImpressionDelegate = null;
        _onInterstitialAdShowDelegate = null;
        _onInterstitialAdCloseDelegate = null;
        _onBannerLoadedDelegate = null;
        _onBannerImpressionDelegate = null;
    }
}
