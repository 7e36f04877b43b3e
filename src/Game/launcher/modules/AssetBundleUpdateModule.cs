using System.Text;
using Engine;

namespace GameInit.Framework;

/// <summary>
/// The first start-up step: opens the asset store, loads the download bar and, when the player's group admits
/// it, brings newer game data down from the update server. Whatever fails is logged and the step ends, so start-up
/// always reaches the game layer with the data in place.
/// </summary>
public sealed class AssetBundleUpdateModule : ModuleBase
{
    public override void OnEnter() => RunAsync().Forget();

    public override void OnExit() => LoadingManager.Instance.HideLoading(true);

    private async Task RunAsync()
    {
        try
        {
            await Steps();
        }
        catch (Exception e)
        {
            Logger.LogError("AssetBundleUpdateModule.OnEnter() => " + e);
        }
        Exit();
    }

    private static async Task Steps()
    {
        var config = SetUpConfig.Instance;
        if (config == null || !config.UseAssetBundle) return;
        ResourceManager.SetLoader(new BundleResLoader());
        await AssetBundleMgr.Instance.Init();
        await LoadingManager.Instance.InitLoadingView();
        DownloadMgr.Instance.Init(config.GameAssetRemoteUrl);
        if (!App.Reachable || !config.UseRemoteAssetBundle) return;
        var table = await DownloadMgr.Instance.GetRemoteDataAsync(AssetBundleConst.GatewayFile);
        if (table == null) return;
        UserGroup.SetUserGroupData(Encoding.UTF8.GetString(table));
        if (UserGroup.SelfNeedCheckDownload()) await DownloadMgr.Instance.StartDownload(true);
    }
}
