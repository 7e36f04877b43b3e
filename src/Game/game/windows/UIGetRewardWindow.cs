using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// Shows what the player has just received: one cell per item, a quarter of a second apart, then the title and the
/// close button. Opened with [item map, add flag, source]; with the flag it also adds the items to the bag. Closing
/// tells the counters to redraw stars and coins.
/// </summary>
public class UIGetRewardWindow : UIWindowBase
{
    public const string TemplateName = "uiGetReward";
    public const string ContentPath = "Root/Scroll View/Viewport/Content";
    public const string BtnClosePath = "Root/btn_close";
    public const string TxtPath = "Root/txt";
    public const float CellInterval = 0.25f;
    public const float TitleSeconds = 0.5f;

    private UiRect? _content;
    private Button? _btn_close;
    private Label? _txt;
    private Action? _callback;
    private List<UIRewardItem>? _list;

    // Moves at every close: a cell that finishes loading after the close of its opening is not shown later.
    private int _closes;

    // Moves at every opening and every close: only the latest opening unlocks the close button.
    private int _opening;

    // The latest opening's cells still being made, and whether its title timer has fired.
    private int _cellsPending;
    private bool _titleDue;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_GETREWARD_WINDOW;
        Layer = WindowLayer.Guide;
    }

    /// <summary>The cells shown since the last close, in order.</summary>
    public IReadOnlyList<UIRewardItem> Cells => _list ?? (IReadOnlyList<UIRewardItem>)Array.Empty<UIRewardItem>();

    protected override void ParseComponent()
    {
        _content = FindRectTransform(ContentPath);
        _btn_close = Find<Button>(BtnClosePath);
        _txt = Find<Label>(TxtPath);
    }

    protected override void ParseComponentExt() => ListenButton(_btn_close, OnClickClose);

    /// <summary>Runs once after the next close through the close button.</summary>
    public void SetCallBack(Action? callback) => _callback = callback;

    public override void Refresh(object?[]? args)
    {
        // Brought back from its layer's stack: it goes on showing what it showed.
        if (args == null || args.Length == 0) return;
        if (args[0] is not OrderedDictionary<Constant.ItemID, int> items)
        {
            Logger.LogError("error : param error");
            return;
        }
        // Without both the flag and the source the items are only shown.
        bool add = args.Length == 3 && args[1] is true && args[2] is string;
        string source = add ? (string)args[2]! : "";

        var list = new List<RewardInfo>(items.Count);
        foreach (var (id, count) in items)
        {
            list.Add(new RewardInfo((int)id, count));
            if (add) DB.Bag.Add((int)id, count, source);
        }
        if (list.Count == 0)
        {
            ++_opening;
            _cellsPending = 0;
            _titleDue = false;
            SetTitleScale(1f);
            SetCloseUsable(true);
            return;
        }
        PlayAni(list);
    }

    private void PlayAni(List<RewardInfo> list)
    {
        int opening = ++_opening;
        int closes = _closes;
        _cellsPending = list.Count;
        _titleDue = false;
        SetTitleScale(0f);
        SetCloseUsable(false);
        CreateCell(list[0], opening, closes).Forget();
        for (int k = 1; k < list.Count; k++)
        {
            var info = list[k];
            TimerManager.Instance.AddTimer(CellInterval * k, false, 0, _ =>
            {
                if (closes == _closes) CreateCell(info, opening, closes).Forget();
                else CellDone(opening);
            });
        }
        TimerManager.Instance.AddTimer(CellInterval * list.Count, false, 0, _ =>
        {
            if (opening != _opening) return;
            _titleDue = true;
            TryShowTitle();
        });
    }

    private async Task CreateCell(RewardInfo info, int opening, int closes)
    {
        UIRewardItem? cell = null;
        try
        {
            cell = await UIRewardItem.Create(_content, info);
        }
        catch (Exception e)
        {
            Logger.LogError("UIGetRewardWindow.CreateCell() => the cell of item " + info.id + " was not made: " + e);
        }
        if (cell != null)
        {
            if (closes != _closes || DisplayObject == null) cell.DestroyObj();
            else (_list ??= new List<UIRewardItem>()).Add(cell);
        }
        // A cell that cannot be made counts as made, so the close button never stays locked.
        CellDone(opening);
    }

    private void CellDone(int opening)
    {
        if (opening != _opening) return;
        if (_cellsPending > 0) _cellsPending--;
        TryShowTitle();
    }

    private void TryShowTitle()
    {
        if (!_titleDue || _cellsPending > 0) return;
        _titleDue = false;
        var tf = _txt?.Transform;
        if (tf != null)
        {
            Tweens.Kill(tf);
            tf.LocalScale = new Vector3(0f, 0f, 1f);
            tf.ScaleTo(Vector3.One, TitleSeconds).WithEase(Ease.OutElastic);
        }
        SetCloseUsable(true);
    }

    /// <summary>The close button: the cells go, the counters redraw, the window closes, then the callback runs once.</summary>
    public void OnClickClose()
    {
        if (_list != null)
        {
            foreach (var cell in _list) cell.DestroyObj();
            _list.Clear();
        }
        _closes++;
        _opening++;
        _cellsPending = 0;
        _titleDue = false;
        Global.DispatchEvent(EventName.RefreshStarCount);
        Global.DispatchEvent(EventName.RefreshCoin);
        OnClose();
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    private void SetTitleScale(float scale)
    {
        var tf = _txt?.Transform;
        if (tf == null) return;
        Tweens.Kill(tf);
        tf.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void SetCloseUsable(bool on)
    {
        if (_btn_close != null) _btn_close.Interactable = on;
    }
}
