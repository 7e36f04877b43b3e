namespace Engine;

/// <summary>
/// Scenes by name. A scene is built by a registered source (built-in scenes, scenes of loaded bundles); loads
/// are activated at the scene point of the frame, after the destroy point.
/// </summary>
public static class Scenes
{
    private const string KeptSceneName = "KeepAcrossScenes";
    private static readonly Dictionary<string, Func<Scene, bool>> Sources = new(StringComparer.Ordinal);
    private static readonly List<Scene> LoadedScenes = new();
    private static readonly List<(SceneOp Op, LoadMode Mode, bool Unload)> Pending = new();
    private static Scene? _active;
    private static Scene? _kept;

    static Scenes() => StaticState.Register(Reset);

    /// <summary>The scene new root objects go to.</summary>
    public static Scene Active
    {
        get
        {
            if (_active == null)
            {
                _active = new Scene("Untitled");
                LoadedScenes.Add(_active);
            }
            return _active;
        }
    }

    public static IReadOnlyList<Scene> Loaded
    {
        get
        {
            _ = Active;
            return LoadedScenes;
        }
    }

    /// <summary>
    /// Registers how a scene is built: the builder creates the scene's roots (they land in the scene, which is
    /// active while it runs) and answers false when it cannot.
    /// </summary>
    public static void Register(string name, Func<Scene, bool> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Sources[name] = build;
    }

    public static void Unregister(string name) => Sources.Remove(name);

    public static bool IsKnown(string name) => Sources.ContainsKey(name);

    /// <summary>A further source of scenes consulted for unknown names (the loaded bundles).</summary>
    public static Func<string, Func<Scene, bool>?>? Resolver { get; set; }

    public static Scene? GetByName(string name) => LoadedScenes.FirstOrDefault(s => s.Name == name);

    public static SceneOp LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneOp(name ?? "");
        Pending.Add((op, mode, false));
        return op;
    }

    public static SceneOp UnloadAsync(string name)
    {
        var op = new SceneOp(name ?? "");
        Pending.Add((op, LoadMode.Additive, true));
        return op;
    }

    /// <summary>Loads at once; for the host's start scene and tests.</summary>
    public static Scene? LoadNow(string name, LoadMode mode = LoadMode.Single) => Activate(name, mode);

    /// <summary>The scene point of the frame: pending loads and unloads in request order.</summary>
    internal static void RunPending()
    {
        if (Pending.Count == 0) return;
        var batch = Pending.ToArray();
        Pending.Clear();
        foreach (var (op, mode, unload) in batch)
        {
            if (unload)
            {
                var scene = GetByName(op.SceneName);
                if (scene == null) EngineLog.Warning($"Scene {op.SceneName} is not loaded; nothing to unload");
                else Unload(scene);
                op.Finish(null);
            }
            else
            {
                op.Finish(Activate(op.SceneName, mode));
            }
        }
    }

    private static Scene? Activate(string name, LoadMode mode)
    {
        var build = Sources.TryGetValue(name, out var b) ? b : Resolver?.Invoke(name);
        if (build == null)
        {
            EngineLog.Error($"Scene {name} is unknown");
            return null;
        }
        if (mode == LoadMode.Single)
            foreach (var old in LoadedScenes.Where(s => !ReferenceEquals(s, _kept)).ToArray()) Unload(old);

        var scene = new Scene(name);
        LoadedScenes.Add(scene);
        var previous = _active;
        _active = scene;
        bool ok;
        try { ok = build(scene); }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            ok = false;
        }
        if (!ok)
        {
            EngineLog.Error($"Scene {name} could not be built");
            Unload(scene);
            if (mode == LoadMode.Additive && previous is { IsLoaded: true }) _active = previous;
            return null;
        }
        if (mode == LoadMode.Additive && previous is { IsLoaded: true }) _active = previous;
        return scene;
    }

    private static void Unload(Scene scene)
    {
        foreach (var root in scene.RootTransforms.ToArray()) EngineObject.DestroyNow(root.Owner);
        scene.IsLoaded = false;
        LoadedScenes.Remove(scene);
        if (ReferenceEquals(_active, scene)) _active = LoadedScenes.LastOrDefault(s => !ReferenceEquals(s, _kept));
    }

    internal static void AttachRoot(SceneObject o) => Active.AddRoot(o);

    internal static void MoveToKeptScene(SceneObject root)
    {
        if (_kept == null)
        {
            _kept = new Scene(KeptSceneName);
            LoadedScenes.Insert(0, _kept);
        }
        if (ReferenceEquals(root.RootScene, _kept)) return;
        root.RootScene?.RemoveRoot(root);
        _kept.AddRoot(root);
    }

    /// <summary>Destroys every object of every scene, the kept ones too (quit and test teardown).</summary>
    internal static void DestroyAll()
    {
        foreach (var scene in LoadedScenes.ToArray())
            foreach (var root in scene.RootTransforms.ToArray()) EngineObject.DestroyNow(root.Owner);
    }

    private static void Reset()
    {
        Sources.Clear();
        LoadedScenes.Clear();
        Pending.Clear();
        _active = null;
        _kept = null;
        Resolver = null;
    }
}
