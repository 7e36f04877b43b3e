using System.Globalization;
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The screen over the board during a level: the level number, the level's stars, the two-stage bar, the countdown,
/// the combo meter and the three props. Each elimination's stars fly from the slot to the counter here, and the
/// level is asked to complete when the last star in flight lands. Every operation the play state calls is safe
/// before the template is bound.
/// </summary>
public class UIPlayWindow : UIWindowBase
{
    public const string TemplateName = "uiPlay";
    public const string TextStarPath = "Root/SafeArea/TopPanel/Star/ImageStar/TextStar";
    public const string TextLevelPath = "Root/SafeArea/TopPanel/TextLevel";
    public const string ImageStagePath = "Root/SafeArea/TopPanel/ImageStage";
    public const string ImageStageProPath = "Root/SafeArea/TopPanel/ImageStage/ImageStagePro";
    public const string TextS2Path = "Root/SafeArea/TopPanel/ImageStage/TextS2";
    public const string TextTimePath = "Root/SafeArea/TopPanel/Time/TextTime";
    public const string ComboPath = "Root/SafeArea/TopPanel/Combo";
    public const string ImageComboPath = "Root/SafeArea/TopPanel/Combo/ImageCombo";
    public const string TextComboPath = "Root/SafeArea/TopPanel/Combo/TextCombo";
    public const string PropsPath = "Root/SafeArea/BottomPanel/Props/";
    public const string ButtonSetPath = "Root/SafeArea/TopPanel/ButtonSet";
    public const string NoAdsPath = "Root/SafeArea/TopPanel/uiNoAds";
    public const string GMPath = "Root/SafeArea/BottomPanel/GM";
    public const string BtnNextPath = "Root/SafeArea/BottomPanel/GM/btn_next";
    public const string BtnStagePath = "Root/SafeArea/BottomPanel/GM/btn_stage";
    public const string BtnKeyPath = "Root/SafeArea/BottomPanel/GM/btn_key";
    public const int RemoveAdsStoreId = 10000;
    public const string PassActivityName = "PassCheck";
    public const string ComboTweenId = "ComboAni_textCombo";
    public const float StageOneFill = 0.27f;

    public static readonly Color StageGrey = new(0.8f, 0.78f, 0.86f, 1f);

    /// <summary>The three props: item id, button, count text, lock node and the level that unlocks it.</summary>
    private static readonly (int Id, string Button, string Count, string Lock)[] Props =
    {
        (10003, "uiPropStorage", "uiTxtStorageNumber", "uiStorageLock"),
        (10004, "uiPropBack", "uiTxtBackNumber", "uiBackLock"),
        (10005, "uiPropRefresh", "uiTxtRefreshNumber", "uiRefreshLock"),
    };

    public int mCurrentComboCount;
    private Tweener? mComboReduceAni;
    private Tweener? _stageTween;
    private Sequence? _comboPop;
    private UIPlayWindowBehave? _behave;

    private Label? _textStar;
    private Label? _textLevel;
    private SceneObject? _imageStage;
    private Image? _imageStagePro;
    private Label? _textS2;
    private Label? _textTime;
    private SceneObject? _combo;
    private Image? _imageCombo;
    private Label? _textCombo;
    private SceneObject? _noAds;
    private SceneObject? _gm;
    private bool _badTimeLogged;
    private bool _badPropLogged;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_PLAY_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    protected override void ParseComponent()
    {
        _textStar = Find<Label>(TextStarPath);
        _textLevel = Find<Label>(TextLevelPath);
        _imageStage = Find(ImageStagePath);
        _imageStagePro = Find<Image>(ImageStageProPath);
        _textS2 = Find<Label>(TextS2Path);
        _textTime = Find<Label>(TextTimePath);
        _combo = Find(ComboPath);
        _imageCombo = Find<Image>(ImageComboPath);
        _textCombo = Find<Label>(TextComboPath);
        _noAds = Find(NoAdsPath);
        _gm = Find(GMPath);
    }

    protected override void ParseComponentExt()
    {
        foreach (var prop in Props) ListenButton(PropsPath + prop.Button, () => DoUseProp(prop.Id));
        ListenButton(ButtonSetPath, OnSetting);
        ListenButton(NoAdsPath, () => IapManager.I.Purchase(RemoveAdsStoreId));
#if DEBUG
        // The debug row wins, opens stage two and adds pass progress for free: never wired in a release build.
        ListenButton(BtnNextPath, () => Global.DispatchEvent(EventName.GameComplete));
        ListenButton(BtnStagePath, () => Global.DispatchEvent(EventName.EnterStage2));
        ListenButton(BtnKeyPath, () =>
        {
            if (ActivityManager.Instance.GetActivity(PassActivityName) is AcPassCheck pass) pass.IncreaseProgress(1);
        });
#endif
        ClearCombo();
        SetTime(GameLevelManager.Instance.Time);
        _gm?.SetActive(false);
        Refresh(null);
    }

    public override void RegisterEvent()
    {
        Global.AddEventListener(EventName.RefreshProp, OnRefreshProp);
        Global.AddEventListener(EventName.RefreshTime, OnRefreshTime);
        Global.AddEventListener(EventName.IapSuccess, OnIapSuccess);
    }

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.RefreshProp, OnRefreshProp);
        Global.RemoveEventListener(EventName.RefreshTime, OnRefreshTime);
        Global.RemoveEventListener(EventName.IapSuccess, OnIapSuccess);
    }

    /// <summary>Runs at every showing and level start: every text from the level as it is now, the countdown too.</summary>
    public override void Refresh(object?[]? args)
    {
        var level = GameLevelManager.Instance;
        Behave()?.FollowLevel();
        SetTime(level.Time);
        if (_textLevel != null) _textLevel.Text = "Lv." + CurrentLevel();
        bool twoStages = level.HavePhaseTwo();
        _imageStage?.SetActive(twoStages);
        if (twoStages) RefreshStage(level.CurrentStage);
        RefreshStarNumber();
        foreach (var prop in Props) RefreshProp(prop.Id);
        RefreshNoAds();
    }

    private void RefreshNoAds() => _noAds?.SetActive(!(DB.User?.IsRemoveAds ?? false));

    // Settings pauses the level and the in-level interstitial cooldown, then opens the pause dialog.
    private void OnSetting()
    {
        GameLevelManager.Instance.Pause = true;
        ConstantHelper.PauseGITime = true;
        AlertDialogView.LaunchImmediate(new PauseDialogView(), Array.Empty<object?>());
    }

    private UIPlayWindowBehave? Behave()
    {
        if (_behave == null && DisplayObject != null) _behave = FindOnSelf<UIPlayWindowBehave>();
        return _behave;
    }

    public virtual void RefreshEx() => Refresh(Array.Empty<object?>());

    /// <summary>Writes the level's star count into the counter.</summary>
    public virtual void RefreshStarNumber()
    {
        if (_textStar != null) _textStar.Text = GameLevelManager.Instance.StarNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Ends the combo: no count, meter hidden and empty, decay stopped.</summary>
    public virtual void ClearCombo()
    {
        mCurrentComboCount = -1;
        _combo?.SetActive(false);
        if (_textCombo != null) _textCombo.Text = "";
        if (_imageCombo != null) _imageCombo.FillAmount = 0f;
        mComboReduceAni?.Kill();
        mComboReduceAni = null;
    }

    public int GetComboStar(int s) => mCurrentComboCount > 0 ? s + mCurrentComboCount : s;

    /// <summary>
    /// One elimination's stars: 1 plus the combo level that stood before it fly from the eliminated triple to the
    /// counter; the last one to land asks the level to complete.
    /// </summary>
    public virtual void CollectStars(Vector3 position, int starCount)
    {
        if (starCount == 0) return;
        int before = mCurrentComboCount;
        var start = StartPoint(position);
        var behave = Behave();
        Combo();
        int stars = before > 0 ? starCount + before : starCount;
        if (behave != null)
        {
            behave.ObtainStar(stars, start, GameLevelManager.Instance.CompleteTheLevel);
            return;
        }
        // No template yet: the stars still count, and the level may end.
        GameLevelManager.Instance.StarNumber += stars;
        Global.DispatchEvent(EventName.RefreshStar);
        GameLevelManager.Instance.CompleteTheLevel();
    }

    private void Combo()
    {
        mCurrentComboCount++;
        _combo?.SetActive(mCurrentComboCount > 0);
        mComboReduceAni?.Kill();
        mComboReduceAni = null;
        if (mCurrentComboCount <= 0)
        {
            SoundManager.Instance.PlaySound("AU_Elim", false);
            return;
        }
        if (_textCombo != null)
        {
            _textCombo.Text = "COMBO  X" + mCurrentComboCount.ToString(CultureInfo.InvariantCulture);
            _comboPop?.Kill();
            _comboPop = TweenMgr.ScaleMaxToMin(_textCombo.Transform, 1.2f, 1f, 0.2f);
            _comboPop.WithId(ComboTweenId);
        }
        ResetComboAni();
        SoundManager.Instance.PlaySound("AU_C" + Math.Min(mCurrentComboCount, 7).ToString(CultureInfo.InvariantCulture), false);
    }

    private void ResetComboAni()
    {
        _combo?.SetActive(true);
        if (_imageCombo != null) _imageCombo.FillAmount = 1f;
        int time = Math.Clamp(ConstantHelper.ComboMaxTime - mCurrentComboCount * ConstantHelper.ComboReduceTime,
            ConstantHelper.ComboMinTime, ConstantHelper.ComboMaxTime);
        float total = time;
        mComboReduceAni = TweenHelper.NumberTo(total, total, 0f, v =>
        {
            if (_imageCombo != null) _imageCombo.FillAmount = total > 0f ? v / total : 0f;
        }, ClearCombo).WithEase(Ease.Linear);
    }

    // The elimination point as the slot camera shows it, in the space of the window root's parent.
    private Vector3 StartPoint(Vector3 position)
    {
        var camera = GameLevelManager.Instance.CamCollect;
        var parent = DisplayObject?.Transform.Parent as UiRect;
        if (camera == null || parent == null) return Vector3.Zero;
        var p = ConstantHelper.ConvertWorldToUgui(parent, position, camera);
        return new Vector3(p.X, p.Y, 0f);
    }

    private void RefreshStage(int stage)
    {
        _stageTween?.Kill();
        _stageTween = null;
        if (_imageStagePro == null) return;
        if (stage == 1)
        {
            _imageStagePro.FillAmount = StageOneFill;
            if (_textS2 != null) _textS2.Color = StageGrey;
            return;
        }
        if (_imageStagePro.FillAmount >= 1f)
        {
            _imageStagePro.FillAmount = 1f;
            if (_textS2 != null) _textS2.Color = Color.White;
            return;
        }
        if (_textS2 != null) _textS2.Color = StageGrey;
        var fill = _imageStagePro;
        _stageTween = TweenHelper.NumberTo(0.5f, StageOneFill, 1f, v => fill.FillAmount = v, () =>
        {
            _stageTween = null;
            var label = _textS2;
            if (label != null) TweenHelper.NumberTo(0.25f, 0f, 1f, t => label.Color = Color.Lerp(StageGrey, Color.White, t), null);
        });
    }

    private void SetTime(float seconds)
    {
        if (_textTime != null) _textTime.Text = ConstantHelper.GetFormatTimeFromFloat(seconds);
    }

    private void OnRefreshTime(BaseEvent e)
    {
        if (e.EventObj is float seconds)
        {
            SetTime(seconds);
            return;
        }
        if (_badTimeLogged) return;
        _badTimeLogged = true;
        Logger.LogWarning("UIPlayWindow.OnRefreshTime() => the payload is not the seconds left (" + (e.EventObj?.GetType().Name ?? "nothing") + "); ignored");
    }

    private void OnRefreshProp(BaseEvent e)
    {
        if (e.EventObj is int id)
        {
            RefreshProp(id);
            return;
        }
        if (_badPropLogged) return;
        _badPropLogged = true;
        Logger.LogWarning("UIPlayWindow.OnRefreshProp() => the payload is not an item id (" + (e.EventObj?.GetType().Name ?? "nothing") + "); ignored");
    }

    private void OnIapSuccess(BaseEvent e)
    {
        foreach (var prop in Props) RefreshProp(prop.Id);
        RefreshNoAds();
    }

    private void RefreshProp(int id)
    {
        foreach (var prop in Props)
        {
            if (prop.Id != id) continue;
            var root = PropsPath + prop.Button + "/";
            var lockNode = Find(root + prop.Lock);
            lockNode?.SetActive(!DataProcess.IsUnLockProp(id));
            var lockText = Find<Label>(root + prop.Lock + "/uiTxtLock");
            if (lockText != null) lockText.Text = "Lv." + UnlockLevel(id).ToString(CultureInfo.InvariantCulture);
            var count = Find<Label>(root + prop.Count);
            if (count != null)
            {
                int n = DB.Bag?.Value(id) ?? 0;
                count.Text = n <= 0 ? "+" : n.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>A locked prop does nothing; none in the bag opens its store; one in the bag is used.</summary>
    public void DoUseProp(int id)
    {
        if (!DataProcess.IsUnLockProp(id)) return;
        var bag = DB.Bag;
        if (bag == null) return;
        if (bag.Value(id) <= 0)
        {
            OpenPropsStore(id, extended: false);
            return;
        }
        DoUsePropExtend(id);
    }

    /// <summary>
    /// Uses the prop and spends one only when the move went ahead; used up (or already out after a refusal),
    /// the extended store opens at once.
    /// </summary>
    public void DoUsePropExtend(int id)
    {
        var bag = DB.Bag;
        if (bag == null) return;
        var props = GamePropManager.Instance;
        bool used = id switch
        {
            10005 => props.UsePropRefresh(),
            10004 => props.UsePropBack(),
            10003 => props.UsePropStorage(),
            _ => false,
        };
        if (used)
        {
            bag.Use(id, 1, "game");
            RefreshProp(id);
        }
        if (bag.Value(id) <= 0) OpenPropsStore(id, extended: true);
    }

    private static void OpenPropsStore(int id, bool extended)
    {
        if (extended) StoreDialogs.OpenPropsStoreExtend(id);
        else StoreDialogs.OpenPropsStore(id);
    }

    private static int UnlockLevel(int id) => id switch
    {
        10003 => ConstantHelper.StorageItemUlockLv,
        10004 => ConstantHelper.BackItemUlockLv,
        _ => ConstantHelper.RefreshItemUlockLv,
    };

    private static int CurrentLevel() => DB.User?.CurrentLevel ?? 1;

    public override void Dispose()
    {
        ClearCombo();
        _stageTween?.Kill();
        _comboPop?.Kill();
        _behave = null;
        base.Dispose();
    }
}
