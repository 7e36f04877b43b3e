using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The desktop's advert network behind the advert proxy class: adverts are ready <see cref="LoadSeconds"/> after
/// "initialize" (and again after each show) unless <see cref="DesktopAdverts.NeverReady"/> holds, a show puts up the
/// <see cref="DesktopAdverts"/> placeholder, and the answers go back to the "AdvertisingProxy" object as the
/// device's messages do: <see cref="WatchedStatus"/> for an advert watched to the end, <see cref="ClosedEarlyStatus"/>
/// for one the player closed early, <see cref="NotShownStatus"/> for a show that could not be made.
/// </summary>
internal sealed class DesktopAdvertisingProxy
{
    internal const string ClassName = "com.talvorin.sdk.ads.common.AdvertisingProxy";
    internal const string Receiver = "AdvertisingProxy";
    internal const float LoadSeconds = 2f;
    internal const string WatchedStatus = "succ";
    internal const string ClosedEarlyStatus = "skip";
    internal const string NotShownStatus = "fail";

    private readonly Slot _reward = new("rewarded", "OnRewardAdLoaded", "OnRewardAdShow", "OnRewardAdImpression", "OnRewardAdClose");
    private readonly Slot _interstitial = new("interstitial", "OnInterstitialAdLoaded", "OnInterstitialAdShow",
        "OnInterstitialAdImpression", "OnInterstitialAdClose");
    private Slot? _showing;
    private bool _initialized;
    private bool _bannerLoaded;
    private bool _bannerShown;
    private int _generation;
    private int _responses;

    internal DesktopAdvertisingProxy() => Handle = JavaObject.ForPeer(ClassName, this);

    /// <summary>The Android singleton "getInstance" gives.</summary>
    internal JavaObject Handle { get; }

    /// <summary>Answers an instance call; false when the method is not one the proxy has.</summary>
    internal bool TryCall(JavaCall call, out object? result)
    {
        result = null;
        switch (call.Member)
        {
            case "initialize":
                AnalyticsLog.Append(call.ClassName, call.Member, call.Args);
                Initialize();
                return true;
            case "isReadyRewardAd":
                result = _reward.Ready;
                return true;
            case "isReadyInterstitial":
                result = _interstitial.Ready;
                return true;
            case "showRewardAds":
                Show(_reward, Text(call, 0));
                return true;
            case "showInterstitialAds":
                Show(_interstitial, Text(call, 0));
                return true;
            case "showBanner":
                ShowBanner();
                return true;
            case "hideBanner":
                _bannerShown = false;
                return true;
            default:
                return false;
        }
    }

    private void Initialize()
    {
        _initialized = true;
        int generation = ++_generation;
        if (DesktopAdverts.NeverReady) EngineLog.Info("desktop adverts are switched off: none becomes ready");
        Load(_reward, generation);
        Load(_interstitial, generation);
        FrameWaiters.AddSeconds(LoadSeconds, unscaled: true, () =>
        {
            if (generation != _generation || DesktopAdverts.NeverReady) return;
            _bannerLoaded = true;
            NativeMessages.Send(Receiver, "OnBannerLoaded", NextResponseId("banner"));
            if (_bannerShown) NativeMessages.Send(Receiver, "OnBannerImpression", Impression("banner", ""));
        });
    }

    private void Load(Slot slot, int generation)
    {
        slot.Ready = false;
        FrameWaiters.AddSeconds(LoadSeconds, unscaled: true, () =>
        {
            // A network with nothing to give never says an advert loaded.
            if (generation != _generation || DesktopAdverts.NeverReady) return;
            slot.Ready = true;
            NativeMessages.Send(Receiver, slot.Loaded, NextResponseId(slot.Kind));
        });
    }

    private void Show(Slot slot, string placement)
    {
        if (ReferenceEquals(_showing, slot))
        {
            // The proxy keeps only the latest callback of a kind: the advert on screen answers this request.
            EngineLog.Warning($"desktop {slot.Kind} advert for '{placement}': one is already showing");
            return;
        }
        if (!slot.Ready || _showing != null)
        {
            // A device answers a show it cannot make too, so the caller's callback is never left waiting.
            EngineLog.Warning($"desktop {slot.Kind} advert for '{placement}' not shown: " +
                (_showing != null ? "another advert is showing" : "none is ready"));
            NativeMessages.Send(Receiver, slot.Close, Status(NotShownStatus));
            return;
        }
        slot.Ready = false;
        int generation = _generation;
        if (!DesktopAdverts.Begin(ReferenceEquals(slot, _reward), placement, watched =>
        {
            _showing = null;
            NativeMessages.Send(Receiver, slot.Close, Status(watched ? WatchedStatus : ClosedEarlyStatus));
            if (generation == _generation) Load(slot, generation);
        }))
        {
            // Another VM's advert holds the placeholder.
            NativeMessages.Send(Receiver, slot.Close, Status(NotShownStatus));
            if (generation == _generation) Load(slot, generation);
            return;
        }
        _showing = slot;
        NativeMessages.Send(Receiver, slot.Shown, placement);
        NativeMessages.Send(Receiver, slot.Impression, Impression(slot.Kind, placement));
    }

    private void ShowBanner()
    {
        if (_bannerShown) return;
        _bannerShown = true;
        if (_initialized && _bannerLoaded) NativeMessages.Send(Receiver, "OnBannerImpression", Impression("banner", ""));
    }

    private string NextResponseId(string kind) => $"desktop-{kind}-{++_responses}";

    private static string Status(string status) => new JsonObject { ["Status"] = status }.ToJsonString();

    private static string Impression(string unit, string placement) =>
        new JsonObject { ["AdUnit"] = unit, ["Placement"] = placement, ["AdNetwork"] = "desktop", ["Revenue"] = 0 }.ToJsonString();

    private static string Text(JavaCall call, int index) => call.Args.Count > index ? call.Args[index] as string ?? "" : "";

    private sealed class Slot(string kind, string loaded, string shown, string impression, string close)
    {
        public string Kind { get; } = kind;
        public string Loaded { get; } = loaded;
        public string Shown { get; } = shown;
        public string Impression { get; } = impression;
        public string Close { get; } = close;
        public bool Ready { get; set; }
    }
}
