namespace Talvorin.SDK.Appsflyer;

/// <summary>The attribution service's app key, from the built-in settings "AppsflyerSetting".</summary>
public sealed class AppsflyerSetting
{
    public const string AssetName = "AppsflyerSetting";

    /// <summary>Where the build keeps the settings among the built-in resources.</summary>
    public static string FilePath => AssetName + ".asset";

    public string AppKey { get; set; } = "";
    public string AppleID { get; set; } = "";

    public static AppsflyerSetting GetSetting() => BridgeSettings.Load<AppsflyerSetting>(AssetName);
}
