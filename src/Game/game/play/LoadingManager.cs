using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;
using Talvorin.SDK;
using Talvorin.SDK.Ads.Admob;
using Talvorin.SDK.Appsflyer;
using Talvorin.SDK.Facebook;
using Talvorin.SDK.Firebase;
using Talvorin.SDK.ThinkingAnalytics;

namespace DoziZarevo.Game;

/// <summary>
/// The game layer's loading sequence (not the launcher's download bar of the same name). It opens the loading
/// window and starts everything the game needs in one step; once all of it reports in and the window is up, it
/// counts the opening, reports it and loads the scene "Game"; once the window's bar is full it asks for play.
/// </summary>
/// <remarks>
/// Every step is guarded: a step that fails is logged with its name and still counts as done, so the loading screen
/// always ends and the game shows what it can.
/// </remarks>
public sealed class LoadingManager : DoziZarevo.Framework.Singleton<LoadingManager>
{
    public const string GameSceneName = "Game";
    public const string LoginTimeFormat = "yyyy-MM-dd hh:mm:ss";
    public const string OrganicSource = "Organic";

    private EGameLoadingState _state = EGameLoadingState.e_gls_null;
    private bool _dbLoadComplete;
    private bool _gameConfigComplete;
    private bool _gameMgrComplete;
    private bool _iapComplete;
    private bool _sdkComplete;
    private UILoadingWindow? _uiLoadingWindow;

    // The play-scene resources' loads: the first level needs their templates, so the loading waits for them.
    private Task? _playResLoad;
    private bool _purchaseHooksRegistered;

    public EGameLoadingState State => _state;

    /// <summary>Starts the play-scene resource loads and gives the task of their end; the tests put a fake here.</summary>
    internal Func<Task> StartPlayResources { get; set; } = () => GamePlayResManager.Instance.Init();

    /// <summary>Starts the sequence; only from the start state, once.</summary>
    public void StartGameLoading()
    {
        if (_state != EGameLoadingState.e_gls_null) return;
        _state = EGameLoadingState.e_gls_loading;
        _dbLoadComplete = _gameConfigComplete = _gameMgrComplete = _iapComplete = _sdkComplete = false;
        Logger.LogGreen("Game Loading... Enter");

        Guarded("loading window", OpenLoadingWindow);
        Guarded("SDK", InitSdks);
        _sdkComplete = true;
        Guarded("constants", ConstantHelper.Init);
        _gameConfigComplete = true;
        Guarded("GameManager", CreateGameManager);
        _gameMgrComplete = true;
        Guarded("database", DB.Init);
        Guarded("play resources", () => _playResLoad = StartPlayResources());
        Guarded("first-install grants", DataProcess.Install);
        Guarded("daily processing", DataProcess.Open);
        _dbLoadComplete = true;
        Guarded("purchase hooks", RegisterPurchaseHooks);
        Guarded("store", () => Store.getInstance().Init(IapManager.Builder()));
        _iapComplete = true;
    }

    /// <summary>Advances the sequence; called every frame by the frame driver before the state machine.</summary>
    public void Update(float fTick)
    {
        switch (_state)
        {
            case EGameLoadingState.e_gls_loading:
                if (!IsComplete()) return;
                Guarded("opening report", ReportOpening);
                Logger.LogGreen("Game Loading... Completed");
                _state = EGameLoadingState.e_gls_complete;
                Guarded("scene " + GameSceneName, () => ResourceManager.LoadSceneAsync(GameSceneName, LoadMode.Single).Forget());
                break;
            case EGameLoadingState.e_gls_complete:
                if (!IsCanOut()) return;
                Logger.LogGreen("Game Loading... Out");
                _state = EGameLoadingState.e_gls_out;
                GameStateManager.Instance.ChangeState(EGameStateType.e_gst_play, null, null);
                break;
        }
    }

    /// <summary>
    /// Whether the loading window's template is up and every part has reported in: the driver, the constants, the
    /// database and the play resources' loads, the store and the SDKs.
    /// </summary>
    public bool IsComplete()
    {
        var window = _uiLoadingWindow;
        if (window == null || window.DisplayObject == null) return false;
        return _gameMgrComplete && _gameConfigComplete && _dbLoadComplete && PlayResourcesLoaded()
               && _iapComplete && _sdkComplete;
    }

    /// <summary>Whether the loading window's bar has filled.</summary>
    public bool IsCanOut()
    {
        var window = _uiLoadingWindow;
        return window != null && window.DisplayObject != null && window.IsComplete();
    }

    /// <summary>Closes and disposes the loading window; it is not opened again.</summary>
    public void CloseLoadingWindow()
    {
        var window = _uiLoadingWindow;
        if (window == null) return;
        _uiLoadingWindow = null;
        WindowManager.Instance.CloseWindow(window);
        window.Dispose();
    }

    /// <summary>
    /// The attribution service's conversion data: its "media_source" ("Organic" when absent, none when it is not
    /// text) goes out as the user property "Source". Text that is not a JSON object is logged and sends nothing.
    /// </summary>
    public static void OnConversionDataSuccess(string? conversionData)
    {
        if (conversionData == null) return;
        string? source;
        try
        {
            if (JsonNode.Parse(conversionData) is not JsonObject data)
            {
                Logger.LogWarning("LoadingManager.OnConversionDataSuccess() => the conversion data is not a JSON object; no source is reported");
                return;
            }
            if (!data.TryGetPropertyValue("media_source", out var media)) source = OrganicSource;
            else source = media is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            Logger.LogWarning("LoadingManager.OnConversionDataSuccess() => the conversion data does not parse; no source is reported: " + e.Message);
            return;
        }
        TrackEvent.I.Track("").Add("Source", source)
            .UserSet(TrackPlatform.ThinkingAnalytics, TrackPlatform.Appsflyer, TrackPlatform.Firebase);
    }

    /// <summary>The login time as stored: local time on a 12-hour clock without a marker, in the invariant culture.</summary>
    public static string FormatLoginTime(DateTime local) => local.ToString(LoginTimeFormat, CultureInfo.InvariantCulture);

    private bool PlayResourcesLoaded() => _playResLoad == null || _playResLoad.IsCompleted;

    private void OpenLoadingWindow()
    {
        if (_uiLoadingWindow != null) return;
        _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_LOADING_WINDOW, Array.Empty<object?>());
        _uiLoadingWindow = WindowManager.Instance.GetWindow<UILoadingWindow>(UIWindowId.UI_LOADING_WINDOW);
    }

    private static void InitSdks()
    {
        TLUtils.Initialize();
        TLUtils.Delegate.OnATTTrackDelegate = _ => { };
        AppsflyerSDK.Initialize(new AppsflyerConvertionDelegate { OnConversionDataSuccess = OnConversionDataSuccess });
        ThinkingAnalyticsSDK.Initialize();
        FacebookSDK.Initialize();
        FirebaseSDK.Initialize();
        AdmobAndroidSDK.Initialize();
    }

    private static void CreateGameManager()
    {
        var go = new SceneObject(GameManager.ObjectName);
        EngineObject.KeepAcrossScenes(go);
        go.AddComponent<GameManager>();
    }

    // Every grant hook is in before the store starts: it may hand over an unfinished purchase at once.
    private void RegisterPurchaseHooks()
    {
        if (_purchaseHooksRegistered) return;
        _purchaseHooksRegistered = true;
        LiveOpsPurchaseHooks.Register();
    }

    /// <summary>Counts the opening and the play day, stores the login time and reports both to analytics.</summary>
    internal static void ReportOpening()
    {
        var track = DB.Track;
        var user = DB.User;
        track.OpenAppCount += 1;
        track.LoginTime = FormatLoginTime(WallClock.Now);
        int day = WallClock.UtcNow.DayOfYear;
        if (day != track.LastLoginDay)
        {
            track.LastLoginDay = day;
            track.PlayDays += 1;
        }

        // No report starts between the opening and the user properties, so they carry its "is_first" along.
        bool isFirst = user.IsFirstOpen;
        TrackEvent.I.TrackOppApp(isFirst);
        if (isFirst)
        {
            user.IsFirstOpen = false;
            TrackEvent.I.Add("LoginTime", track.LoginTime).Add("GameVersion", App.Version);
        }
        TrackEvent.I.Add("MaxLevel", user.CurrentLevel).Add("OpenNum", track.OpenAppCount).Add("PlayDays", track.PlayDays)
            .UserSet(TrackPlatform.ThinkingAnalytics, TrackPlatform.Appsflyer, TrackPlatform.Firebase);
    }

    private static void Guarded(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logger.LogError("LoadingManager => the loading step '" + step + "' failed; the loading goes on: " + e);
        }
    }
}
