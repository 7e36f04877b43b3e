using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The coin, heart and star strip at the top of a screen. A screen makes one under a node of its own, chooses the
/// visible slots at every show, and may let a number count up after a reward. While shown it redraws its numbers
/// whenever coins or stars change elsewhere.
/// </summary>
public sealed class UITopBannerEx : UIBaseView
{
    public enum Banner
    {
        Star = 0,
        Coin = 1,
        Life = 2,
    }

    public const string TemplateName = "uiTopBannerEx";
    public const string CoinPath = "TopPanel/Items/uiCoin";
    public const string HeartPath = "TopPanel/Items/uiHeart";
    public const string StarPath = "TopPanel/Items/uiStar";
    public const string ValuePath = "uiTxtValue";
    public const string AniContentPath = "AniContent";
    public const float TickInterval = 0.01f;

    private SceneObject? _uiCoin;
    private SceneObject? _uiHeart;
    private SceneObject? _uiStar;
    private SceneObject? _aniContent;
    private List<Banner> _bannerTypes = new();

    /// <summary>The slots shown now, in the order the last show listed them.</summary>
    public IReadOnlyList<Banner> BannerTypes => _bannerTypes;

    public SceneObject? AniContent => _aniContent;

    /// <summary>
    /// A banner bound to an instance of "uiTopBannerEx" from the resource pool and placed under
    /// <paramref name="parent"/>, hidden until its <see cref="UIBaseView.Show"/>; nothing when no instance can be
    /// made (the resource manager logs why), and the screen goes on without one.
    /// </summary>
    public static async Task<UITopBannerEx?> Create(UiRect? parent)
    {
        var go = await ResourceManager.ConstructObjAsync(AssetPathUtils.GetUIMold(TemplateName));
        if (go is null) return null;
        var banner = new UITopBannerEx();
        banner.SetDisplayObject(go);
        banner.SetParent(parent);
        // A pooled instance comes back active; the banner shows only when its screen asks.
        go.SetActive(false);
        return banner;
    }

    protected override void ParseComponent()
    {
        _uiCoin = Find(CoinPath);
        _uiHeart = Find(HeartPath);
        _uiStar = Find(StarPath);
        _aniContent = Find(AniContentPath);
    }

    public override void RegisterEvent()
    {
        Global.AddEventListener(EventName.RefreshCoin, OnRefreshCoin);
        Global.AddEventListener(EventName.RefreshStarCount, OnRefreshStar);
        Global.AddEventListener(EventName.IapSuccess, OnIapSuccess);
    }

    public override void UnRegisterEvent()
    {
        Global.RemoveEventListener(EventName.RefreshCoin, OnRefreshCoin);
        Global.RemoveEventListener(EventName.RefreshStarCount, OnRefreshStar);
        Global.RemoveEventListener(EventName.IapSuccess, OnIapSuccess);
        // Hiding stops every count-up at the value it reached.
        Tweens.Kill(this);
    }

    /// <summary>Shows the slots named by the boxed <see cref="Banner"/> arguments (others are ignored) and both numbers.</summary>
    public override void Refresh(object?[]? args)
    {
        _bannerTypes = new List<Banner>();
        if (args != null)
            foreach (var arg in args)
                if (arg is Banner b) _bannerTypes.Add(b);
        RefreshCoin();
        RefreshStar();
        RefreshHeart();
    }

    private void OnRefreshCoin(BaseEvent e) => RefreshCoin();

    private void OnRefreshStar(BaseEvent e) => RefreshStar();

    private void OnIapSuccess(BaseEvent e)
    {
        RefreshCoin();
        RefreshHeart();
    }

    private void RefreshCoin() => RefreshSlot(_uiCoin, Banner.Coin, (int)Constant.ItemID.Coin);

    private void RefreshStar() => RefreshSlot(_uiStar, Banner.Star, (int)Constant.ItemID.Star);

    private void RefreshHeart()
    {
        if (_uiHeart) _uiHeart!.SetActive(_bannerTypes.Contains(Banner.Life));
    }

    private void RefreshSlot(SceneObject? slot, Banner kind, int itemId)
    {
        if (!slot) return;
        SetValue(slot, DB.Bag.Value(itemId));
        slot!.SetActive(_bannerTypes.Contains(kind));
    }

    private static Label? ValueOf(SceneObject? slot) => slot ? slot!.Transform.Find(ValuePath)?.Owner.GetComponent<Label>() : null;

    private static void SetValue(SceneObject? slot, int value)
    {
        var text = ValueOf(slot);
        if (text) text!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Counts the slot's number up from <paramref name="startNum"/> by <paramref name="increment"/> in
    /// <paramref name="step"/> ticks of 0.01 s: the first tick adds the remainder of the division, every later one
    /// the quotient, so the count lands exactly on the end; the tick after that stops every count-up on the banner.
    /// A step of 0 or less shows the end value at once.
    /// </summary>
    public void ScrollTo(Banner banner, int startNum, int increment, int step)
    {
        var slot = banner switch
        {
            Banner.Coin => _uiCoin,
            Banner.Star => _uiStar,
            _ => _uiHeart,
        };
        var text = ValueOf(slot);
        if (!text)
        {
            Logger.LogWarning("UITopBannerEx.ScrollTo() => the " + banner + " slot has no number to count");
            return;
        }
        int end = startNum + increment;
        if (step <= 0)
        {
            Logger.LogWarning("UITopBannerEx.ScrollTo() => step " + step + " is not positive; showing " + end + " at once");
            text!.Text = end.ToString(CultureInfo.InvariantCulture);
            return;
        }
        text!.Text = startNum.ToString(CultureInfo.InvariantCulture);
        int divisor = increment / step;
        int remainder = increment - step * divisor;
        int current = startNum;
        bool first = true;
        Tweens.NewSequence()
            .ThenCall(() =>
            {
                if (current >= end)
                {
                    Tweens.Kill(this);
                    return;
                }
                current += first ? remainder : divisor;
                first = false;
                if (text) text.Text = current.ToString(CultureInfo.InvariantCulture);
            })
            .Wait(TickInterval)
            .Repeat(-1)
            .WithTarget(this);
    }

    /// <summary>Hides the banner and gives its instance back to the resource pool; the view is done with.</summary>
    public void Collect()
    {
        Hide();
        var go = DisplayObject;
        Dispose();
        ResourceManager.CollectObj(go, false);
    }

    /// <summary>Destroys the banner's object.</summary>
    public void Destory()
    {
        Hide();
        var go = DisplayObject;
        Dispose();
        if (go) EngineObject.Destroy(go);
    }
}
