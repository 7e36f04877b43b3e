using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;
using ResourceManager = GameInit.Framework.ResourceManager;

namespace DoziZarevo.Game;

/// <summary>
/// One growth-fund milestone: its coins, "Pass Lv.{n}" and exactly one of the bar (not reached), the receive button
/// (reached, bought or not) and the finished mark (claimed).
/// </summary>
public sealed class UILevelBundleItem : UIBaseView
{
    public const string TemplatePath = "UI/LevelBundleItem/LevelBundleItem.mold";
    public const string BtnReceivePath = "uiBtnReceive";
    public const string TxtCoinPath = "coin/uiTxtValue";
    public const string TxtDescPath = "uiTxtDesc";
    public const string BarPath = "uiBar";
    public const string ProgressPath = "uiBar/uiProgress";
    public const string TxtProgressPath = "uiBar/uiTxtProgress";
    public const string FinishPath = "uiFinish";

    public enum RowState
    {
        Bar,
        Receive,
        Finish,
    }

    public LevelBundleDef? Config;
    private Button? _uiBtnReceive;
    private Label? _uiTxtCoin;
    private Label? _uiTxtDesc;
    private SceneObject? _uiBar;
    private Image? _uiProgress;
    private Label? _uiTxtProgress;
    private SceneObject? _uiFinish;

    /// <summary>Told when the receive button is tapped.</summary>
    public Action<UILevelBundleItem>? OnClick;

    public RowState State { get; private set; }

    /// <summary>Claimed first, then not reached, else receivable.</summary>
    public static RowState StateOf(bool claimed, int level, int passLv) =>
        claimed ? RowState.Finish : level < passLv ? RowState.Bar : RowState.Receive;

    /// <summary>Bar fill: level over the milestone's level, within 0 and 1.</summary>
    public static float FillOf(int level, int passLv) => passLv <= 0 ? 1f : Math.Clamp(level / (float)passLv, 0f, 1f);

    /// <summary>The row of milestone <paramref name="config"/> under <paramref name="parent"/>; nothing (logged) when its template gives nothing.</summary>
    public static async Task<UILevelBundleItem?> Create(LevelBundleDef config, UiRect? parent)
    {
        ArgumentNullException.ThrowIfNull(config);
        var go = await ResourceManager.ConstructObjAsync(TemplatePath);
        if (go == null)
        {
            Logger.LogError($"UILevelBundleItem.Create() => the row of LevelBundle {config.ID} could not be made");
            return null;
        }
        var item = new UILevelBundleItem { Config = config };
        item.SetDisplayObject(go);
        item.SetParent(parent);
        item.Show([config]);
        return item;
    }

    public void Destroy()
    {
        var go = DisplayObject;
        OnClick = null;
        Dispose();
        ResourceManager.CollectObj(go, true);
    }

    protected override void ParseComponent()
    {
        _uiBtnReceive = Find<Button>(BtnReceivePath);
        _uiTxtCoin = Find<Label>(TxtCoinPath);
        _uiTxtDesc = Find<Label>(TxtDescPath);
        _uiBar = Find(BarPath);
        _uiProgress = Find<Image>(ProgressPath);
        _uiTxtProgress = Find<Label>(TxtProgressPath);
        _uiFinish = Find(FinishPath);
    }

    protected override void ParseComponentExt() => ListenButton(_uiBtnReceive, OnClickReceive);

    public override void Refresh(object?[]? args)
    {
        var config = Config;
        if (config == null) return;
        int level = DB.User.CurrentLevel;
        var rewards = LiveOpsRewards.TryRead(config.Rewards, out var items) ? items : new OrderedDictionary<int, int>();
        if (_uiTxtCoin != null)
            _uiTxtCoin.Text = LiveOpsText.Number(rewards.TryGetValue((int)Constant.ItemID.Coin, out int coins) ? coins : 0);
        if (_uiTxtDesc != null) _uiTxtDesc.Text = "Pass Lv." + LiveOpsText.Number(config.PassLv);
        State = StateOf(DB.Activity.HasRecivedLevelBundle(config.ID), level, config.PassLv);
        _uiFinish?.SetActive(State == RowState.Finish);
        _uiBar?.SetActive(State == RowState.Bar);
        _uiBtnReceive?.Owner.SetActive(State == RowState.Receive);
        if (_uiBtnReceive != null) _uiBtnReceive.Interactable = true;
        if (_uiProgress != null) _uiProgress.FillAmount = FillOf(level, config.PassLv);
        if (_uiTxtProgress != null)
            _uiTxtProgress.Text = LiveOpsText.Number(level) + "/" + LiveOpsText.Number(config.PassLv);
    }

    /// <summary>The button takes no second tap; the dialog decides what the tap does.</summary>
    public void OnClickReceive()
    {
        if (_uiBtnReceive is { Interactable: false }) return;
        OnClick?.Invoke(this);
    }

    /// <summary>Disables the receive button while a claim runs.</summary>
    public void DisableReceive()
    {
        if (_uiBtnReceive != null) _uiBtnReceive.Interactable = false;
    }
}
