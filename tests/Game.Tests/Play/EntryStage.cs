using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using IResourceLoader = GameInit.Framework.IResourceLoader;
using ResourceManager = GameInit.Framework.ResourceManager;

namespace Game.Tests.Play;

/// <summary>
/// A headless game layer ready for its loading sequence: the window manager's roots with a loading template that
/// loads when the test lets it, a loader that records scene loads, the windows registered, and play resources
/// whose loads end when the test says so.
/// </summary>
internal sealed class EntryStage : IDisposable
{
    public const string Thinking = "com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK";

    /// <summary>A loading template with the bar's two bound children, its fill and caption left as authored.</summary>
    public const string LoadingTemplate = """
        {"format":"tpl/1","root":{"id":1,"name":"uiLoading","xf":{"rect":true,"anchorMin":[0,0],"anchorMax":[1,1]},"components":[],
         "children":[{"id":2,"name":"ProgressBar","xf":{"rect":true},"components":[],"children":[
           {"id":3,"name":"ImageProgress","xf":{"rect":true},"components":[{"id":4,"type":"Image","imageType":"Filled","fillMethod":"Horizontal","fillAmount":0.62}]},
           {"id":5,"name":"TextProgress","xf":{"rect":true},"components":[{"id":6,"type":"Label","text":"authored"}]}]}]}}
        """;

    /// <summary>A bare home screen: the loading window goes once the home window's template is there.</summary>
    public const string HomeTemplate = """
        {"format":"tpl/1","root":{"id":1,"name":"uiHome","xf":{"rect":true,"anchorMin":[0,0],"anchorMax":[1,1]},"components":[],"children":[]}}
        """;

    public EntryStage()
    {
        Host = new HeadlessHost();
        Stage = new UiStage(Host);
        foreach (var (path, template) in FakeResourceLoader.Templates(Host.DataDir, ("UI/uiLoading.mold", LoadingTemplate),
                     ("UI/uiHome.mold", HomeTemplate)))
            Stage.Loader.Assets[path] = template;
        Loader = new SceneRecordingLoader(Stage.Loader);
        ResourceManager.SetLoader(Loader);
        Host.Run(UIWindowHelper.Init);
        LoadingManager.Instance.StartPlayResources = () => PlayResources.Task;
    }

    public HeadlessHost Host { get; }

    public UiStage Stage { get; }

    public SceneRecordingLoader Loader { get; }

    /// <summary>The play resources' loads; they end when the test sets a result.</summary>
    public TaskCompletionSource PlayResources { get; } = new();

    public static LoadingManager Loading => LoadingManager.Instance;

    /// <summary>Starts the sequence inside a frame, as the entry's first frame does.</summary>
    public void Start() => InFrame.Run(Host, () => Loading.StartGameLoading());

    public void Dispose() => Host.Dispose();

    /// <summary>Hands everything to the test's loader and notes each scene asked for.</summary>
    internal sealed class SceneRecordingLoader(IResourceLoader inner) : IResourceLoader
    {
        public List<(string Name, LoadMode Mode)> SceneLoads { get; } = new();

        public Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject => inner.LoadAssetAsync<T>(path);

        public T? LoadAssetSync<T>(string path) where T : EngineObject => inner.LoadAssetSync<T>(path);

        public void UnloadRes(string path, bool isForce) => inner.UnloadRes(path, isForce);

        public bool AssetExists(string path) => inner.AssetExists(path);

        public Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode)
        {
            SceneLoads.Add((sceneName, loadMode));
            return Task.FromResult<SceneOp?>(null);
        }

        public SceneOp UnloadSceneAsync(string sceneName) => inner.UnloadSceneAsync(sceneName);
    }
}
