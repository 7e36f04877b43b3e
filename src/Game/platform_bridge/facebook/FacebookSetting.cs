namespace Talvorin.SDK.Facebook;

/// <summary>The social SDK's app id and name, from the built-in settings "FacebookSetting".</summary>
public sealed class FacebookSetting
{
    public const string AssetName = "FacebookSetting";

    /// <summary>Where the build keeps the settings among the built-in resources.</summary>
    public static string FilePath => AssetName + ".asset";

    public string AppID { get; set; } = "";
    public string AppName { get; set; } = "";

    public static FacebookSetting GetSetting() => BridgeSettings.Load<FacebookSetting>(AssetName);
}
