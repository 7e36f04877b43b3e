using System.Numerics;
using Engine;

namespace GameInit.Framework;

/// <summary>
/// The one entry through which both layers get assets, in front of the installed <see cref="IResourceLoader"/>,
/// and the keeper of pooled instances of object templates: <see cref="ConstructObjAsync"/> and
/// <see cref="CreateObjFromPool"/> hand instances out, <see cref="CollectObj"/> takes them back. Concurrent
/// requests for a template that is still loading share its one load.
/// </summary>
/// <remarks>
/// The first instance of a template that had to be loaded comes back parked (inactive, at the top of the scene,
/// where the template put it); every other instance comes back active at the world origin. Callers show and place
/// their instances themselves. Main thread only.
/// </remarks>
public static class ResourceManager
{
    private static IResourceLoader? _loader;
    private static DictionaryList<string, ResourceInfo> _pathResourceInfoDic = new();
    private static DictionaryList<SceneObject, string> _objPathDic = new();
    // A path is here exactly while its template is loading; the list holds the requests waiting for that load.
    private static readonly Dictionary<string, List<Completion>> _tmpLoadTask = new(StringComparer.Ordinal);

    static ResourceManager() => StaticState.Register(ResetState);

    /// <summary>Installs the loader; none keeps the one installed.</summary>
    public static void SetLoader(IResourceLoader? loader)
    {
        if (loader == null) return;
        Logger.Log("ResourceManager.SetLoader() => 设置加载器，loader:" + loader);
        _loader = loader;
    }

    /// <summary>The asset, or nothing (also when no loader is installed).</summary>
    public static T? LoadAssetSync<T>(string path) where T : EngineObject => _loader?.LoadAssetSync<T>(path);

    public static Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject => Loader().LoadAssetAsync<T>(path);

    /// <summary>Lets the loader release what <paramref name="path"/> holds; nothing when no loader is installed.</summary>
    public static void UnloadRes(string path, bool unload) => _loader?.UnloadRes(path, unload);

    public static Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode) => Loader().LoadSceneAsync(sceneName, loadMode);

    public static void UnloadSceneAsync(string sceneName) => Loader().UnloadSceneAsync(sceneName);

    public static bool AssetExists(string path) => Loader().AssetExists(path);

    /// <summary>
    /// An instance of the template at <paramref name="path"/>, loading the template and making its pool when
    /// needed; nothing when the template does not load. See the remarks on the class for how it comes back.
    /// </summary>
    public static async Task<SceneObject?> ConstructObjAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var pooled = CreateObjFromPool(path);
        if (pooled is not null) return pooled;

        if (_tmpLoadTask.TryGetValue(path, out var waiters))
        {
            var waiter = new Completion();
            waiters.Add(waiter);
            await waiter;
            return CreateObjFromPool(path);
        }

        waiters = new List<Completion>();
        _tmpLoadTask[path] = waiters;
        SceneObject? first = null;
        try
        {
            var template = await LoadAssetAsync<TemplateAsset>(path);
            var info = ClassPoolsManager<ResourceInfo>.Pop();
            info.res = template;
            // A pool whose template was destroyed under it (its bundle unloaded) is replaced by the fresh one.
            if (_pathResourceInfoDic.HasKey(path)) _pathResourceInfoDic.UpdateValue(path, info);
            else _pathResourceInfoDic.Add(path, info);
            first = info.Pop();
            if (first is null)
            {
                Logger.LogError("ResourceManager.ConstructObjAsync() => 加载资源出错，资源不存在，path:" + path);
                _pathResourceInfoDic.Remove(path);
            }
            else
            {
                _objPathDic.Add(first, path);
            }
        }
        catch (Exception e)
        {
            // A load that throws is a load that gave nothing: no pool, and the next request tries again.
            Logger.LogError("ResourceManager.ConstructObjAsync() => 加载资源出错，path:" + path + ", error:" + e.Message);
            _pathResourceInfoDic.Remove(path);
            if (first is not null)
            {
                _objPathDic.Remove(first);
                EngineObject.Destroy(first);
                first = null;
            }
        }
        finally
        {
            // The path leaves the loading set before the waiters resume, so a waiter that asks again starts a
            // fresh load instead of joining this finished one.
            _tmpLoadTask.Remove(path);
            foreach (var waiter in waiters) waiter.TrySetResult();
        }
        return first;
    }

    /// <summary>An instance from the pool of <paramref name="path"/>, active at the world origin; nothing when the path has no pool.</summary>
    public static SceneObject? CreateObjFromPool(string path)
    {
        if (!_pathResourceInfoDic.TryGetValue(path, out var info)) return null;
        var go = info.Pop();
        if (go is null) return null;
        _objPathDic.Add(go, path);
        go.Transform.Position = Vector3.Zero;
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Gives an instance back to the pool it came from (parked, or destroyed when <paramref name="isDestroyImmediate"/>);
    /// an object that no pool handed out is destroyed.
    /// </summary>
    public static void CollectObj(SceneObject? go, bool isDestroyImmediate)
    {
        if (go is null) return;
        if (go.IsDestroyed)
        {
            // Destroyed while handed out: nothing to give back, but the record would otherwise keep it for ever.
            _objPathDic.Remove(go);
            return;
        }
        if (_objPathDic.TryGetValue(go, out var path))
        {
            _objPathDic.Remove(go);
            if (_pathResourceInfoDic.TryGetValue(path, out var info))
            {
                info.Push(go, isDestroyImmediate);
                UnloadRes(path, false);
                return;
            }
            Logger.LogYellow("回收资源时找不到资源信息", false);
        }
        EngineObject.Destroy(go);
    }

    /// <summary>The pool of a path, for checks.</summary>
    internal static ResourceInfo? PoolOf(string path) => _pathResourceInfoDic.GetValue(path);

    /// <summary>Whether a template is loading for <paramref name="path"/> now.</summary>
    internal static bool IsLoading(string path) => _tmpLoadTask.ContainsKey(path);

    private static IResourceLoader Loader() =>
        _loader ?? throw new InvalidOperationException("ResourceManager has no loader; install one with SetLoader first");

    private static void ResetState()
    {
        _loader = null;
        _pathResourceInfoDic = new DictionaryList<string, ResourceInfo>();
        _objPathDic = new DictionaryList<SceneObject, string>();
        _tmpLoadTask.Clear();
    }
}
