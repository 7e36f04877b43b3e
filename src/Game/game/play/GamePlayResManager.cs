using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// What the level builders need that does not change from level to level: the three level layout files, the
/// materials of pillars, rings and outlines, and hidden templates of the board pieces (pillar, cube pillar, ring
/// holder, one ring body per <c>Pfb</c> name, the block a ring pile lies in). <see cref="Init"/> starts every load
/// once; <see cref="Loaded"/> completes when all of them have ended, failures included, so the loading sequence can
/// wait for it. Each file and each template loads on its own: one that fails is logged and the next one still loads.
/// Afterwards it hands out new active copies and look-ups; a look-up of something that never loaded gives nothing,
/// with one log line per name.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "Every operation is reached through the manager's instance, as the pieces and builders call it.")]
public sealed class GamePlayResManager : DoziZarevo.Framework.Singleton<GamePlayResManager>
{
    public const string LevelConfigPath = "GameLevelConfig/LevelConfig.json";
    public const string CMLevelDiffSeedConfigPath = "GameLevelConfig/CMLevelDiffSeedConfig.json";
    public const string ZmLevelShapeConfigPath = "GameLevelConfig/ZmLevelShapeConfig.json";
    public const string PillarPath = "GamePlay/Pfb_Pillar.mold";
    public const string ZmPillarPath = "GamePlay/Pfb_ZmPillar.mold";
    public const string RingHolderPath = "GamePlay/Pfb_Ring.mold";
    public const string BlockPath = "GamePlay/Pfb_Block.mold";

    private LevelInfoData? _gameLevelInfoData;
    private CMLevelDiffSeedConfig? _cMLevelDiffSeedConfig;
    private ZmLevelShapeData? _zmLevelShapeData;
    private Material? mPillarSlubsMat1;
    private Material? mPillarSlubsMat2;
    private Material? mPillarFloorMat1;
    private Material? mPillarFloorMat2;
    private readonly Dictionary<string, Material> mHeroMatList = new(StringComparer.Ordinal);
    private Material? mGreyMat;
    private Material? mOutlineFillMat;
    private Material? mOutlineMaskMat;
    private SceneObject? mPillarObj;
    private SceneObject? mZmPillarObj;
    private SceneObject? mRingObj;
    private readonly Dictionary<string, SceneObject> mRingObjDict = new(StringComparer.Ordinal);
    private SceneObject? mBlockObj;

    // Every material loaded for a GreyMat name: the Type table has one grey per colour, and all of them are grey.
    private readonly HashSet<Material> _greyMats = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _reportedMisses = new(StringComparer.Ordinal);
    private Task? _loaded;

    public LevelInfoData? GameLevelInfoData => _gameLevelInfoData;

    public CMLevelDiffSeedConfig? CMLevelDiffSeedConfig => _cMLevelDiffSeedConfig;

    public ZmLevelShapeData? ZmLevelShapeData => _zmLevelShapeData;

    public SceneObject? PillarObj => mPillarObj;

    public SceneObject? ZmPillarObj => mZmPillarObj;

    public SceneObject? RingObj => mRingObj;

    public SceneObject? BlockObj => mBlockObj;

    /// <summary>Ring body templates by <c>Pfb</c> name.</summary>
    public IReadOnlyDictionary<string, SceneObject> RingObjDict => mRingObjDict;

    /// <summary>Ring and grey materials by material name.</summary>
    public IReadOnlyDictionary<string, Material> HeroMatList => mHeroMatList;

    /// <summary>The last grey material newly loaded in table order.</summary>
    public Material? GreyMat => mGreyMat;

    /// <summary>Segments of board and heap pillars ("Mat/Mat_P").</summary>
    public Material? PillarSlubsMat1 => mPillarSlubsMat1;

    /// <summary>Segments of the storage pillar ("Mat/Mat_P2").</summary>
    public Material? PillarSlubsMat2 => mPillarSlubsMat2;

    /// <summary>Floors of board and heap pillars and cube-pillar plates ("Mat/Mat_Z").</summary>
    public Material? PillarFloorMat1 => mPillarFloorMat1;

    /// <summary>The storage pillar's floor ("Mat/Mat_Z2").</summary>
    public Material? PillarFloorMat2 => mPillarFloorMat2;

    public Material? OutlineFillMat => mOutlineFillMat;

    public Material? OutlineMaskMat => mOutlineMaskMat;

    /// <summary>Completes once every load that <see cref="Init"/> started has ended, however it ended; null before.</summary>
    public Task? Loaded => _loaded;

    public bool IsLoaded => _loaded is { IsCompleted: true };

    /// <summary>Starts every load, in the order the pieces need them; a second call only hands back the same wait.</summary>
    public Task Init()
    {
        if (_loaded != null) return _loaded;
        var layouts = LoadGameLevelInfoData();
        LoadMat();
        var pillars = LoadPillar();
        var holder = LoadRing();
        var bodies = LoadRings();
        var block = LoadBlock();
        _loaded = Task.WhenAll(layouts, pillars, holder, bodies, block);
        return _loaded;
    }

    // ---- layout files ------------------------------------------------------------------------------------

    /// <summary>The three layout files, one after another, each only while its root is still empty.</summary>
    public async Task LoadGameLevelInfoData()
    {
        _gameLevelInfoData ??= await LoadLayout(LevelConfigPath, LevelLayoutReader.ReadLevelInfoData);
        _cMLevelDiffSeedConfig ??= await LoadLayout(CMLevelDiffSeedConfigPath, LevelLayoutReader.ReadCMLevelDiffSeedConfig);
        _zmLevelShapeData ??= await LoadLayout(ZmLevelShapeConfigPath, LevelLayoutReader.ReadZmLevelShapeData);
    }

    private static async Task<T?> LoadLayout<T>(string path, Func<string?, string, T?> read) where T : class
    {
        TextAsset? text;
        try { text = await ResourceManager.LoadAssetAsync<TextAsset>(path); }
        catch (Exception e)
        {
            Logger.LogError($"GamePlayResManager: the layout file {path} did not load: {e.Message}");
            return null;
        }
        if (text is null)
        {
            Logger.LogError($"GamePlayResManager: the layout file {path} is missing");
            return null;
        }
        return read(text.Text, path);
    }

    // ---- materials ---------------------------------------------------------------------------------------

    /// <summary>Pillar, ring and outline materials from the built-ins, at once.</summary>
    public void LoadMat()
    {
        LoadPillarMat();
        LoadRingMat();
        LoadOutL3DMat();
    }

    public void LoadPillarMat()
    {
        mPillarSlubsMat1 ??= LoadBuiltInMaterial("Mat_P");
        mPillarSlubsMat2 ??= LoadBuiltInMaterial("Mat_P2");
        mPillarFloorMat1 ??= LoadBuiltInMaterial("Mat_Z");
        mPillarFloorMat2 ??= LoadBuiltInMaterial("Mat_Z2");
    }

    /// <summary>
    /// Every row's <c>Mat</c> and <c>GreyMat</c>, each name loaded once; <see cref="GreyMat"/> becomes the last grey
    /// name that was new, so a <c>GreyMat</c> equal to an earlier <c>Mat</c> changes nothing.
    /// </summary>
    public void LoadRingMat()
    {
        foreach (var def in TypeConfig.GetDefDic().Values)
        {
            if (!string.IsNullOrEmpty(def.Mat) && !mHeroMatList.ContainsKey(def.Mat) && LoadBuiltInMaterial(def.Mat) is { } mat)
                mHeroMatList[def.Mat] = mat;
            if (!string.IsNullOrEmpty(def.GreyMat) && !mHeroMatList.ContainsKey(def.GreyMat) && LoadBuiltInMaterial(def.GreyMat) is { } grey)
            {
                mHeroMatList[def.GreyMat] = grey;
                _greyMats.Add(grey);
                mGreyMat = grey;
            }
        }
    }

    public void LoadOutL3DMat()
    {
        mOutlineFillMat ??= LoadBuiltInMaterial("Mat_OutlineFill");
        mOutlineMaskMat ??= LoadBuiltInMaterial("Mat_OutlineMask");
    }

    // The built-ins log a missing or refused name themselves.
    private static Material? LoadBuiltInMaterial(string name) => BuiltIns.Load<Material>("Mat/" + name);

    /// <summary>Whether <paramref name="material"/> is one of the materials loaded for a <c>GreyMat</c> name.</summary>
    public bool IsGreyMat(Material? material) => material is not null && _greyMats.Contains(material);

    // ---- templates ---------------------------------------------------------------------------------------

    public async Task LoadPillar()
    {
        mPillarObj ??= await LoadTemplate(PillarPath, "Pfb_Pillar");
        mZmPillarObj ??= await LoadTemplate(ZmPillarPath, "Pfb_ZmPillar");
    }

    public async Task LoadRing() => mRingObj ??= await LoadTemplate(RingHolderPath, "Pfb_Ring");

    /// <summary>One body per distinct <c>Pfb</c>, in table order, each awaited before the next row is looked at.</summary>
    public async Task LoadRings()
    {
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var def in TypeConfig.GetDefDic().Values.ToList())
        {
            var pfb = def.Pfb;
            if (string.IsNullOrEmpty(pfb) || mRingObjDict.ContainsKey(pfb) || !tried.Add(pfb)) continue;
            var body = await LoadTemplate("GamePlay/" + pfb + ".mold", pfb);
            if (body is null) continue;
            var outline = body.GetComponent<Outline3D>();
            if (outline != null)
            {
                outline.outlineMaskMaterial = mOutlineMaskMat;
                outline.outlineFillMaterial = mOutlineFillMat;
            }
            else Logger.LogError($"GamePlayResManager: the ring body {pfb} has no Outline3D; its rings show no outline");
            mRingObjDict[pfb] = body;
        }
    }

    public async Task LoadBlock() => mBlockObj ??= await LoadTemplate(BlockPath, "Pfb_Block");

    /// <summary>A template instance kept across scene loads, named and hidden; nothing (logged) when it does not load.</summary>
    private static async Task<SceneObject?> LoadTemplate(string path, string name)
    {
        SceneObject? obj;
        try { obj = await ResourceManager.ConstructObjAsync(path); }
        catch (Exception e)
        {
            Logger.LogError($"GamePlayResManager: the template {path} did not load: {e.Message}");
            return null;
        }
        if (obj is null)
        {
            Logger.LogError($"GamePlayResManager: the template {path} did not load");
            return null;
        }
        EngineObject.KeepAcrossScenes(obj);
        obj.Name = name;
        obj.SetActive(false);
        return obj;
    }

    // ---- hand-outs and look-ups --------------------------------------------------------------------------

    public SceneObject? CreatePillar() => Copy(mPillarObj, "Pfb_Pillar");

    public SceneObject? CreateZmPillar() => Copy(mZmPillarObj, "Pfb_ZmPillar");

    public SceneObject? CreateBlock() => Copy(mBlockObj, "Pfb_Block");

    public SceneObject? GetRingObj() => Copy(mRingObj, "Pfb_Ring");

    /// <summary>A new active copy of the ring body template stored under <paramref name="pfb"/>, or nothing.</summary>
    public SceneObject? GetRing(string pfb)
    {
        if (pfb != null && mRingObjDict.TryGetValue(pfb, out var body) && body != null) return Copy(body, pfb);
        Miss("ring body", pfb);
        return null;
    }

    /// <summary>The shared ring material stored under <paramref name="key"/>, or nothing.</summary>
    public Material? GetRingMaterial(string key)
    {
        if (key != null && mHeroMatList.TryGetValue(key, out var mat) && mat != null) return mat;
        Miss("ring material", key);
        return null;
    }

    public void DestroyRing(SceneObject? obj) => EngineObject.Destroy(obj);

    public void DestroyPillar(SceneObject? obj) => EngineObject.Destroy(obj);

    public void DestroyZmPillar(SceneObject? obj) => EngineObject.Destroy(obj);

    public void DestroyBlock(SceneObject? obj) => EngineObject.Destroy(obj);

    /// <summary>The Type table's rows grouped by <c>Subtype</c>, in table order; a new map and new lists each call.</summary>
    public Dictionary<int, List<TypeDef>> GetClassificationTypeDict()
    {
        var dict = new Dictionary<int, List<TypeDef>>();
        foreach (var def in TypeConfig.GetDefDic().Values)
        {
            if (!dict.TryGetValue(def.Subtype, out var list)) dict[def.Subtype] = list = new List<TypeDef>();
            list.Add(def);
        }
        return dict;
    }

    /// <summary>The mesh at <paramref name="filePath"/> + ".mesh", or nothing.</summary>
    public Task<Mesh?> LoadMesh(string filePath) => LoadAsset<Mesh>(filePath + ".mesh");

    /// <summary>The texture at <paramref name="filePath"/> + ".png", or nothing.</summary>
    public Task<Texture2D?> LoadTexture(string filePath) => LoadAsset<Texture2D>(filePath + ".png");

    private static async Task<T?> LoadAsset<T>(string path) where T : EngineObject
    {
        try { return await ResourceManager.LoadAssetAsync<T>(path); }
        catch (Exception e)
        {
            Logger.LogError($"GamePlayResManager: {path} did not load: {e.Message}");
            return null;
        }
    }

    private SceneObject? Copy(SceneObject? template, string name)
    {
        if (template == null)
        {
            Miss("template", name);
            return null;
        }
        var copy = EngineObject.Clone(template);
        copy.Name = name;
        copy.SetActive(true);
        return copy;
    }

    private void Miss(string what, string? name)
    {
        if (_reportedMisses.Add(what + "\n" + name)) Logger.LogError($"GamePlayResManager: no {what} '{name}' was loaded");
    }
}
