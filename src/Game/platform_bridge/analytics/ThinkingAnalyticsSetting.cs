namespace Talvorin.SDK.ThinkingAnalytics;

/// <summary>The analytics project's key and server, from the built-in settings "ThinkingAnalyticsSetting".</summary>
public sealed class ThinkingAnalyticsSetting
{
    public const string AssetName = "ThinkingAnalyticsSetting";

    /// <summary>Where the build keeps the settings among the built-in resources.</summary>
    public static string FilePath => AssetName + ".asset";

    public string AppKey { get; set; } = "";
    public string ServerUrl { get; set; } = "";

    public static ThinkingAnalyticsSetting GetSetting() => BridgeSettings.Load<ThinkingAnalyticsSetting>(AssetName);
}
