using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Shows the ring kinds a level brings as turning 3D models under a camera of the dialog's own. The models appear,
/// and the buttons start working, together: once 0.5 s have passed and every model has finished its loads. Close
/// and OK both lead to the complete window with the won level's stars.
/// </summary>
public sealed class UnlockNewElementRevealDialogView : AlertDialogView
{
    public const string TemplateName = "uiUnlockNewElementReveal";
    public const string RootPath = "Root";
    public const string ContentPath = "Root/Content";
    public const string ButtonClosePath = "Root/Content/uiTitle/ButtonClose";
    public const string ButtonOkPath = "Root/Content/ButtonOk";
    public const string RotPath = "Root/rot";
    public const string CameraName = "ShowCamera";
    public const string ShowLayer = "Show";
    public const int MaxModels = 8;
    public const float ShowDelay = 0.5f;
    // Our ring bodies are a world unit across, a third of the art this reveal was laid out for: at ×30 they would
    // show as dots between the 200-unit columns, so they are enlarged to fill their places.
    public const float ModelScale = 100f;
    public static readonly Vector3 CameraPosition = new(0f, 0f, -1100f);
    public static readonly float[] PlaceX = { -100, -100, -100, -100, 100, 100, 100, 100 };
    public static readonly float[] PlaceY = { 220, 80, -60, -200, 220, 80, -60, -200 };

    private static readonly HashSet<string> Reported = new();

    public int _level;
    public int _starNumber;
    public Camera? _camera;
    public List<SceneObject>? _showObjList;
    public UnlockNewElementRevealDialogViewUpdate? _update;

    private UiRect? _content;
    private Button? _buttonClose;
    private Button? _buttonOk;
    private Transform? _rot;
    private int _session; // one per refresh; loads of an ended session destroy what they made
    private int _loading;
    private bool _timerFired;

    static UnlockNewElementRevealDialogView() => StaticState.Register(Reported.Clear);

    public UnlockNewElementRevealDialogView() : base(TemplateName)
    {
    }

    /// <summary>Whether the models are shown and the buttons work.</summary>
    public bool Revealed { get; private set; }

    protected override void ParseComponent()
    {
        _content = FindRectTransform(ContentPath);
        _buttonClose = Find<Button>(ButtonClosePath);
        _buttonOk = Find<Button>(ButtonOkPath);
        _rot = Find(RotPath)?.Transform;
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_buttonClose, BtnClickClose);
        ListenButton(_buttonOk, BtnClickOk);
    }

    /// <summary>The arguments are the level whose new kinds are shown and the won level's stars.</summary>
    public override void Refresh(object?[]? args)
    {
        if (_update == null && DisplayObject is { } root)
            _update = root.GetComponent<UnlockNewElementRevealDialogViewUpdate>() ?? root.AddComponent<UnlockNewElementRevealDialogViewUpdate>();
        if (_update != null)
        {
            _update._obj = _rot;
            _update._list = new List<SceneObject>();
        }
        bool levelOk = args is { Length: > 0 } && args[0] is int;
        _level = levelOk ? (int)args![0]! : 0;
        _starNumber = args is { Length: > 1 } && args[1] is int stars ? stars : 0;
        if (!levelOk || args!.Length < 2 || args[1] is not int)
            Logger.LogError("UnlockNewElementRevealDialogView.Refresh() => the arguments are not a level and a star count");

        DeleteObjList();
        int session = ++_session;
        Revealed = false;
        _timerFired = false;
        SetButtons(false);
        CreateCamera();
        if (levelOk) CreateModel().Forget();
        TimerManager.Instance.AddTimer(ShowDelay, false, 0, _ =>
        {
            if (session != _session) return;
            _timerFired = true;
            TryReveal();
        });
    }

    /// <summary>The dialog's camera: depth only, the "Show" layer only, drawn after the interface, orthographic size 5.</summary>
    public void CreateCamera()
    {
        if (_camera != null && !_camera.IsDestroyed) return;
        var node = new SceneObject(CameraName);
        node.Transform.SetParent(_content, keepWorld: false);
        node.Transform.LocalPosition = CameraPosition;
        var camera = node.AddComponent<Camera>();
        camera.Clear = CameraClear.DepthOnly;
        camera.CullingMask = Layers.Mask(ShowLayer);
        camera.Depth = 100;
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        _camera = camera;
    }

    /// <summary>Makes a model of every kind the level's ModelUnlock row lists, at most eight, each hidden until the reveal.</summary>
    public async Task CreateModel()
    {
        int session = _session;
        _showObjList ??= new List<SceneObject>();
        var row = ModelUnlockConfig.Get(_level);
        if (row == null)
        {
            Report("row " + _level, "UnlockNewElementRevealDialogView => no ModelUnlock row for the level " + _level);
            return;
        }
        var kinds = ConstantHelper.GetTypeList(row.UnlockIds);
        if (kinds.Count > MaxModels)
        {
            Report("many " + _level, "UnlockNewElementRevealDialogView => ModelUnlock row " + _level + " lists " + kinds.Count +
                " kinds; only the first " + MaxModels + " are shown");
            kinds = kinds.GetRange(0, MaxModels);
        }
        var loads = new List<Task>();
        for (int i = 0; i < kinds.Count; i++)
        {
            var model = MakeModel(kinds[i], i);
            if (model == null) continue;
            _update?._list.Add(model.Value.Node);
            _loading++;
            loads.Add(Finish(model.Value.Node, model.Value.Def, session));
        }
        await Task.WhenAll(loads);
    }

    /// <summary>Destroys the camera and every model.</summary>
    public void DeleteObjList()
    {
        if (_camera != null)
        {
            EngineObject.Destroy(_camera.Owner);
            _camera = null;
        }
        if (_showObjList != null)
        {
            foreach (var model in _showObjList) DestroyModel(model);
            _showObjList = null;
        }
        if (_update != null) _update._list = new List<SceneObject>();
        _session++;
        _loading = 0;
    }

    public void BtnClickClose() => Leave();

    public void BtnClickOk() => Leave();

    public override void Dispose()
    {
        DeleteObjList();
        base.Dispose();
    }

    private void Leave()
    {
        if (IsClosing || IsDisposed || !Revealed) return;
        int stars = _starNumber;
        DeleteObjList();
        DoCloseAlert();
        _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_COMPLETE_WINDOW, new object?[] { stars });
    }

    private (SceneObject Node, TypeDef Def)? MakeModel(int kind, int index)
    {
        var def = TypeConfig.Get(kind);
        if (def == null)
        {
            Report("kind " + kind, "UnlockNewElementRevealDialogView => the kind " + kind + " has no Type row; it is left out");
            return null;
        }
        var material = GamePlayResManager.Instance.GetRingMaterial(def.Mat);
        var node = GamePlayResManager.Instance.GetRing(def.Pfb);
        if (node == null || material == null)
        {
            if (node != null) EngineObject.Destroy(node);
            Report("body " + kind, "UnlockNewElementRevealDialogView => the kind " + kind + " has no loaded body '" + def.Pfb +
                "' or material '" + def.Mat + "'; it is left out");
            return null;
        }
        var t = node.Transform;
        t.SetParent(_content, keepWorld: false);
        t.LocalScale *= ModelScale;
        t.LocalEulerAngles = new Vector3(UnlockNewElementRevealDialogViewUpdate.FaceViewer, 0f, 0f);
        t.LocalPosition = new Vector3(PlaceX[index], PlaceY[index], 0f);
        node.Layer = Layers.NameToLayer(ShowLayer);
        node.SetActive(false);
        if (node.GetComponent<MeshRenderer>() is { } renderer) renderer.SetMaterial(material, 0);
        _showObjList ??= new List<SceneObject>();
        _showObjList.Add(node);
        return (node, def);
    }

    // The model's mesh and texture; whatever does not load leaves what the body or material had.
    private async Task Finish(SceneObject node, TypeDef def, int session)
    {
        try
        {
            if (!string.IsNullOrEmpty(def.Mesh) && AssetName(def.Mesh, "mesh"))
            {
                var mesh = await GamePlayResManager.Instance.LoadMesh("Mesh/" + def.Mesh);
                if (session != _session || node.IsDestroyed) return;
                if (mesh == null) Report("mesh " + def.Mesh, "UnlockNewElementRevealDialogView => the mesh '" + def.Mesh + "' did not load");
                else if (node.GetComponent<MeshFilter>() is { } filter) filter.SharedMesh = mesh;
            }
            var own = node.GetComponent<MeshRenderer>()?.OwnMaterial(0);
            if (own == null) return;
            if (!string.IsNullOrEmpty(def.Texture) && AssetName(def.Texture, "texture"))
            {
                var texture = await GamePlayResManager.Instance.LoadTexture("Texture/" + def.Texture);
                if (session != _session || node.IsDestroyed) return;
                if (texture == null) Report("texture " + def.Texture, "UnlockNewElementRevealDialogView => the texture '" + def.Texture + "' did not load");
                else own.SetTexture("_DiffuseTex", texture);
            }
            own.SetFloat("_DiffuseIntensity", def.DiffuseInstensity);
            own.SetFloat("_SpecularIntensity", def.SpecularInstensity);
        }
        finally
        {
            if (session != _session) DestroyModel(node);
            else
            {
                _loading--;
                TryReveal();
            }
        }
    }

    // Shows the models and gives the buttons once the moment has come and every model is done.
    private void TryReveal()
    {
        if (!_timerFired || _loading > 0 || Revealed || IsDisposed) return;
        Revealed = true;
        if (_showObjList != null)
            foreach (var model in _showObjList) model.SetActive(true);
        SetButtons(true);
    }

    // A table name is an asset name, never a path: one with a separator or a parent step is refused.
    private static bool AssetName(string name, string what)
    {
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || name.Contains(':'))
        {
            Report(what + " " + name, "UnlockNewElementRevealDialogView => the " + what + " name '" + name + "' is not an asset name; nothing is loaded");
            return false;
        }
        return true;
    }

    private static void DestroyModel(SceneObject? model)
    {
        if (model == null || model.IsDestroyed) return;
        if (model.GetComponent<MeshRenderer>() is { } renderer && renderer.OwnMaterial(0) is { } own && !own.IsDestroyed)
        {
            renderer.SetMaterial(null, 0);
            EngineObject.Destroy(own);
        }
        EngineObject.Destroy(model);
    }

    private void SetButtons(bool on)
    {
        if (_buttonClose != null) _buttonClose.Interactable = on;
        if (_buttonOk != null) _buttonOk.Interactable = on;
    }

    private static void Report(string key, string line)
    {
        if (Reported.Add(key)) Logger.LogError(line);
    }
}
