using Engine;

namespace GameInit.Framework;

/// <summary>Where <see cref="ResourceManager"/> gets its assets and scenes from.</summary>
public interface IResourceLoader
{
    /// <summary>Starts loading a scene; the operation, or nothing when the scene is unknown.</summary>
    Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode);

    SceneOp UnloadSceneAsync(string sceneName);

    /// <summary>The asset at <paramref name="path"/> (folders, name and file ending), or nothing.</summary>
    T? LoadAssetSync<T>(string path) where T : EngineObject;

    /// <summary>The asset at <paramref name="path"/> (folders, name and file ending), or nothing.</summary>
    Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject;

    /// <summary>Lets go of what loading <paramref name="path"/> holds.</summary>
    void UnloadRes(string path, bool isForce);

    bool AssetExists(string path);
}
