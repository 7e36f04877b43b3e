using DoziZarevo.Framework;
using Engine;
using Talvorin.SDK.Ads.Common;

namespace DoziZarevo.Game;

/// <summary>
/// The game's adverts: rewarded adverts for a reward, interstitials between screens and the banner during a level,
/// each named by its placement, each step reported to analytics. Removing adverts by purchase stops the banner and
/// the interstitials; rewarded adverts stay available. The advert proxy must be initialised before first use.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "Reached through I, whose making registers the banner report with the proxy.")]
public sealed class AdsUtils
{
    public const string SuccessStatus = "succ";
    public const string LoadingToast = "Ads loading...";

    private static AdsUtils? _instance;

    static AdsUtils() => StaticState.Register(() => _instance = null);

    private AdsUtils()
    {
        // Of the proxy's listeners only the banner impression matters: it is reported.
        AdvertisingProxy.RegisterBannerListener(null, _ => TrackEvent.I.TrackShowBanner());
    }

    public static AdsUtils I => _instance ??= new AdsUtils();

    /// <summary>Whether a rewarded advert is ready; the proxy is asked at every read.</summary>
    public bool IsReadyRewardAd => AdvertisingProxy.IsReadyRewardAd();

    /// <summary>Whether an interstitial advert is ready; the proxy is asked at every read.</summary>
    public bool IsReadyInterstitial => AdvertisingProxy.IsReadyInterstitial();

    /// <summary>
    /// Shows a rewarded advert. When it closes, <paramref name="callfunc"/> hears whether it was watched to its
    /// reward. With none ready the player sees "Ads loading..." and <paramref name="callfunc"/> is never called.
    /// </summary>
    /// <returns>Whether an advert was started, so that a caller can give its buttons back at once when none was.</returns>
    public bool ShowRewardAds(AdPlacement placement, Action<bool>? callfunc)
    {
        var name = placement.ToString();
        TrackEvent.I.TrackClickWatchVideo(name, IsReadyRewardAd);
        if (!IsReadyRewardAd)
        {
            Global.DispatchEvent(EventName.Toast, LoadingToast);
            return false;
        }
        AdvertisingProxy.ShowRewardAds(status =>
        {
            callfunc?.Invoke(status == SuccessStatus);
            TrackEvent.I.TrackkWatchVideo(name);
        }, name);
        return true;
    }

    /// <summary>
    /// Shows an interstitial advert; <paramref name="callfunc"/> gets the close status. With adverts removed it
    /// answers "succ" at once without a report; with none ready nothing happens and no answer comes.
    /// </summary>
    public void ShowInterstitialAds(AdPlacement placement, Action<string>? callfunc)
    {
        if (DB.User.IsRemoveAds)
        {
            callfunc?.Invoke(SuccessStatus);
            return;
        }
        var name = placement.ToString();
        TrackEvent.I.TrackClickInterstitial(name, IsReadyInterstitial);
        if (!IsReadyInterstitial) return;
        AdvertisingProxy.ShowInterstitialAds(status =>
        {
            callfunc?.Invoke(status);
            TrackEvent.I.TrackFinishInterstitial(name, IsReadyInterstitial);
        }, name);
    }

    /// <summary>Shows the banner unless adverts were removed.</summary>
    public void ShowBanner()
    {
        if (!DB.User.IsRemoveAds) AdvertisingProxy.ShowBanner();
    }

    public void HideBanner() => AdvertisingProxy.HideBanner();
}
