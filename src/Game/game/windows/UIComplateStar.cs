using System.Globalization;
using System.Numerics;
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>The complete window's star panel: the big star and the star count on its plate.</summary>
public sealed class UIComplateStar : UIBaseView
{
    public const string IconPath = "icon_ani";
    public const string PlatePath = "img_bg";
    public const string TxtValuePath = "img_bg/txtValue";

    public int mStarNumber;

    private SceneObject? _icon;
    private Label? _txtValue;

    public override void RegisterEvent()
    {
    }

    public override void UnRegisterEvent()
    {
    }

    protected override void ParseComponent()
    {
        _icon = Find(IconPath);
        _ = Find(PlatePath);
        _txtValue = Find<Label>(TxtValuePath);
        mStarNumber = 0;
    }

    /// <summary>The first argument is the star count to show.</summary>
    public override void Refresh(object?[]? args)
    {
        mStarNumber = args is { Length: > 0 } && args[0] is int n ? n : 0;
        if (_txtValue != null) _txtValue.Text = mStarNumber.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The world position of the big star.</summary>
    public Vector3 GetIconPositioin() => _icon?.Transform.Position ?? Vector3.Zero;
}
