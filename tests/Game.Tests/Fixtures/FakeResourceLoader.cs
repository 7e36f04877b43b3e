using System.Text;
using Engine;
using GameInit.Framework;

namespace Game.Tests.Fixtures;

/// <summary>
/// A loader whose assets are set by the test and whose asynchronous loads finish only when the test says so
/// (while <see cref="Hold"/> is on). It records every request.
/// </summary>
internal sealed class FakeResourceLoader : IResourceLoader
{
    private static int _bundles;
    private readonly List<Completion> _pending = new();

    /// <summary>Assets by path; a path without an entry loads as nothing.</summary>
    public Dictionary<string, EngineObject> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>Paths whose load throws once it is let go.</summary>
    public HashSet<string> Faulty { get; } = new(StringComparer.Ordinal);

    /// <summary>While on, asynchronous loads wait for <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    public List<string> AsyncLoads { get; } = new();

    public List<(string Path, bool IsForce)> Unloads { get; } = new();

    /// <summary>Finishes every waiting load, oldest first.</summary>
    public void Release()
    {
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var gate in pending) gate.TrySetResult();
    }

    public async Task<T?> LoadAssetAsync<T>(string path) where T : EngineObject
    {
        AsyncLoads.Add(path);
        var gate = new Completion();
        if (Hold) _pending.Add(gate);
        else gate.TrySetResult();
        await gate;
        if (Faulty.Contains(path)) throw new InvalidOperationException("the loader failed on " + path);
        return Assets.GetValueOrDefault(path) as T;
    }

    public T? LoadAssetSync<T>(string path) where T : EngineObject => Assets.GetValueOrDefault(path) as T;

    public void UnloadRes(string path, bool isForce) => Unloads.Add((path, isForce));

    public bool AssetExists(string path) => Assets.ContainsKey(path);

    public Task<SceneOp?> LoadSceneAsync(string sceneName, LoadMode loadMode) => Task.FromResult<SceneOp?>(null);

    public SceneOp UnloadSceneAsync(string sceneName) => Scenes.UnloadAsync(sceneName);

    /// <summary>Templates made from their JSON through a bundle written into <paramref name="folder"/>, by path.</summary>
    public static Dictionary<string, TemplateAsset> Templates(string folder, params (string Path, string Json)[] templates)
    {
        // Open bundles need names of their own.
        var writer = new BundleWriter("fake" + Interlocked.Increment(ref _bundles));
        foreach (var (path, json) in templates) writer.Add(path, Encoding.UTF8.GetBytes(json));
        var bundle = Bundle.Open(writer.WriteTo(folder)) ?? throw new InvalidOperationException("the test bundle does not open");
        return templates.ToDictionary(t => t.Path, t => bundle.Get<TemplateAsset>(AssetKinds.NameOf(t.Path))!);
    }

    /// <summary>A template of one object with a child, placed away from the origin.</summary>
    public static string BoxTemplate(string name) =>
        $$$"""{"format":"tpl/1","root":{"id":1,"name":"{{{name}}}","xf":{"pos":[1,2,3]},"components":[],"children":[{"id":2,"name":"Lid","components":[]}]}}""";
}
