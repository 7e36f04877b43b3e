/*
 * Looks up four parts of a box by fixed layout paths and hands them out through read-only
 * properties; the class itself writes no picture, progress or amount.
 */
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>A box button with its icon and a progress bar; it only binds its parts.</summary>
public sealed class UIRewardBox : UIBaseView
{
    /// <summary>
    /// The other three paths start with this node's name, so renaming it in the layout means
    /// changing all four.
    /// </summary>
    public const string BtnBoxPath = "btnBox";
    public const string IconPath = "btnBox/icon";
    public const string ProgressPath = "btnBox/bar/progress";
    public const string TxtAmountValuePath = "btnBox/bar/txtAmountValue";

    private Button? _btnBox;
    private Image? _icon;
    private Image? _progress;
    private Label? _txtAmountValue;

    /// <summary>
    /// Null until ParseComponent has run, like the three properties below.
    /// </summary>
    public Button? BtnBox => _btnBox;

    public Image? Icon => _icon;

    public Image? Progress => _progress;

    public Label? AmountText => _txtAmountValue;

    protected override void ParseComponent()
    {
        _btnBox = Find<Button>(BtnBoxPath);
        _icon = Find<Image>(IconPath);
        _progress = Find<Image>(ProgressPath);
        _txtAmountValue = Find<Label>(TxtAmountValuePath);
    }
}
