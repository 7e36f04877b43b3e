/*
 * Loads a card from its UI template, binds its child widgets and draws one gift bag on the strip
 * from values the caller supplies. Create fills the fields before it attaches the loaded object,
 * because Refresh and ApplyPlace draw from those fields. A slide moves the card's transform from
 * outside and then hands the final values to ChangeItemFromInfo, which stores and redraws them.
 * PlayOpen swaps the picture for the opened one, and DestroyObj gives the instance back to
 * ResourceManager.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using SpriteAtlasMgr = GameInit.Framework.SpriteAtlasMgr;
using ResourceManager = GameInit.Framework.ResourceManager;

namespace DoziZarevo.Game;

/// <summary>
/// One card of the gift-bag strip: background, the bag's picture, its count, a claimed or lock mark and, for a bag
/// of several items, a tips button that lists them in the window's bubble. The window places and destroys cards.
/// </summary>
public sealed class UIElGItem : UIBaseView
{
    public const string TemplateName = "EndlessGiftItem/ElGItem";
    /// <summary>
    /// Appended to a chest's picture name to get the opened picture, so "chest_a" becomes
    /// "chest_a_open"; PlayOpen also reads it as the sign that the chest is open already.
    /// </summary>
    public const string OpenSuffix = "_open";

    private Image? _img_bg;
    private Image? _img_icon;
    private Label? _txt_num;
    private SceneObject? _img_get;
    private SceneObject? _img_lock;
    private SceneObject? _btn_tips;
    private Sprite? _bgSprite;
    private Sprite? _iconSprite;
    private bool _showGet;
    private bool _showLock;
    private LuckyBonusActivityDef _def = new();
    /// <summary>
    /// The place the card has settled at: a slide changes it through ChangeItemFromInfo at its end,
    /// so GetPos gives the old place while the card still moves.
    /// </summary>
    private Vector2 _pos;
    private float _scale = 1f;
    private bool _isChest;
    /// <summary>
    /// True while PlayOpen waits for its sprite, so a second call in that time starts no second
    /// load.
    /// </summary>
    private bool _opening;

    /// <summary>A card under <paramref name="root"/>; nothing when its template gives no instance.</summary>
    public static async Task<UIElGItem?> Create(UiRect? root, Vector2 pos, float scale, Sprite? bgSprite, Sprite? iconSprite,
        bool showGet, bool showLock, LuckyBonusActivityDef def, bool isChest)
    {
        var obj = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(TemplateName));
        if (obj == null) return null;
        var card = new UIElGItem
        {
            _pos = pos, _scale = scale, _bgSprite = bgSprite, _iconSprite = iconSprite, _showGet = showGet,
            _showLock = showLock, _def = def, _isChest = isChest,
        };
        card.SetDisplayObject(obj);
        card.SetParent(root);
        card.Show();
        return card;
    }

    protected override void ParseComponent()
    {
        _img_bg = Find<Image>("img_bg");
        _img_icon = Find<Image>("img_icon");
        _txt_num = Find<Label>("txt_num");
        _img_get = Find("img_get");
        _img_lock = Find("img_lock");
        _btn_tips = Find("btn_tips");
    }

    protected override void ParseComponentExt()
    {
        if (_btn_tips?.GetComponent<Button>() is { } tips) ListenButton(tips, OnClickBtnTips);
    }

    public override void Refresh(object?[]? args)
    {
        ApplyPlace();
        if (_img_icon != null)
        {
            _img_icon.Sprite = _iconSprite;
            if (_img_icon.Transform is UiRect icon)
            {
                // A chest is drawn at 142 by 142 and 35 up, any other picture at 100 by 100 and 25
                // up, whatever the sprite's own size.
                icon.Size = _isChest ? new Vector2(142, 142) : new Vector2(100, 100);
                icon.AnchoredPosition = _isChest ? new Vector2(0, 35) : new Vector2(0, 25);
            }
        }
        bool readable = RewardTexts.TryRead(_def.Rewards, $"LuckyBonusActivity row {_def.ID} Rewards", out var items);
        if (_txt_num != null)
        {
            // A bag of several items counts as one chest and shows 1; a bag with one item shows
            // that item's amount, so a single entry worth 50 shows 50. Unreadable rewards leave
            // the text empty.
            _txt_num.Text = !readable ? "" : items.Count > 1 ? "1"
                : items.GetAt(0).Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _btn_tips?.SetActive(readable && items.Count > 1);
    }

    /// <summary>Takes a slide's target: place, scale, background and marks; picture and count stay.</summary>
    public void ChangeItemFromInfo(UIEIGItemInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _pos = info.Pos;
        _scale = info.Scale;
        _bgSprite = info.BgSprite;
        _showGet = info.ShowGet;
        _showLock = info.ShowLock;
        ApplyPlace();
    }

    private void ApplyPlace()
    {
        if (RectTransform != null)
        {
            RectTransform.AnchoredPosition = _pos;
            RectTransform.LocalScale = new Vector3(_scale, _scale, 1f);
        }
        if (_img_bg != null) _img_bg.Sprite = _bgSprite;
        _img_get?.SetActive(_showGet);
        _img_lock?.SetActive(_showLock);
    }

    /// <summary>Shows a chest opened; a plain bag, or a chest shown open already, keeps its picture.</summary>
    public async Task PlayOpen()
    {
        if (!_isChest || _opening || _iconSprite == null || _iconSprite.Name.Contains(OpenSuffix, StringComparison.Ordinal)) return;
        _opening = true;
        var open = await SpriteAtlasMgr.Instance.LoadSprite(UIEIGCircles.IconAtlas, _iconSprite.Name + OpenSuffix);
        _opening = false;
        if (open == null)
        {
            RewardTexts.LogOnce("open|" + _iconSprite.Name, $"UIElGItem.PlayOpen() => the atlas Icon has no \"{_iconSprite.Name}{OpenSuffix}\"; the chest stays shut");
            return;
        }
        _iconSprite = open;
        // The card can be destroyed during the load, so the image is touched only while its object
        // still lives.
        if (_img_icon != null && DisplayObject is { IsDestroyed: false }) _img_icon.Sprite = open;
    }

    public void OnClickBtnTips()
    {
        if (WindowManager.Instance.GetWindow(UIWindowId.UI_ENDLESSGIFTBAG_WINDOW) is UIEndlessGiftBagWindow window)
            window.ShowItemsInTheGiftBag(_def.Rewards, _pos.X).Forget();
    }

    public int GetId() => _def.ID;

    public Vector2 GetPos() => _pos;

    public Sprite? IconSprite => _iconSprite;

    public bool ShowsGet => _showGet;

    public bool ShowsLock => _showLock;

    public void DestroyObj()
    {
        // The object is kept in a local because Dispose runs before it is handed back; a card
        // without an object returns early.
        var go = DisplayObject;
        if (go == null) return;
        Dispose();
        ResourceManager.CollectObj(go, true);
    }
}
