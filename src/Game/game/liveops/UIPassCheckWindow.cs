/*
 * Drives the pass window from three stores: the season passed to Refresh, the player's level,
 * experience and purchase flag in DB.Activity, and the level rows of CirclePassActivityConfig.
 * Refresh lays the window out, starts the row creation without waiting for it, then either opens
 * the rules guide or scrolls to the current level. Later changes arrive as global events: a row's
 * claim dispatches UpdatePcItems, which redraws rows and level, while BuyPcSuccess and GuidePc
 * start their own sequences. Two shared guards keep overlapping async work in order: _creating for
 * the rows and the _tips number for the tip box.
 */
using System.Globalization;
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The pass's window: the season's countdown, the pass level with its experience bar, the button that offers the
/// paid track, and the long list of levels (free rewards on the left, the paid track on the right, the bank at
/// the end) that scrolls to the current level. It shows a locked chest's contents in a tip box, runs the rules as
/// the season's first-open guide, and plays a short sequence once the paid track is bought.
/// </summary>
public sealed class UIPassCheckWindow : UIWindowBase
{
    public const string TemplateName = "uiPassCheck";
    public const float PulseScale = 1.05f;
    public const float PulseTime = 0.5f;
    /// <summary>
    /// Added to the root's local Y while the guide runs: the window stays active and loading, only
    /// out of view, until PlayGuide sets the position back to zero.
    /// </summary>
    public const float GuideOffset = 10000f;

    private UiRect? _root;
    private Button? _btn_close;
    private Button? _btn_help;
    private UiRect? _sr_items;
    private ScrollView? _scroll;
    private UiRect? _content;
    private Label? _txt_time;
    private SceneObject? _time;
    private Image? _img_exp;
    private Label? _txt_exp;
    private Label? _txt_lv;
    private Button? _btn_activate;
    private UiRect? _box_content;
    private UiRect? _box_root;
    private UiRect? _img_box;
    private UiRect? _box_icons;
    /// <summary>
    /// Five tip slots; index i in these three arrays belongs to the same slot, whose scene names
    /// count from 1.
    /// </summary>
    private readonly Image?[] _img_tips_icon = new Image?[5];
    private readonly Label?[] _txt_tips_icon = new Label?[5];
    private readonly SceneObject?[] _img_tips_add = new SceneObject?[5];
    private UiRect? _jump;
    private UiRect? _end;

    /// <summary>
    /// Null when the window is refreshed without an AcPassCheck argument; ShowTime then does
    /// nothing and SetCanBuy does not treat the season as over.
    /// </summary>
    private AcPassCheck? _ac;
    /// <summary>
    /// Null until the first creation starts, which is how CreateOrRefreshItem tells building from
    /// redrawing. Entry k belongs to model k, so a failed row is stored as null rather than
    /// skipped.
    /// </summary>
    private List<UIPassCheckItem?>? _pcItemList;
    /// <summary>
    /// Kept as the mark that the pulse already runs, so a repeated Refresh does not stack a second
    /// tween on the same object.
    /// </summary>
    private Tween? _tw_jump;

    // Row creation runs once; a refresh asked for meanwhile is applied when it ends. The tip box's fills take a
    // number each, so only the latest tap fills the box.
    private bool _creating;
    /// <summary>
    /// One flag is enough for several requests, because the follow-up redraw reads the current DB
    /// values.
    /// </summary>
    private bool _refreshWanted;
    private int _tips;
    /// <summary>
    /// SetCanBuy runs again on refreshes, at the season's end and after a purchase; this limits the
    /// missing-product error to one log per window instance.
    /// </summary>
    private bool _noPassProductLogged;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_PASSCHECK_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    /// <summary>The rows in table order; a row whose template could not be made is a gap.</summary>
    public IReadOnlyList<UIPassCheckItem?> Rows => _pcItemList ?? (IReadOnlyList<UIPassCheckItem?>)Array.Empty<UIPassCheckItem?>();

    public bool CreatingRows => _creating;

    protected override void ParseComponent()
    {
        _root = FindRectTransform("root");
        _btn_close = Find<Button>("root/top/btn_close");
        _btn_help = Find<Button>("root/top/btn_help");
        _sr_items = FindRectTransform("root/sr_items");
        _scroll = Find<ScrollView>("root/sr_items");
        _content = FindRectTransform("root/sr_items/content");
        _txt_time = Find<Label>("root/center/time/txt_time");
        _time = Find("root/center/time");
        _img_exp = Find<Image>("root/center/lvexp/img_exp");
        _txt_exp = Find<Label>("root/center/lvexp/img_exp/txt_exp");
        _txt_lv = Find<Label>("root/center/lvexp/img/txt_lv");
        _btn_activate = Find<Button>("root/center/btn_activate");
        _box_content = FindRectTransform("root/box/box_content");
        _box_root = FindRectTransform("root/box/box_content/box_root");
        _img_box = FindRectTransform("root/box/box_content/box_root/img_box");
        _box_icons = FindRectTransform("root/box/box_content/box_root/box_icons");
        for (int i = 0; i < 5; i++)
        {
            string icon = $"root/box/box_content/box_root/box_icons/img_tips_icon{i + 1}";
            _img_tips_icon[i] = Find<Image>(icon);
            _txt_tips_icon[i] = Find<Label>($"{icon}/txt_tips_icon{i + 1}");
            _img_tips_add[i] = Find($"{icon}/img_tips_add{i + 1}");
        }
        _jump = FindRectTransform("root/jump");
        _end = FindRectTransform("root/end");
    }

    protected override void ParseComponentExt()
    {
        ListenButton(_btn_close, BtnCloseClick);
        ListenButton(_btn_help, BtnHelpClick);
        ListenButton(_btn_activate, BtnActivateClick);
        _scroll?.OnValueChanged.AddListener(ScrollRectChanged);
    }

    /// <summary>
    /// Each listener added here has its removal in UnRegisterEvent; change both together, or a
    /// closed window would go on answering events.
    /// </summary>
    public override void RegisterEvent()
    {
        Global.AddEventListener(EventName.UpdateHomeIcon, OnUpdateHomeIcon);
        Global.AddEventListener(EventName.UpdatePcItems, OnUpdatePcItems);
        Global.AddEventListener(EventName.BuyPcSuccess, OnBuyPcSuccess);
        Global.AddEventListener(EventName.GuidePc, OnGuidePc);
    }

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.UpdateHomeIcon, OnUpdateHomeIcon);
        Global.RemoveEventListener(EventName.UpdatePcItems, OnUpdatePcItems);
        Global.RemoveEventListener(EventName.BuyPcSuccess, OnBuyPcSuccess);
        Global.RemoveEventListener(EventName.GuidePc, OnGuidePc);
    }

    private void OnUpdateHomeIcon(BaseEvent e) => ShowTime();

    private void OnUpdatePcItems(BaseEvent e)
    {
        // Not awaited, so the level and bar update at once even while rows are still loading.
        CreateOrRefreshItem().Forget();
        ShowCurLevelAndExp();
    }

    private void OnBuyPcSuccess(BaseEvent e) => PlayBuyPcSuccess();

    private void OnGuidePc(BaseEvent e) => PlayGuide();

    /// <summary>
    /// The order matters: the list's height is set before the scroll target is clamped against it,
    /// and _ac is set before ShowTime and SetCanBuy read it. When the guide starts, scrolling is
    /// left to PlayGuide, since the window is then out of sight.
    /// </summary>
    public override void Refresh(object?[]? args)
    {
        _ac = args is { Length: > 0 } && args[0] is AcPassCheck ac ? ac : null;
        HiddenBoxRewardDisplay();
        SetSlideViewHeight();
        ShowTime();
        CreateOrRefreshItem().Forget();
        ShowCurLevelAndExp();
        SetCanBuy();
        SetJump();
        if (!ShowGuide()) NavigateCurrentLevelPosition();
    }

    /// <summary>The list reaches down to the end marker, whatever the screen's height.</summary>
    public void SetSlideViewHeight()
    {
        if (_sr_items == null || _end == null) return;
        // Both objects are children of root, so their local Y values can be compared directly: 300
        // and -700 give a height of 1000.
        _sr_items.SetHeight(MathF.Abs(_end.LocalPosition.Y - _sr_items.LocalPosition.Y));
    }

    public void ShowTime()
    {
        if (_ac == null || _txt_time == null) return;
        float left = ActivityManager.GetRemainingTime(_ac);
        // A negative remaining time hides the clock and leaves its text alone; zero still shows it
        // and also makes SetCanBuy look at the season's end again.
        _time?.SetActive(left >= 0f);
        if (left >= 0f) _txt_time.Text = ConstantHelper.GetFormatTimeFromFloat(left);
        // A season that ended during play sells nothing more.
        if (left == 0f) SetCanBuy();
    }

    public void ShowCurLevelAndExp()
    {
        var rows = CirclePassActivityConfig.GetDefDic();
        int n = rows.Count;
        int level = DB.Activity.PassCheckLv;
        int exp = DB.Activity.PassCheckExp;
        if (_txt_lv != null) _txt_lv.Text = level.ToString(CultureInfo.InvariantCulture);
        // The level is used as an index to the row whose Key is the experience needed next. The
        // last row is the bank and has no such goal: with 31 rows, level 29 still shows a
        // fraction, while level 30 shows a full bar without text.
        if (level < n - 1 && level >= 0)
        {
            int key = rows.GetAt(level).Value.Key;
            if (_txt_exp != null) _txt_exp.Text = exp.ToString(CultureInfo.InvariantCulture) + "/" + key.ToString(CultureInfo.InvariantCulture);
            // Experience 30 of 120 fills 0.25; a key of zero or less counts as full, which also
            // avoids dividing by zero.
            if (_img_exp != null) _img_exp.FillAmount = key > 0 ? Math.Clamp(exp / (float)key, 0f, 1f) : 1f;
        }
        else
        {
            if (_txt_exp != null) _txt_exp.Text = "";
            if (_img_exp != null) _img_exp.FillAmount = 1f;
        }
    }

    /// <summary>The activate button, while the track is not bought, a pass product exists and the season runs.</summary>
    public void SetCanBuy()
    {
        if (_btn_activate == null) return;
        bool product = PassAndGiftBagPurchases.PassProduct() != null;
        if (!product && !_noPassProductLogged)
        {
            _noPassProductLogged = true;
            Logger.LogError("UIPassCheckWindow => the Store table has no row of Type 9; the paid track is not offered");
        }
        // A permanently open season is never over, whatever its remaining time; otherwise zero or
        // less ends the sale.
        bool over = _ac != null && !_ac.AcDef.PermanentlyOpen && ActivityManager.GetRemainingTime(_ac) <= 0f;
        _btn_activate.Owner.SetActive(!DB.Activity.PassCheckBuy && product && !over);
    }

    public void SetJump()
    {
        if (_tw_jump != null || _jump == null) return;
        _tw_jump = _jump.ScaleTo(new Vector3(PulseScale, PulseScale, PulseScale), PulseTime).Repeat(-1, RepeatMode.PingPong);
    }

    /// <summary>The season's first opening shows the rules as a guide, with the pass out of sight meanwhile.</summary>
    public bool ShowGuide()
    {
        // The flag is stored before the dialog opens, so a later Refresh goes straight to
        // scrolling. The result tells Refresh whether the guide has taken over.
        if (DB.Activity.PassCheckGuide) return false;
        DB.Activity.PassCheckGuide = true;
        if (_root != null) _root.LocalPosition = new Vector3(0, GuideOffset, 0);
        AlertDialogView.LaunchImmediate(new PassCheckRuleDialogView(), [true]);
        return true;
    }

    /// <summary>
    /// Answers GuidePc: undoes the offset set by ShowGuide, then does the scrolling that Refresh
    /// skipped.
    /// </summary>
    public void PlayGuide()
    {
        if (_root != null) _root.LocalPosition = Vector3.Zero;
        NavigateCurrentLevelPosition();
    }

    private float ViewportHeight => _sr_items?.Rect.Height ?? 0f;

    private float ContentHeight => _content?.Rect.Height ?? 0f;

    /// <summary>Brings the current level's row to the top of the list, the buttons locked meanwhile.</summary>
    public void NavigateCurrentLevelPosition()
    {
        if (_content == null) return;
        // Level 1 maps to offset 0 and level 5 to four row pitches; the clamp is given the content
        // and viewport heights because the last levels cannot all reach the top.
        float target = PassLayout.Clamp((DB.Activity.PassCheckLv - 1) * PassLayout.RowPitch, ContentHeight, ViewportHeight);
        // Leaves before the buttons are locked, so a list that is already in place starts no tween
        // and needs no unlock.
        if (MathF.Abs(target - _content.LocalPosition.Y) < PassLayout.ScrollThreshold) return;
        SetButtons(false);
        // Ends any leftover scroll movement first, which would otherwise pull the content against
        // the tween.
        _scroll?.StopMovement();
        _content.LocalMoveTo(_content.LocalPosition with { Y = target }, PassLayout.MoveTime).WithEase(Tweens.DefaultEase)
            .Done(() => SetButtons(true));
    }

    /// <summary>
    /// Changes only whether the buttons react; whether the activate button is visible at all is up
    /// to SetCanBuy.
    /// </summary>
    private void SetButtons(bool on)
    {
        if (_btn_close != null) _btn_close.Interactable = on;
        if (_btn_help != null) _btn_help.Interactable = on;
        if (_btn_activate != null) _btn_activate.Interactable = on;
    }

    /// <summary>Builds the row models and redraws the rows; the rows are made once, at the first opening.</summary>
    public async Task CreateOrRefreshItem()
    {
        // Checked before the list, because _pcItemList is already set, but only partly filled,
        // while rows are being awaited.
        if (_creating)
        {
            _refreshWanted = true;
            return;
        }
        var rows = CirclePassActivityConfig.GetDefDic().Values.ToList();
        // Models are computed from the current level, experience and purchase flag on each call,
        // so a redraw never relies on earlier models.
        var models = PassLayout.Models(rows, DB.Activity.PassCheckLv, DB.Activity.PassCheckExp, DB.Activity.PassCheckBuy);
        if (_pcItemList != null)
        {
            // Rows and models are paired by index, and the shorter of the two lists sets the end;
            // gaps are passed over.
            for (int k = 0; k < _pcItemList.Count && k < models.Count; k++) _pcItemList[k]?.RefreshInfo(models[k]);
            return;
        }
        _creating = true;
        try
        {
            _pcItemList = new List<UIPassCheckItem?>(models.Count);
            for (int i = 0; i < models.Count; i++)
            {
                // Rows are awaited one at a time, which keeps the list in table order. The last
                // model becomes the bank: of 31 models, indexes 0 to 29 are common rows and 30 is
                // the bank.
                var at = PassLayout.Row(i, models.Count);
                UIPassCheckItem? row = i < models.Count - 1
                    ? await UIPcCommonItem.Create(_content, i, at, models[i], _jump)
                    : await UIPcBankItem.Create(_content, i, at, models[i], _jump);
                if (row == null) Logger.LogError($"UIPassCheckWindow => the row of pass level {i + 1} could not be made; the list keeps a gap");
                _pcItemList.Add(row);
            }
            // Set from the model count, not from the rows made, so a gap still takes up its space.
            _content?.SetHeight(PassLayout.ContentHeight(models.Count));
        }
        finally
        {
            _creating = false;
        }
        // The models used for creation were taken before the first await and may be stale. The
        // call below finds the list filled and so only redraws it.
        if (_refreshWanted)
        {
            _refreshWanted = false;
            await CreateOrRefreshItem();
        }
    }

    public void BtnCloseClick()
    {
        WindowManager.Instance.CloseWindow(this);
        Global.DispatchEvent(EventName.Push);
    }

    public void BtnHelpClick()
    {
        // Ignores a tap that arrives while the window is not shown. The dialog gets false here and
        // true from ShowGuide.
        if (!IsShow) return;
        AlertDialogView.LaunchImmediate(new PassCheckRuleDialogView(), [false]);
    }

    public void BtnActivateClick()
    {
        if (!IsShow) return;
        // Looked up again at the tap, so the dialog receives the current product row, and nothing
        // opens if there is none.
        var product = PassAndGiftBagPurchases.PassProduct();
        if (product == null) return;
        AlertDialogView.LaunchImmediate(new PassCheckBuyDialogView(), [product]);
    }

    /// <summary>
    /// The tip box copies the list's offset only when it opens, so it would stay behind while its
    /// row scrolls away.
    /// </summary>
    public void ScrollRectChanged(Vector2 position) => HiddenBoxRewardDisplay();

    /// <summary>After a purchase: the list runs to the bank, which unlocks, then the rows show the paid rewards.</summary>
    public void PlayBuyPcSuccess()
    {
        // Buttons stay locked through the whole sequence; each path, including a missing content
        // or bank row, has to end in Finish, which unlocks them.
        SetButtons(false);
        if (_content == null)
        {
            Finish();
            return;
        }
        float target = PassLayout.Clamp(PassLayout.PurchaseTarget, ContentHeight, ViewportHeight);
        _content.LocalMoveTo(_content.LocalPosition with { Y = target }, PassLayout.MoveTime).WithEase(Tweens.DefaultEase).Done(() =>
        {
            var bank = _pcItemList?.OfType<UIPcBankItem>().FirstOrDefault();
            if (bank == null)
            {
                Finish();
                return;
            }
            // PlayUnlock starts the bank's animation and returns the time handed to the timer, so
            // Finish follows the unlock instead of cutting into it.
            TimerManager.Instance.AddTimer(bank.PlayUnlock(), false, 0, _ => Finish());
        });

        // SetCanBuy rereads the purchase flag to hide the activate button, and the rows are
        // rebuilt from fresh models that include it.
        void Finish()
        {
            SetButtons(true);
            SetCanBuy();
            CreateOrRefreshItem().Forget();
        }
    }

    /// <summary>Shows, or on a second tap hides, a locked chest's rewards beside its row.</summary>
    public async Task ShowBoxRewardDisplay(Vector3 position, bool left, OrderedDictionary<int, int> rewardInfos)
    {
        ArgumentNullException.ThrowIfNull(rewardInfos);
        if (_box_root == null) return;
        // The box becomes active only after its icons have loaded, so a tap during loading does
        // not count as the second tap; it starts a new fill, and the older one stops at its number
        // check.
        if (_box_root.Owner.ActiveSelf)
        {
            HiddenBoxRewardDisplay();
            return;
        }
        int tips = ++_tips;
        // Gives the box's container the list's current scroll offset, so the position is taken
        // relative to the scrolled content.
        if (_box_content != null && _content != null) _box_content.AnchoredPosition = _content.AnchoredPosition;
        _box_root.AnchoredPosition = new Vector2(position.X, position.Y);
        int n = rewardInfos.Count;
        var (width, x) = PassLayout.TipBox(n);
        // A row on the left uses x as it is, one on the right its negative. The background is also
        // turned 180 degrees about Y to mirror it, while the icons only move, so their numbers
        // stay readable.
        float side = left ? x : -x;
        if (_img_box != null)
        {
            _img_box.SetWidth(width);
            _img_box.AnchoredPosition = new Vector2(side, 108);
            _img_box.LocalEulerAngles = left ? Vector3.Zero : new Vector3(0, 180, 0);
        }
        if (_box_icons != null) _box_icons.AnchoredPosition = new Vector2(side, 113);
        // Clears all slots first, since an earlier, longer reward list may have left some on.
        // Rewards beyond the fifth are not drawn.
        for (int i = 0; i < 5; i++) _img_tips_icon[i]?.Owner.SetActive(false);
        for (int k = 0; k < n && k < 5; k++)
        {
            var icon = _img_tips_icon[k];
            if (icon == null) continue;
            icon.Owner.SetActive(true);
            var (id, count) = rewardInfos.GetAt(k);
            var sprite = await ConstantHelper.GetItemSprite(id)
                ?? await GameInit.Framework.SpriteAtlasMgr.Instance.LoadSprite(UIPcCommonItem.IconAtlas, UIPcCommonItem.IconUnknown);
            // After each await the box may belong to a newer tap, may have been hidden by a
            // scroll, or the window may be gone; in these cases nothing more is written.
            if (tips != _tips || DisplayObject is not { IsDestroyed: false }) return;
            icon.Sprite = sprite;
            if (_txt_tips_icon[k] != null) _txt_tips_icon[k]!.Text = count.ToString(CultureInfo.InvariantCulture);
            // Each reward hides its own plus sign and shows the one before it, so three rewards
            // end with signs after the first and second only.
            _img_tips_add[k]?.SetActive(false);
            if (k > 0) _img_tips_add[k - 1]?.SetActive(true);
        }
        _box_root.Owner.SetActive(true);
    }

    public void HiddenBoxRewardDisplay()
    {
        // Raised even when the box is not visible, which cancels a fill still waiting for sprites;
        // without it the box would pop up after the scroll or refresh that hid it.
        ++_tips;
        if (_box_root != null && _box_root.Owner.ActiveSelf) _box_root.Owner.SetActive(false);
    }
}
