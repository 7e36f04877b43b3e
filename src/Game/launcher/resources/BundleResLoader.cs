/*
 * Forwards each loader call to the shared bundle manager and keeps no state of its own; the update
 * step installs it before awaiting that manager's Init.
 */
using Engine;

namespace GameInit.Framework;

/// <summary>Serves every request from the asset bundles, through <see cref="AssetBundleMgr"/>.</summary>
public sealed class BundleResLoader : IResourceLoader
{
    /// <summary>
    /// Returns the manager's task unawaited, so a null result or failure reaches the caller
    /// unchanged.
    /// </summary>
    public Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode) =>
        AssetBundleMgr.Instance.LoadSceneAsync(sceneName, loadMode);

    public SceneOp UnloadSceneAsync(string sceneName) => AssetBundleMgr.Instance.UnloadSceneAsync(sceneName);

    public T? LoadAssetSync<T>(string path) where T : EngineObject => AssetBundleMgr.Instance.LoadAssetSync<T>(path);

    public Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject => AssetBundleMgr.Instance.LoadAssetAsync<T>(path);

    /// <summary>
    /// No handles are tracked here, so releasing relies on the path alone.
    /// </summary>
    public void UnloadRes(string path, bool isForce) => AssetBundleMgr.Instance.UnloadRes(path, isForce);

    public bool AssetExists(string path) => AssetBundleMgr.Instance.AssetExists(path);
}
