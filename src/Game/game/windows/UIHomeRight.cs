using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>The home screen's right column: the star box and the right activity icons.</summary>
public sealed class UIHomeRight : UIBaseView
{
    public const string StarBoxPath = "uiHomeStarBox";
    public const string RightIconsPath = "uiRightIcons";

    private uiHomeStarBox? _uiHomeStarBox;
    private UiRect? _uiRightIcons;

    public uiHomeStarBox? StarBox => _uiHomeStarBox;

    /// <summary>The container of the right icons.</summary>
    public UiRect? uiRightIcons => _uiRightIcons;

    protected override void ParseComponent()
    {
        var box = Find(StarBoxPath);
        if (box != null)
        {
            _uiHomeStarBox = new uiHomeStarBox();
            _uiHomeStarBox.SetDisplayObject(box);
        }
        _uiRightIcons = FindRectTransform(RightIconsPath);
    }

    protected override void ParseComponentExt() => ListenButton(_uiHomeStarBox?.FindOnSelf<Button>(), OnClickStarBox);

    public override void RegisterEvent() => Global.AddEventListener(EventName.RefreshStarBox, OnRefreshStarBox);

    public override void UnRegisterEvent() => Global.RemoveEventListener(EventName.RefreshStarBox, OnRefreshStarBox);

    public override void Refresh(object?[]? args) => SetStarBox(DB.Bag.Value((int)Constant.ItemID.Star));

    /// <summary>Shows the stars against the current box's cost; a box without a row shows the count on an empty bar.</summary>
    public void SetStarBox(int value)
    {
        if (_uiHomeStarBox == null) return;
        if (HomeBoxClaim.Cost(HomeBoxClaim.StarBox) is { } cost) _uiHomeStarBox.SetValue(value, cost);
        else _uiHomeStarBox.SetCountOnly(value);
    }

    public static void OnClickStarBox() => HomeBoxClaim.TryClaim(HomeBoxClaim.StarBox);

    private void OnRefreshStarBox(BaseEvent be) => SetStarBox(DB.Bag.Value((int)Constant.ItemID.Star));
}
