using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// One activity's icon on the home screen: its picture, its countdown and a pulsing red dot while it holds a
/// reward; a tap opens it. It knows nothing of activities: three callbacks give the time left, the action and
/// whether the dot shows.
/// </summary>
public sealed class UIHomeIcon : UIBaseView
{
    public const string TemplateName = "HomeItem/AcItem";
    public const string ImgPath = "img";
    public const string TxtPath = "txt";
    public const string BtnPath = "btn";
    public const string ImgBgPath = "imgbg";
    public const string PointPath = "point";
    public const float NoEnd = -999f;
    public const float PulseScale = 1.25f;
    public const float PulseSeconds = 0.5f;

    /// <summary>Seconds left; -999 or less: no end; 0 or less: over.</summary>
    public delegate float GetTimeAction();

    public delegate void ClickAction();

    public delegate bool PointAction();

    private GetTimeAction? _getTimeAction;
    private ClickAction? _clickAction;
    private PointAction? _pointAction;
    private Image? _img;
    private Label? _tex;
    private Button? _btn;
    private Image? _imgbg;
    private Image? _point;
    private Sprite? _sp;
    private Tween? _tween;

    // Once its time has run out the icon stays hidden until the next rebuild, whatever its callback says later.
    private bool _over;

    /// <summary>Whether the red dot is pulsing.</summary>
    public bool IsPulsing => _tween is { Alive: true };

    /// <summary>
    /// Makes and shows one icon under <paramref name="root"/> as its last child; nothing when the icon's template
    /// gives no instance. A picture the atlas "Icon" lacks shows "icon_unknown".
    /// </summary>
    public static async Task<UIHomeIcon?> Create(UiRect? root, string iconName, GetTimeAction? getTimeAction, ClickAction? clickAction, PointAction? pointAction)
    {
        var go = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(TemplateName));
        if (go == null) return null;
        Sprite? sprite = null;
        try
        {
            sprite = await IconSprites.Load(iconName);
        }
        catch (Exception e)
        {
            Logger.LogError("UIHomeIcon.Create() => the picture '" + iconName + "' failed to load: " + e.Message);
        }
        if (go == null) return null;
        var icon = new UIHomeIcon
        {
            _getTimeAction = getTimeAction,
            _clickAction = clickAction,
            _pointAction = pointAction,
            _sp = sprite,
        };
        icon.SetDisplayObject(go);
        icon.SetParent(root);
        icon.Show(Array.Empty<object?>());
        return icon;
    }

    protected override void ParseComponent()
    {
        _img = Find<Image>(ImgPath);
        _tex = Find<Label>(TxtPath);
        _btn = Find<Button>(BtnPath);
        _imgbg = Find<Image>(ImgBgPath);
        _point = Find<Image>(PointPath);
        if (_img != null) _img.Sprite = _sp;
    }

    protected override void ParseComponentExt()
    {
        base.ParseComponentExt();
        if (_btn != null) ListenButton(_btn, OnClickBtn);
    }

    public override void Refresh(object?[]? args)
    {
        base.Refresh(args);
        SetTime();
        ShowPoint();
    }

    /// <summary>Redraws the countdown; hides the icon for good once the time is over.</summary>
    public void SetTime()
    {
        var go = DisplayObject;
        if (go == null) return;
        if (_over)
        {
            if (go.ActiveSelf) go.SetActive(false);
            return;
        }
        float t = Guarded("time", () => _getTimeAction?.Invoke() ?? 0f, 0f);
        if (t <= NoEnd)
        {
            if (_tex != null) _tex.Text = "";
            _imgbg?.Owner.SetActive(false);
        }
        else if (t <= 0f)
        {
            _over = true;
            go.SetActive(false);
        }
        else
        {
            if (_tex != null) _tex.Text = ConstantHelper.GetFormatTimeFromFloat(t);
            _imgbg?.Owner.SetActive(true);
        }
    }

    /// <summary>Shows the red dot, pulsing, when the activity holds a reward; read only when the icon is shown.</summary>
    public void ShowPoint()
    {
        if (_point == null) return;
        bool on = Guarded("red dot", () => _pointAction?.Invoke() ?? false, false);
        _point.Owner.SetActive(on);
        if (!on) return;
        _tween?.Kill();
        _tween = _point.Transform.ScaleTo(new Vector3(PulseScale, PulseScale, 1f), PulseSeconds).Repeat(-1, RepeatMode.PingPong);
    }

    /// <summary>Hides the red dot and stops its pulse where it stands.</summary>
    public void HidePoint()
    {
        if (_point == null || !_point.Owner.ActiveSelf) return;
        _point.Owner.SetActive(false);
        _tween?.Kill();
        _tween = null;
    }

    /// <summary>A tap: the dot goes first, then the activity opens.</summary>
    public void OnClickBtn()
    {
        HidePoint();
        Guarded("click", () =>
        {
            _clickAction?.Invoke();
            return true;
        }, false);
    }

    /// <summary>Destroys the icon's object (icons are not given back to the pool), and its pulse with it.</summary>
    public void DestroyObj()
    {
        _tween?.Kill();
        _tween = null;
        var go = DisplayObject;
        if (go != null) EngineObject.Destroy(go);
    }

    // An activity whose callback throws is logged once and treated as over: the icon hides, with no dot and no
    // action, and the other icons go on.
    private T Guarded<T>(string what, Func<T> call, T fallback)
    {
        if (_over) return fallback;
        try
        {
            return call();
        }
        catch (Exception e)
        {
            _over = true;
            Logger.LogError("UIHomeIcon => the activity's " + what + " callback failed, its icon hides: " + e.Message);
            _point?.Owner.SetActive(false);
            _tween?.Kill();
            _tween = null;
            DisplayObject?.SetActive(false);
            return fallback;
        }
    }
}
