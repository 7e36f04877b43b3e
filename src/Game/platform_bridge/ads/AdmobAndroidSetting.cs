namespace Talvorin.SDK.Ads.Admob;

/// <summary>The advert network's application and unit ids, from the built-in settings "AdmobAndroidSetting".</summary>
public sealed class AdmobAndroidSetting
{
    public const string AssetName = "AdmobAndroidSetting";

    /// <summary>Where the build keeps the settings among the built-in resources.</summary>
    public static string FilePath => AssetName + ".asset";

    public string AppID { get; set; } = "";
    public string RewardUnitID { get; set; } = "";
    public string InterstitialID { get; set; } = "";
    public string BannerID { get; set; } = "";

    public static AdmobAndroidSetting GetSetting() => BridgeSettings.Load<AdmobAndroidSetting>(AssetName);
}
