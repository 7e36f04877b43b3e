/*
 * Shows one pass level with its free and paid rewards, and handles taps on both. DisplayOnInfo
 * starts an asynchronous redraw that loads the badge, sets locks, marks and frames, then fills the
 * free icon and the paid icon in turn. Redraws can overlap, so each takes a number from _display
 * and gives up after a load if a newer one has started or the row is gone. Frame hands claimable
 * frames to the row's UIPcCommonItemUpdate, which scales them. Taps go through Tap, which reads
 * the current stage anew and either claims or opens the tip box.
 */
using System.Globalization;
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using SpriteAtlasMgr = GameInit.Framework.SpriteAtlasMgr;

namespace DoziZarevo.Game;

/// <summary>
/// The row of one pass level: its badge, the progress bar towards the next level, and the free and paid rewards
/// with their lock, claimed mark and pulsing frame. A claimable reward claims on a tap; a locked chest shows what
/// it holds in the window's tip box.
/// </summary>
public sealed class UIPcCommonItem : UIPassCheckItem
{
    public const string TemplateName = "PassCheckItem/PcCommonItem";
    public const string PassAtlas = "PassCheck";
    public const string IconAtlas = "Icon";
    public const string IconUnknown = "icon_unknown";

    private Image? _img_exp;
    private SceneObject? _img_line;
    private Image? _img_lv_bg;
    private SceneObject? _img_lv_star;
    private Label? _txt_lv;
    private Image? _img_free;
    private Button? _btn_free;
    private Image? _img_free_icon;
    private Label? _txt_free_num;
    private SceneObject? _img_free_get;
    private SceneObject? _img_free_lock;
    private Image? _img_pay;
    private Button? _btn_pay;
    private Image? _img_pay_icon;
    private Label? _txt_pay_num;
    private SceneObject? _img_pay_get;
    private SceneObject? _img_pay_lock;

    public static Task<UIPcCommonItem?> Create(UiRect? root, int index, Vector2 position, PassCheckItemInfo info, Transform? jump) =>
        Make(new UIPcCommonItem(), TemplateName, root, index, position, info, jump);

    protected override void ParseComponent()
    {
        _img_exp = Find<Image>("img_exp");
        _img_line = Find("imgdividing/img_line");
        _img_lv_bg = Find<Image>("img_lv_bg");
        _img_lv_star = Find("img_lv_bg/img_lv_star");
        _txt_lv = Find<Label>("img_lv_bg/txt_lv");
        _img_free = Find<Image>("img_free");
        _btn_free = Find<Button>("img_free/btn_free");
        _img_free_icon = Find<Image>("img_free/btn_free/img_free_icon");
        _txt_free_num = Find<Label>("img_free/btn_free/img_free_numbg/txt_free_num");
        _img_free_get = Find("img_free/btn_free/img_free_get");
        _img_free_lock = Find("img_free/btn_free/img_free_lock");
        _img_pay = Find<Image>("img_pay");
        _btn_pay = Find<Button>("img_pay/btn_pay");
        _img_pay_icon = Find<Image>("img_pay/btn_pay/img_pay_icon");
        _txt_pay_num = Find<Label>("img_pay/btn_pay/img_pay_numbg/txt_pay_num");
        _img_pay_get = Find("img_pay/btn_pay/img_pay_get");
        _img_pay_lock = Find("img_pay/btn_pay/img_pay_lock");
    }

    protected override void ParseComponentExt()
    {
        base.ParseComponentExt();
        if (_btn_free != null) ListenButton(_btn_free, OnClickBtnFree);
        if (_btn_pay != null) ListenButton(_btn_pay, OnClickBtnPay);
    }

    /// <summary>
    /// Returns at the first load that has to wait, so callers can't assume the row is fully drawn
    /// afterwards.
    /// </summary>
    public override void DisplayOnInfo() => _DisplayOnInfo().Forget();

    private async Task _DisplayOnInfo()
    {
        // The number this redraw owns. If a second call raises _display from 5 to 6 while the
        // first awaits a sprite, the first sees 5 != 6 and stops before overwriting newer content.
        int display = ++_display;
        // Held locally so that the states and rewards drawn after an await come from the same info
        // as those drawn before it.
        var info = _info;
        if (_img_exp != null) _img_exp.FillAmount = info._exp;
        _img_line?.SetActive(info._is_cur);
        if (_txt_lv != null) _txt_lv.Text = info._lv.ToString(CultureInfo.InvariantCulture);

        var badge = info._free_state switch
        {
            AcPassCheck.Locked => "pass_levelgray",
            AcPassCheck.Claimable => "pass_level_green",
            AcPassCheck.Claimed => "pass_level_yellow",
            _ => null,
        };
        // An unknown free state gives no badge name, and the whole free side, badge and frame
        // included, keeps its previous look.
        if (badge != null)
        {
            var sprite = await SpriteAtlasMgr.Instance.LoadSprite(PassAtlas, badge);
            if (display != _display || !Alive) return;
            if (_img_lv_bg != null && sprite != null) _img_lv_bg.Sprite = sprite;
            // These wait for the badge load so they change along with it. A locked level 12 shows
            // the lock and the number 12; once claimable, the star replaces both, and once claimed
            // the claimed mark joins the star.
            _img_free_lock?.SetActive(info._free_state == AcPassCheck.Locked);
            _img_free_get?.SetActive(info._free_state == AcPassCheck.Claimed);
            _img_lv_star?.SetActive(info._free_state != AcPassCheck.Locked);
            _txt_lv?.Owner.SetActive(info._free_state == AcPassCheck.Locked);
            Frame(_img_free, info._free_state, paid: false);
        }
        if (info._pay_state is >= AcPassCheck.Locked and <= AcPassCheck.Claimed)
        {
            _img_pay_lock?.SetActive(info._pay_state == AcPassCheck.Locked);
            _img_pay_get?.SetActive(info._pay_state == AcPassCheck.Claimed);
            Frame(_img_pay, info._pay_state, paid: true);
        }

        // False means the redraw is outdated, so the paid icon is skipped too. An unreadable free
        // reward returns true, and the paid side is still drawn.
        if (!await Icon(display, info._def.FreeReward, info._def.FreeChestIcon, info._free_state, _img_free_icon, _txt_free_num, "FreeReward")) return;
        await Icon(display, info._def.PaidReward, info._def.PaidChestIcon, info._pay_state, _img_pay_icon, _txt_pay_num, "PaidReward");
    }

    /// <summary>
    /// The object can be destroyed while a sprite loads, so this is checked after awaits and not
    /// just at the start.
    /// </summary>
    private bool Alive => DisplayObject is { IsDestroyed: false };

    // A claimable frame pulses with the window's pulse node; the others rest at scale 1 with their frame off.
    private void Frame(Image? frame, int stage, bool paid)
    {
        if (frame == null || _update == null) return;
        bool pulse = stage == AcPassCheck.Claimable;
        // Free and paid have separate pulse slots, so both frames of a row can pulse at once.
        // Emptying a slot comes before the scale reset, as the component would otherwise write the
        // pulse scale again.
        if (paid) _update._img_pay = pulse ? frame.Transform : null;
        else _update._img_free = pulse ? frame.Transform : null;
        if (!pulse) frame.Transform.LocalScale = Vector3.One;
        frame.Enabled = pulse;
    }

    /// <summary>
    /// Fills one reward's icon and count. Returns false only when a newer redraw or a destroyed row
    /// makes the result useless; the count, placement and sprite are set after that check, so they
    /// change together.
    /// </summary>
    private async Task<bool> Icon(int display, string rewards, string chest, int stage, Image? icon, Label? count, string field)
    {
        if (!RewardTexts.TryRead(rewards, $"CirclePassActivity row {_info._def.ID} {field}", out var items))
        {
            icon?.Owner.SetActive(false);
            // The label's parent is the number's background, so hiding it removes the plate as
            // well as the text.
            count?.Transform.Parent?.Owner.SetActive(false);
            return true;
        }
        icon?.Owner.SetActive(true);
        count?.Transform.Parent?.Owner.SetActive(true);
        Sprite? sprite;
        // A single kind of item shows its own sprite and amount, so 50 of one item reads "50". Two
        // or more kinds show one chest with the count "1", whatever the amounts inside.
        if (items.Count < 2)
        {
            var (id, n) = items.GetAt(0);
            sprite = await ConstantHelper.GetItemSprite(id) ?? await SpriteAtlasMgr.Instance.LoadSprite(IconAtlas, IconUnknown);
            if (display != _display || !Alive) return false;
            if (count != null) count.Text = n.ToString(CultureInfo.InvariantCulture);
            Place(icon, 0.75f, new Vector2(0, 14.3f));
        }
        else
        {
            // Sprites are tried in order: the opened chest if claimed, then the shut chest, then
            // the unknown icon. Starting from null lets the ??= below run unless the opened one
            // was found.
            sprite = null;
            if (stage == AcPassCheck.Claimed)
            {
                sprite = await SpriteAtlasMgr.Instance.LoadSprite(IconAtlas, chest + UIElGItem.OpenSuffix);
                if (sprite == null)
                    RewardTexts.LogOnce("open|" + chest, $"UIPcCommonItem => the atlas Icon has no \"{chest}{UIElGItem.OpenSuffix}\"; the chest stays shut");
            }
            sprite ??= await SpriteAtlasMgr.Instance.LoadSprite(IconAtlas, chest) ?? await SpriteAtlasMgr.Instance.LoadSprite(IconAtlas, IconUnknown);
            if (display != _display || !Alive) return false;
            if (count != null) count.Text = "1";
            Place(icon, 1f, new Vector2(0, 24.5f));
        }
        if (icon != null) icon.Sprite = sprite;
        return true;
    }

    private static void Place(Image? icon, float scale, Vector2 at)
    {
        // Anchored placement exists only on a UiRect; an icon with another transform, or none, is
        // left where it is.
        if (icon?.Transform is not UiRect rect) return;
        rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.AnchoredPosition = at;
    }

    public void OnClickBtnFree() => Tap(paid: false);

    public void OnClickBtnPay() => Tap(paid: true);

    private void Tap(bool paid)
    {
        int id = _info._def.ID;
        // Read again at the tap because the drawn state may be older than the current one.
        int stage = AcPassCheck.StageOf(id, paid);
        if (stage == AcPassCheck.Claimable)
        {
            Claim(paid);
            return;
        }
        // A claimed reward ignores the tap; only a locked one goes on to the tip box.
        if (stage != AcPassCheck.Locked) return;
        var text = paid ? _info._def.PaidReward : _info._def.FreeReward;
        // A reward of one kind already shows its item and amount on the row, so only chests open
        // the box.
        if (!RewardTexts.TryRead(text, $"CirclePassActivity row {id} {(paid ? "PaidReward" : "FreeReward")}", out var items) || items.Count < 2) return;
        // Without an open pass window the tap does nothing. The box is given the row's position,
        // and the flag is true for the free side.
        if (WindowManager.Instance.GetWindow(UIWindowId.UI_PASSCHECK_WINDOW) is UIPassCheckWindow window)
            window.ShowBoxRewardDisplay(new Vector3(_position, 0f), !paid, items).Forget();
    }
}
