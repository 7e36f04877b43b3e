/*
 * Runs the gift-bag screen from the chain state that AcEndlessGiftBag, DB.Activity and the config
 * rows hold. Refresh sets up the current bag's panel and rebuilds the strip. A claim or a matching
 * purchase event leads to GetRewards, which opens the bag, shows the reward window and registers a
 * callback; unless the chain is finished, that callback redraws the panel and then slides the
 * strip. Loads can overlap, so the strip, picture and bubble jobs each take a number from a
 * counter and drop their result after an await when a newer job has raised it.
 */
using System.Globalization;
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using SpriteAtlasMgr = GameInit.Framework.SpriteAtlasMgr;

namespace DoziZarevo.Game;

/// <summary>
/// The endless gift bag's window: a strip of bag cards (claimed on the left, the current one in the middle, the
/// coming ones on the right) over the current bag's panel with its Get or Buy button, or the ring mini-game when the
/// bag must first be won. Claims and purchases are granted in the data layer; the window shows them and moves on.
/// </summary>
public partial class UIEndlessGiftBagWindow : UIWindowBase
{
    public const string TemplateName = "uiEndlessGiftBag";
    public const string GiftBagAtlas = "EndlessGiftBag";
    public const string CurrentBackground = "lucky_prize_box_02";
    public const string OtherBackground = "lucky_prize_box_01";
    public const float SlideTime = 0.2f;

    private Label? _txt_time;
    private SceneObject? _time;
    private SceneObject? _btn_close;
    private UiRect? _img_reward;
    private UiRect? _img_tips_root;
    private readonly Image?[] _img_tips_icon = new Image?[5];
    private readonly Label?[] _txt_tips_icon = new Label?[5];
    private readonly Image?[] _img_tips_add = new Image?[4];
    private UiRect? _img_function;
    private Image? _img_shadow;
    private Image? _img_icon;
    private SceneObject? _img_num;
    private Label? _txt_num;
    private SceneObject? _btn_get;
    private SceneObject? _btn_buy;
    private Label? _txt_price;
    private UiRect? _img_game;
    private SceneObject? _btn_hide_tips;

    private AcEndlessGiftBag? _ac;
    /// <summary>
    /// Cards by bag ID; null until the first rebuild, which makes it. A card is entered once it has
    /// loaded and leaves when its slide off the strip ends or the strip is cleared.
    /// </summary>
    private OrderedDictionary<int, UIElGItem>? _giftItemDic;
    private Sprite? _cur_bgSprite;
    private Sprite? _nocur_bgSprite;

    // The latest strip rebuild or slide, panel picture and bubble fill: an older one stops at its next load.
    private int _stripBuild;
    /// <summary>
    /// Raised by SetIconOfCurGift and by GetRewards, since both write the same panel image: opening
    /// a chest stops a closed picture still loading from covering it.
    /// </summary>
    private int _iconBuild;
    /// <summary>
    /// Hiding the bubble raises it too, so a fill still loading can't reopen a bubble the player
    /// closed.
    /// </summary>
    private int _tipsBuild;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_ENDLESSGIFTBAG_WINDOW;
        Layer = WindowLayer.Middle;
    }

    /// <summary>The cards on the strip, by bag ID (checks read them).</summary>
    public IReadOnlyDictionary<int, UIElGItem> Cards =>
        _giftItemDic ?? (IReadOnlyDictionary<int, UIElGItem>)new Dictionary<int, UIElGItem>();

    protected override void ParseComponent()
    {
        _txt_time = Find<Label>("root/top/time/txt_time");
        _time = Find("root/top/time");
        _btn_close = Find("root/top/btn_close");
        _img_reward = FindRectTransform("root/img_reward");
        _img_tips_root = FindRectTransform("root/img_tips/img_tips_root");
        // Child names count from 1 while the arrays count from 0, so index 0 binds img_tips_icon1;
        // five icons have only four plus signs, hence the bound of 4.
        for (int i = 0; i < 5; i++)
        {
            string icon = $"root/img_tips/img_tips_root/img_tips_icon{i + 1}";
            _img_tips_icon[i] = Find<Image>(icon);
            _txt_tips_icon[i] = Find<Label>($"{icon}/txt_tips_icon{i + 1}");
            if (i < 4) _img_tips_add[i] = Find<Image>($"root/img_tips/img_tips_root/img_tips_add{i + 1}");
        }
        _img_function = FindRectTransform("root/img_function");
        _img_shadow = Find<Image>("root/img_function/img_shadow");
        _img_icon = Find<Image>("root/img_function/img_icon");
        _img_num = Find("root/img_function/img_num");
        _txt_num = Find<Label>("root/img_function/img_num/txt_num");
        _btn_get = Find("root/img_function/btn_get");
        _btn_buy = Find("root/img_function/btn_buy");
        _txt_price = Find<Label>("root/img_function/btn_buy/txt_price");
        _img_game = FindRectTransform("root/img_game");
        _btn_hide_tips = Find("root/btn_hide_tips");
    }

    protected override void ParseComponentExt()
    {
        HideItemsInTheGiftBag();
        ListenButton(_btn_close?.GetComponent<Button>(), BtnCloseClick);
        ListenButton(_btn_buy?.GetComponent<Button>(), BtnBuyClick);
        ListenButton(_btn_get?.GetComponent<Button>(), BtnGetClick);
        ListenButton(_btn_hide_tips?.GetComponent<Button>(), BtnHideGiftTips);
    }

    public override void RegisterEvent()
    {
        Global.AddEventListener(EventName.UpdateHomeIcon, EventUpdateHomeIcon);
        Global.AddEventListener(EventName.IapSuccess, EventOnIapSuccess);
    }

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.UpdateHomeIcon, EventUpdateHomeIcon);
        Global.RemoveEventListener(EventName.IapSuccess, EventOnIapSuccess);
    }

    public override void Refresh(object?[]? args)
    {
        // Any other argument, or none, leaves _ac null; ShowTime then returns without touching the
        // countdown, while panel and strip still draw from the static chain state.
        _ac = args is { Length: > 0 } && args[0] is AcEndlessGiftBag ac ? ac : null;
        ShowTime();
        SetGiftIconBtnBuyAndGet();
        RefreshEIGItem().Forget();
    }

    /// <summary>The period's countdown; hidden for a period without an end.</summary>
    public void ShowTime()
    {
        if (_ac == null || _txt_time == null) return;
        float left = ActivityManager.GetRemainingTime(_ac);
        // A negative remaining time marks a period without an end; zero still shows the clock.
        _time?.SetActive(left >= 0f);
        if (left >= 0f) _txt_time.Text = ConstantHelper.GetFormatTimeFromFloat(left);
    }

    private static int ChainLength => AcEndlessGiftBag.ChainLength;

    /// <summary>Sets the panel up for the current bag: its game, or its picture with Get or Buy.</summary>
    public void SetGiftIconBtnBuyAndGet()
    {
        // A finished chain has no bag left to win, so a flag still set must not open the game
        // then. When the game is won, Won clears the flag and calls this method again, which then
        // takes the other path and shows the bag.
        if (DB.Activity.EndlessGiftBagNeedGame && !AcEndlessGiftBag.Finished)
        {
            _img_function?.Owner.SetActive(false);
            _img_game?.Owner.SetActive(true);
            InitGame().Forget();
            return;
        }
        _img_function?.Owner.SetActive(true);
        _img_game?.Owner.SetActive(false);
        int k = AcEndlessGiftBag.CurrentIndex;
        int n = ChainLength;
        // Once the chain is done the index stands past its end, so the last bag stays on show
        // without buttons: with 20 bags and index 21, row 20 is read.
        var def = LuckyBonusActivityConfig.Get(k > n ? n : k);
        if (def == null)
        {
            HideBuyAndGetBtns();
            return;
        }
        if (k > n) HideBuyAndGetBtns();
        else SetBuyAndGetBtns(def);
        // The picture may still be loading while SetShadowAndNumbers lays out the panel. For a
        // multi-item bag the size set there lasts, because SetIconOfCurGift skips SetNativeSize
        // for it.
        SetIconOfCurGift(def).Forget();
        SetShadowAndNumbers(def);
    }

    /// <summary>Buy with the Store row's price for a bag to buy, else Get.</summary>
    public void SetBuyAndGetBtns(LuckyBonusActivityDef def)
    {
        ArgumentNullException.ThrowIfNull(def);
        if (!DB.Activity.EndlessGiftBagIsBuy)
        {
            _btn_get?.SetActive(true);
            _btn_buy?.SetActive(false);
            return;
        }
        _btn_get?.SetActive(false);
        _btn_buy?.SetActive(true);
        var store = StoreConfig.Get(def.ShopID);
        // Without a Store row the button stays visible but takes no taps, and the price is blank;
        // BtnBuyClick checks the row again.
        if (_btn_buy?.GetComponent<Button>() is { } buy) buy.Interactable = store != null;
        if (store == null)
            RewardTexts.LogOnce("bag-shop|" + def.ShopID, $"UIEndlessGiftBagWindow => gift bag {def.ID} names Store row {def.ShopID}, which does not exist; it cannot be bought");
        if (_txt_price != null) _txt_price.Text = store == null ? "" : "$" + store.Price.ToString(CultureInfo.InvariantCulture);
    }

    public void HideBuyAndGetBtns()
    {
        _btn_get?.SetActive(false);
        _btn_buy?.SetActive(false);
    }

    /// <summary>The bag's picture; a one-item bag takes the picture's own size once it has loaded.</summary>
    public async Task SetIconOfCurGift(LuckyBonusActivityDef def)
    {
        ArgumentNullException.ThrowIfNull(def);
        int build = ++_iconBuild;
        var sprite = await SpriteAtlasMgr.Instance.LoadSprite(UIEIGCircles.IconAtlas, def.ChestIcon)
            ?? await SpriteAtlasMgr.Instance.LoadSprite(UIEIGCircles.IconAtlas, IconUnknown);
        if (build != _iconBuild || _img_icon == null || DisplayObject is not { IsDestroyed: false }) return;
        _img_icon.Sprite = sprite;
        if (!IsMultiItem(def)) _img_icon.SetNativeSize();
    }

    private const string IconUnknown = "icon_unknown";

    /// <summary>
    /// Unreadable rewards count as not multi-item, which matches the layout SetShadowAndNumbers
    /// gives them.
    /// </summary>
    private static bool IsMultiItem(LuckyBonusActivityDef def) =>
        RewardTexts.TryRead(def.Rewards, $"LuckyBonusActivity row {def.ID} Rewards", out var items) && items.Count > 1;

    /// <summary>A chest on its shadow for a bag of several items, else the count under the picture.</summary>
    public void SetShadowAndNumbers(LuckyBonusActivityDef def)
    {
        ArgumentNullException.ThrowIfNull(def);
        bool readable = RewardTexts.TryRead(def.Rewards, $"LuckyBonusActivity row {def.ID} Rewards", out var items);
        var icon = _img_icon?.Transform as UiRect;
        if (readable && items.Count > 1)
        {
            if (_img_shadow != null) _img_shadow.Owner.SetActive(true);
            _img_num?.SetActive(false);
            if (icon != null)
            {
                icon.AnchoredPosition = new Vector2(0, 145);
                icon.Size = new Vector2(313, 313);
            }
            return;
        }
        if (_img_shadow != null) _img_shadow.Owner.SetActive(false);
        _img_num?.SetActive(readable);
        if (readable && _txt_num != null) _txt_num.Text = items.GetAt(0).Value.ToString(CultureInfo.InvariantCulture);
        // Only the position is set here; the size comes from SetNativeSize once the picture has
        // loaded.
        if (icon != null) icon.AnchoredPosition = new Vector2(0, 98);
    }

    /// <summary>
    /// Tries up to three pictures in turn: the opened one when asked for, the plain one, then the
    /// unknown icon; the result is null only when none of them loads. For a ChestIcon of "chest_a"
    /// that is "chest_a_open", "chest_a", "icon_unknown".
    /// </summary>
    private static async Task<Sprite?> LoadBag(LuckyBonusActivityDef def, bool open)
    {
        var name = def.ChestIcon;
        if (open)
        {
            var opened = await SpriteAtlasMgr.Instance.LoadSprite(UIEIGCircles.IconAtlas, name + UIElGItem.OpenSuffix);
            if (opened != null) return opened;
            RewardTexts.LogOnce("open|" + name, $"UIEndlessGiftBagWindow => the atlas Icon has no \"{name}{UIElGItem.OpenSuffix}\"; the chest stays shut");
        }
        return await SpriteAtlasMgr.Instance.LoadSprite(UIEIGCircles.IconAtlas, name)
            ?? await SpriteAtlasMgr.Instance.LoadSprite(UIEIGCircles.IconAtlas, IconUnknown);
    }

    /// <summary>
    /// The picture's name decides, and case counts: "chest_a" is a chest, "Chest_a" is not. The
    /// number of items plays no part here, unlike in SetShadowAndNumbers.
    /// </summary>
    private static bool IsChest(LuckyBonusActivityDef def) => def.ChestIcon.Contains("chest", StringComparison.Ordinal);

    private async Task LoadBackgrounds()
    {
        // A background that failed to load stays null, so the next rebuild tries it again.
        _cur_bgSprite ??= await SpriteAtlasMgr.Instance.LoadSprite(GiftBagAtlas, CurrentBackground);
        _nocur_bgSprite ??= await SpriteAtlasMgr.Instance.LoadSprite(GiftBagAtlas, OtherBackground);
    }

    /// <summary>Rebuilds the strip around the current bag; a newer rebuild or slide supersedes it.</summary>
    public async Task RefreshEIGItem()
    {
        // Taking the number first makes an older rebuild or slide stop at its next check, before
        // its cards are cleared.
        int build = ++_stripBuild;
        ClearEIGItem();
        _giftItemDic ??= new OrderedDictionary<int, UIElGItem>();
        int n = ChainLength;
        int k = AcEndlessGiftBag.CurrentIndex;
        if (n == 0 || k < 1) return;
        bool finished = k > n;
        // Layout gets the last bag as its current one when the chain is done: with 20 bags, index
        // 21 becomes 20 with finished set.
        if (finished) k = n;
        await LoadBackgrounds();
        if (build != _stripBuild) return;
        foreach (var place in GiftStrip.Layout(k, n, finished))
        {
            var def = LuckyBonusActivityConfig.Get(place.BagId);
            if (def == null) continue;
            bool chest = IsChest(def);
            var icon = await LoadBag(def, chest && place.ShowGet);
            if (build != _stripBuild) return;
            var card = await UIElGItem.Create(_img_reward, place.Pos, place.Scale, place.Current ? _cur_bgSprite : _nocur_bgSprite,
                icon, place.ShowGet, place.ShowLock, def, chest);
            if (card == null) continue;
            // This card isn't in _giftItemDic yet, so ClearEIGItem can't reach it; the outdated
            // rebuild has to destroy it itself.
            if (build != _stripBuild)
            {
                card.DestroyObj();
                return;
            }
            _giftItemDic[place.BagId] = card;
        }
    }

    public void ClearEIGItem()
    {
        if (_giftItemDic == null || _giftItemDic.Count == 0) return;
        foreach (var card in _giftItemDic.Values) card.DestroyObj();
        _giftItemDic.Clear();
    }

    /// <summary>Get: the free bag is claimed and granted at once; the window then shows it.</summary>
    public void BtnGetClick()
    {
        // The index is read before the claim, so GetRewards gets the bag that was claimed even
        // when the claim has moved the chain on.
        int k = AcEndlessGiftBag.CurrentIndex;
        // The buttons go before the claim, so a second tap finds none; a claim that gives null
        // sets the panel up again.
        HideBuyAndGetBtns();
        var items = AcEndlessGiftBag.ClaimFree(k);
        if (items == null)
        {
            SetGiftIconBtnBuyAndGet();
            return;
        }
        GetRewards(k, items).Forget();
    }

    /// <summary>Buy: the purchase's grant moves the chain; the window hears of it through "OnIapSuccess".</summary>
    public void BtnBuyClick()
    {
        if (_btn_buy is not { ActiveSelf: true }) return;
        var def = LuckyBonusActivityConfig.Get(AcEndlessGiftBag.CurrentIndex);
        if (def == null || StoreConfig.Get(def.ShopID) == null) return;
        IapManager.I.Purchase(def.ShopID);
    }

    // The bag the panel shows was bought: once the grant moved the chain past it, it opens and is shown.
    private void EventOnIapSuccess(BaseEvent e)
    {
        if (e.EventObj is not IapSuccessInfo info) return;
        if (_giftItemDic == null) return;
        // A Store row alone could fit several bags, so the index must also stand one past the bag:
        // for bag 7, the purchase counts only when the current index is 8.
        foreach (var (bagId, _) in _giftItemDic)
        {
            var def = LuckyBonusActivityConfig.Get(bagId);
            if (def == null || !def.IsPay || def.ShopID != info.StoreId) continue;
            if (AcEndlessGiftBag.CurrentIndex != bagId + 1) continue;
            if (!RewardTexts.TryRead(def.Rewards, $"LuckyBonusActivity row {bagId} Rewards", out var items)) return;
            HideBuyAndGetBtns();
            GetRewards(bagId, items).Forget();
            // The loop ends with this bag, because GetRewards can go on to add cards to the
            // dictionary being walked.
            return;
        }
    }

    private void EventUpdateHomeIcon(BaseEvent e) => ShowTime();

    /// <summary>
    /// Shows the claimed bag <paramref name="k"/> (already granted): its card and chest open, the reward window lists
    /// it, and when that window closes the panel and the strip move on (after the last bag only the buttons go).
    /// </summary>
    public async Task GetRewards(int k, OrderedDictionary<int, int> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (_giftItemDic != null && _giftItemDic.TryGetValue(k, out var card)) card.PlayOpen().Forget();
        var def = LuckyBonusActivityConfig.Get(k);
        if (def != null && _img_shadow != null && _img_shadow.Owner.ActiveSelf && _img_icon != null)
        {
            int build = ++_iconBuild;
            var open = await LoadBag(def, true);
            // A newer picture or a closed window only skips this swap; the reward window and the
            // callback follow regardless.
            if (build == _iconBuild && DisplayObject is { IsDestroyed: false }) _img_icon.Sprite = open;
        }
        ConstantHelper.PlayGetReward(items, false, AcEndlessGiftBag.RewardSource);
        if (AcEndlessGiftBag.Finished)
        {
            ConstantHelper.HomePlaySystemRefresh();
            // The callback is set after PlayGetReward, as SetRewardCallBack looks up the reward
            // window at the moment it runs.
            SetRewardCallBack(HideBuyAndGetBtns);
        }
        else
        {
            SetRewardCallBack(() =>
            {
                // The panel comes first: EnterNextGiftBag notes which button it shows, hides it
                // during the slide and brings that one back.
                SetGiftIconBtnBuyAndGet();
                EnterNextGiftBag().Forget();
            });
        }
    }

    // The reward window runs the callback when the player closes it. Without a reward window the window moves on
    // at once, so the chain never waits on a window that cannot open.
    private static void SetRewardCallBack(Action callback)
    {
        if (WindowManager.Instance.GetWindow<UIGetRewardWindow>(ConstantHelper.RewardWindowId) is { } reward) reward.SetCallBack(callback);
        else callback();
    }

    /// <summary>Slides the strip one bag to the left: the leftmost card leaves, the next coming bag enters.</summary>
    public async Task EnterNextGiftBag()
    {
        int build = ++_stripBuild;
        int n = ChainLength;
        int k = AcEndlessGiftBag.CurrentIndex;
        if (_giftItemDic == null || k < 1 || k > n) return;
        _btn_close?.SetActive(false);
        // When the next bag needs its game, both buttons are still hidden from the claim, so
        // neither is noted and the slide brings back neither.
        bool buy = _btn_buy is { ActiveSelf: true };
        bool get = _btn_get is { ActiveSelf: true };
        _btn_buy?.SetActive(false);
        _btn_get?.SetActive(false);

        var layout = new Dictionary<int, UIEIGItemInfo>();
        int rightmost = 0;
        foreach (var place in GiftStrip.Layout(k, n, false))
        {
            layout[place.BagId] = new UIEIGItemInfo(place.Pos, place.Scale, place.Current ? _cur_bgSprite : _nocur_bgSprite, place.ShowGet, place.ShowLock);
            rightmost = Math.Max(rightmost, place.BagId);
        }
        // Targets are held in a list of their own, so cards can enter and leave the dictionary
        // while the slide runs.
        var targets = new List<(UIElGItem Card, UIEIGItemInfo Info)>();
        foreach (var (bagId, card) in _giftItemDic)
        {
            // A card missing from the new layout slides left by LeaveBy from its settled place and
            // is marked Del, which destroys it at the end of the move.
            if (layout.TryGetValue(bagId, out var info)) targets.Add((card, info));
            else targets.Add((card, new UIEIGItemInfo(card.GetPos() - new Vector2(GiftStrip.LeaveBy, 0), GiftStrip.SideScale, _nocur_bgSprite, false, false) { Del = true }));
        }
        // A bag enters only if it has no card yet and isn't the current bag itself; when the
        // current bag is the rightmost, nothing enters.
        if (!_giftItemDic.ContainsKey(rightmost) && rightmost != k && LuckyBonusActivityConfig.Get(rightmost) is { } enter)
        {
            var icon = await LoadBag(enter, false);
            if (build != _stripBuild) return;
            var card = await UIElGItem.Create(_img_reward, new Vector2(GiftStrip.EntryX, GiftStrip.Y), GiftStrip.SideScale, _nocur_bgSprite, icon, false, true, enter, IsChest(enter));
            if (card != null)
            {
                if (build != _stripBuild)
                {
                    card.DestroyObj();
                    return;
                }
                _giftItemDic[rightmost] = card;
                targets.Add((card, layout[rightmost]));
            }
        }

        // Counts the cards still moving, and OneDone restores the buttons on the last: with four
        // targets, the first three calls lower it to 3, 2 and 1 and return, the fourth reaches 0.
        int left = targets.Count;
        void OneDone()
        {
            if (--left > 0 || build != _stripBuild) return;
            if (buy && _btn_buy is { ActiveSelf: false }) _btn_buy.SetActive(true);
            if (get && _btn_get is { ActiveSelf: false }) _btn_get.SetActive(true);
            if (_btn_close is { ActiveSelf: false }) _btn_close.SetActive(true);
        }
        if (left == 0)
        {
            // With no card to move, no tween would ever call OneDone, so one call is made by hand
            // to bring the buttons back.
            left = 1;
            OneDone();
        }
        foreach (var (card, info) in targets)
        {
            var rect = card.RectTransform;
            if (rect == null)
            {
                // A card without a transform can't move; it still has to be counted, or the
                // buttons would stay hidden.
                OneDone();
                continue;
            }
            rect.ScaleTo(new Vector3(info.Scale, info.Scale, 1f), SlideTime);
            var move = rect.AnchorPosTo(info.Pos, SlideTime);
            var slid = card;
            var target = info;
            move.Done(() =>
            {
                if (target.Del)
                {
                    // The entry goes only if it still holds this very card, as a rebuild may have
                    // put another card under the same bag ID.
                    if (_giftItemDic != null && _giftItemDic.TryGetValue(slid.GetId(), out var held) && ReferenceEquals(held, slid))
                        _giftItemDic.Remove(slid.GetId());
                    slid.DestroyObj();
                }
                else
                {
                    // The final values are stored only now, so background and marks change when
                    // the card arrives, while place and scale are tweened.
                    slid.ChangeItemFromInfo(target);
                }
                OneDone();
            });
        }
    }

    public void BtnCloseClick()
    {
        WindowManager.Instance.CloseWindow(this);
        Global.DispatchEvent(EventName.Push);
    }

    /// <summary>Lists a bag's items in the bubble over its card (the first five).</summary>
    public async Task ShowItemsInTheGiftBag(string strRewards, float p)
    {
        int build = ++_tipsBuild;
        if (!RewardTexts.TryRead(strRewards, "a gift bag's Rewards", out var items)) return;
        // Bubble turns the item count into the icon scale and the x places of icons and plus
        // signs; slots past those lengths are hidden. GetAt(i) relies on there being no more icon
        // places than items.
        var (scale, icons, plus) = GiftStrip.Bubble(items.Count);
        for (int i = 0; i < 5; i++)
        {
            var img = _img_tips_icon[i];
            if (img == null) continue;
            if (i >= icons.Length)
            {
                img.Owner.SetActive(false);
                continue;
            }
            img.Owner.SetActive(true);
            if (img.Transform is UiRect r)
            {
                r.AnchoredPosition = new Vector2(icons[i], 0);
                r.LocalScale = new Vector3(scale, scale, 1f);
            }
            var (id, count) = items.GetAt(i);
            var sprite = await ConstantHelper.GetItemSprite(id) ?? await SpriteAtlasMgr.Instance.LoadSprite(UIEIGCircles.IconAtlas, IconUnknown);
            if (build != _tipsBuild || DisplayObject is not { IsDestroyed: false }) return;
            img.Sprite = sprite;
            if (_txt_tips_icon[i] != null) _txt_tips_icon[i]!.Text = count.ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < 4; i++)
        {
            var add = _img_tips_add[i];
            if (add == null) continue;
            add.Owner.SetActive(i < plus.Length);
            if (i < plus.Length && add.Transform is UiRect r) r.AnchoredPosition = new Vector2(plus[i], 0);
        }
        // The bubble is placed and shown last, so one that was hidden appears with its icons
        // already set.
        if (_img_tips_root != null)
        {
            _img_tips_root.AnchoredPosition = GiftStrip.BubblePos(p);
            _img_tips_root.Owner.SetActive(true);
        }
        _btn_hide_tips?.SetActive(true);
    }

    public void HideItemsInTheGiftBag()
    {
        ++_tipsBuild;
        _img_tips_root?.Owner.SetActive(false);
        _btn_hide_tips?.SetActive(false);
    }

    public void BtnHideGiftTips() => HideItemsInTheGiftBag();
}
