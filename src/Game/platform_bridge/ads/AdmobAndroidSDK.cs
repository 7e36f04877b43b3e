/*
 * Reads the Admob ids from the built-in settings, packs them into one JSON text and hands it with
 * the network's name to AdvertisingProxy, which makes the message receiver and starts the platform
 * side.
 */
using System.Text.Json.Nodes;
using Engine;
using Talvorin.SDK.Ads.Common;

namespace Talvorin.SDK.Ads.Admob;

/// <summary>Starts the advert proxy with the Admob network and its ids.</summary>
public static class AdmobAndroidSDK
{
    public const string NetworkName = "Admob";
    private static readonly JavaClass AdmobAndroid = new("com.talvorin.sdk.ads.admob.AdmobSDK");

    public static void Initialize()
    {
        var setting = AdmobAndroidSetting.GetSetting();
        // Without a settings asset the ids are empty strings; the four keys are sent all the same.
        var adsParams = new JsonObject
        {
            ["AppID"] = setting.AppID,
            ["RewardUnitID"] = setting.RewardUnitID,
            ["InterstitialID"] = setting.InterstitialID,
            ["BannerID"] = setting.BannerID,
        };
        AdvertisingProxy.Initialize(adsParams.ToJsonString(), NetworkName);
    }

    /// <summary>Opens the network's own test screen.</summary>
    public static void ShowTestTool() => AdmobAndroid.InvokeStatic("ShowTest");
}
