using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using FrameTimerHeap = GameInit.Framework.FrameTimerHeap;
using Logger = GameInit.Framework.Logger;
using ResourceManager = GameInit.Framework.ResourceManager;
using SpriteAtlasMgr = GameInit.Framework.SpriteAtlasMgr;

namespace DoziZarevo.Game;

/// <summary>
/// One page of the limited-offer carousel: the offer's title, up to four items, its price and a countdown to its
/// expiry. An offer whose time is up reads "0:0" and cannot be bought.
/// </summary>
public sealed class UILimitBundleProduct : UIBaseView
{
    public const string TemplatePath = "UI/LimitBundle/uiLimitBundleProduct.mold";
    public const string TitlePath = "uiTitle";
    public const string TxtTitlePath = "uiTitle/txt";
    public const string CountDownPath = "uiCountDown";
    public const string TxtTimePath = "uiCountDown/uiTxtTime";
    public const string PropsPath = "uiProps";
    public const string BtnPurchasePath = "uiBtnPurchase";
    public const string TxtPricePath = "uiBtnPurchase/uiTxtValue";

    private StoreDef? _config;
    private long _endTime;
    private uint _countdownId;
    private Label? _uiTxtTitle;
    private Label? _uiTxtTime;
    private SceneObject? _uiProps;
    private Button? _uiBtnPurchase;
    private Label? _uiTxtPrice;
    private int _itemsShown;

    /// <summary>Told with the row when the purchase button is tapped on a live offer.</summary>
    public Action<StoreDef>? OnClick;

    /// <summary>The slot: -1 left of the window, 0 in it, 1 right of it (2 only between a layout and a move).</summary>
    public int index;

    public StoreDef? Config => _config;

    public long EndTime => _endTime;

    /// <summary>The id of the running countdown, 0 when none runs.</summary>
    public uint CountdownId => _countdownId;

    /// <summary>The item fill in progress, for checks.</summary>
    public Task? ShowingItems { get; private set; }

    public static async Task<UILimitBundleProduct?> Create(UiRect? parent)
    {
        var go = await ResourceManager.ConstructObjAsync(TemplatePath);
        if (go == null)
        {
            Logger.LogError("UILimitBundleProduct.Create() => a page could not be made");
            return null;
        }
        var view = new UILimitBundleProduct();
        view.SetDisplayObject(go);
        go.SetActive(false);
        view.SetParent(parent);
        return view;
    }

    /// <summary>Stops the countdown and gives the page's instance back for good.</summary>
    public void Destroy()
    {
        var go = DisplayObject;
        OnClick = null;
        StopCountDown();
        Dispose();
        ResourceManager.CollectObj(go, true);
    }

    /// <summary>The page's own width: the carousel's pitch.</summary>
    public float Width => RectTransform?.Rect.Width ?? 0f;

    protected override void ParseComponent()
    {
        _uiTxtTitle = Find<Label>(TxtTitlePath);
        _uiTxtTime = Find<Label>(TxtTimePath);
        _uiProps = Find(PropsPath);
        _uiBtnPurchase = Find<Button>(BtnPurchasePath);
        _uiTxtPrice = Find<Label>(TxtPricePath);
    }

    protected override void ParseComponentExt() => ListenButton(_uiBtnPurchase, OnClickPurchase);

    public override void UnRegisterEvent()
    {
        base.UnRegisterEvent();
        StopCountDown();
    }

    /// <summary>[the offer's row, its expiry in UTC ticks]; other arguments do nothing.</summary>
    public override void Refresh(object?[]? args)
    {
        if (args is not { Length: >= 2 } || args[0] is not StoreDef config || args[1] is not long endTime) return;
        _config = config;
        _endTime = endTime;
        if (_uiTxtTitle != null) _uiTxtTitle.Text = config.Name ?? "";
        ShowingItems = ShowItem(config.Items);
        if (_uiTxtPrice != null) _uiTxtPrice.Text = LiveOpsText.Price(config.Price);
        CountDown();
    }

    private async Task ShowItem(string text)
    {
        int shown = ++_itemsShown;
        if (!LiveOpsRewards.TryRead(text, out var items))
            Logger.LogError($"UILimitBundleProduct => Store row {_config?.ID} has items \"{text}\" that cannot be read");
        var rows = new List<(ItemDef Row, int Count)>();
        foreach (var (id, count) in items)
            if (ItemConfig.Get(id) is { } row) rows.Add((row, count));
        if (_uiProps == null) return;
        var slots = _uiProps.Transform;
        for (int i = 0; i < slots.ChildCount; i++)
        {
            var slot = slots.GetChild(i).Owner;
            if (i >= rows.Count)
            {
                slot.SetActive(false);
                continue;
            }
            slot.SetActive(true);
            if (slot.Transform.Find("uiTxtValue")?.Owner.GetComponent<Label>() is { } value)
                value.Text = LiveOpsText.Count(rows[i].Count);
            var sprite = await SpriteAtlasMgr.Instance.LoadSprite("Icon", rows[i].Row.Icon)
                ?? await SpriteAtlasMgr.Instance.LoadSprite("Icon", "icon_unknown");
            if (shown != _itemsShown || DisplayObject == null) return;
            if (sprite != null && slot.Transform.Find("uiIcon")?.Owner.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = sprite;
                icon.SetNativeSize();
            }
        }
    }

    /// <summary>One countdown per page: the next frame, then every second.</summary>
    public void CountDown()
    {
        StopCountDown();
        _countdownId = FrameTimerHeap.AddTimer(0, 1000, Tick);
        Tick();
    }

    private void StopCountDown()
    {
        if (_countdownId == 0) return;
        FrameTimerHeap.DelTimer(_countdownId);
        _countdownId = 0;
    }

    private void Tick()
    {
        long now = WallClock.UtcNow.Ticks;
        if (_uiTxtTime != null) _uiTxtTime.Text = SubTime(now, _endTime);
        if (_uiBtnPurchase != null) _uiBtnPurchase.Interactable = now < _endTime;
    }

    /// <summary>
    /// The time left: "{d}D {h}H" from a day on, "{h}:{m}:{s}" from an hour on, else "{m}:{s}", without leading
    /// zeros; "0:0" once the offer's time is up (it never counts up again).
    /// </summary>
    public static string SubTime(long nowTime, long endTime)
    {
        var span = new TimeSpan(Math.Max(0, endTime - nowTime));
        var c = CultureInfo.InvariantCulture;
        if (span.TotalDays >= 1) return string.Format(c, "{0}D {1}H", (int)span.TotalDays, span.Hours);
        if (span.TotalHours >= 1) return string.Format(c, "{0}:{1}:{2}", span.Hours, span.Minutes, span.Seconds);
        return string.Format(c, "{0}:{1}", span.Minutes, span.Seconds);
    }

    public void OnClickPurchase()
    {
        if (_config == null || WallClock.UtcNow.Ticks >= _endTime) return;
        OnClick?.Invoke(_config);
    }
}
