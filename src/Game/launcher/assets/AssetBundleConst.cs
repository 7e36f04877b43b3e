using Engine;

namespace GameInit.Framework;

/// <summary>
/// Names and folders of the asset store. The installed copy ships with the game and is never written; the
/// persistent copy holds only what the remote update stored. Paths are worked out at every read so that a
/// change of the engine's folders is seen at once.
/// </summary>
public static class AssetBundleConst
{
    public const string GatewayFile = "GatewayConfig.json";
    public const string VersionFile = "Ver.dis";
    public const string AbAssetsInfoFile = "ABAssetsInfo.dis";
    public const string AssetsDirectory = "GameRes";

    /// <summary>The platform folder; one layout serves every platform.</summary>
    public const string Platform = "Android";

    public static string StreamingAssetsPath => AppPaths.InstalledAssetsPath + "/" + Platform + "/";
    public static string StreamingABPath => StreamingAssetsPath + AssetsDirectory;
    public static string StreamingManifestFile => StreamingABPath + "/" + AssetsDirectory;
    public static string StreamingVersionFile => StreamingAssetsPath + VersionFile;
    public static string StreamingAbAssetFile => StreamingAssetsPath + AbAssetsInfoFile;

    public static string PersistentDataPath => AppPaths.PersistentPath + "/" + Platform + "/";
    public static string PersistentABPath => PersistentDataPath + AssetsDirectory;
    public static string PersistentManifestFile => PersistentABPath + "/" + AssetsDirectory;
    public static string PersistentVersionFile => PersistentDataPath + VersionFile;
    public static string PersistentAbAssetFile => PersistentDataPath + AbAssetsInfoFile;
}
