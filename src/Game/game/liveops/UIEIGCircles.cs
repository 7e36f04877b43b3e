using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using SpriteAtlasMgr = GameInit.Framework.SpriteAtlasMgr;
using ResourceManager = GameInit.Framework.ResourceManager;

namespace DoziZarevo.Game;

/// <summary>
/// One circle of the gift bag's mini-game: grey on the board until tapped, then coloured and inert in the tray.
/// </summary>
public sealed class UIEIGCircles : UIBaseView
{
    public const string TemplateName = "EndlessGiftItem/UIEIGCircles";
    public const string IconAtlas = "Icon";
    public const string GreySprite = "circle_grey";

    /// <summary>The sprite of each kind 1 … 10.</summary>
    public static readonly IReadOnlyList<string> KindSprites =
    [
        "circle_red", "circle_orange", "circle_yellow", "circle_green", "circle_cyan", "circle_light_blue",
        "circle_blue", "circle_purple", "circle_rosered", "circle_pink",
    ];

    private Image? _img_icon;
    private Image? _img_shadow;
    private Button? _btn_click;
    private UIEndlessGiftBagWindow? _wnd;
    private Vector2 _pos;
    private int _type;
    private Sprite? _sp_grey;
    private Sprite? _sp_type;

    public int Type => _type;

    public string GetStrType() => _type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A circle of <paramref name="type"/> under <paramref name="root"/> at <paramref name="pos"/>; nothing when its
    /// template or one of its two pictures does not load (a circle without a picture would draw a plain square).
    /// </summary>
    public static async Task<UIEIGCircles?> Create(UiRect? root, UIEndlessGiftBagWindow wnd, Vector2 pos, int type)
    {
        var obj = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(TemplateName));
        if (obj == null) return null;
        var circle = new UIEIGCircles { _wnd = wnd, _pos = pos, _type = type };
        circle._sp_grey = await SpriteAtlasMgr.Instance.LoadSprite(IconAtlas, GreySprite);
        if (type >= 1 && type <= KindSprites.Count)
            circle._sp_type = await SpriteAtlasMgr.Instance.LoadSprite(IconAtlas, KindSprites[type - 1]);
        if (circle._sp_grey == null || circle._sp_type == null || obj.IsDestroyed)
        {
            ResourceManager.CollectObj(obj, true);
            return null;
        }
        circle.SetDisplayObject(obj);
        circle.SetParent(root);
        circle.Show();
        return circle;
    }

    protected override void ParseComponent()
    {
        _img_icon = Find<Image>("img_icon");
        _img_shadow = Find<Image>("img_shadow");
        _btn_click = Find<Button>("btn_click");
    }

    protected override void ParseComponentExt()
    {
        if (_btn_click != null) ListenButton(_btn_click, OnClickBtn);
    }

    public override void Refresh(object?[]? args)
    {
        if (RectTransform != null) RectTransform.AnchoredPosition = _pos;
        if (_img_icon != null) _img_icon.Sprite = _sp_grey;
    }

    public void OnClickBtn() => _wnd?.CollectRing(this);

    /// <summary>Shows the colour and makes the circle inert: it is in the tray now.</summary>
    public void ConfirmCollection()
    {
        if (_img_icon != null) _img_icon.Sprite = _sp_type;
        if (_img_shadow != null) _img_shadow.Enabled = false;
        if (_btn_click != null) _btn_click.Interactable = false;
    }

    /// <summary>The circle's transform, which its tray moves drive; nothing once destroyed.</summary>
    public Transform? Transform => DisplayObject is { IsDestroyed: false } go ? go.Transform : null;

    public UIEndlessGiftBagWindow? Window => _wnd;

    public void DestroyObj()
    {
        var go = DisplayObject;
        if (go == null) return;
        Dispose();
        ResourceManager.CollectObj(go, true);
    }
}
