namespace Talvorin.SDK.Ads.Ironsource;

/// <summary>The Ironsource application id, from the built-in settings "IronsourceiOSSetting".</summary>
public sealed class IronsourceiOSSetting
{
    public const string AssetName = "IronsourceiOSSetting";

    /// <summary>Where the build keeps the settings among the built-in resources.</summary>
    public static string FilePath => AssetName + ".asset";

    public string AppID { get; set; } = "";
    public string AdmobAppID { get; set; } = "";

    public static IronsourceiOSSetting GetSetting() => BridgeSettings.Load<IronsourceiOSSetting>(AssetName);
}
