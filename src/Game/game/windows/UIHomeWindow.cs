using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>The screen between levels: the player's level number and the Play button that starts it.</summary>
public class UIHomeWindow : UIWindowBase
{
    public const string TemplateName = "uiHome";
    public const string TxtLevelValuePath = "Root/MiddlePanel/uiLevel/txtLevelValue";
    public const string TxtLevelPath = "Root/MiddlePanel/uiLevel/txtLevel";
    public const string BtnPlayPath = "Root/BottomPanel/btnPlay";
    public const string TxtPlayPath = "Root/BottomPanel/btnPlay/txtPlay";

    private Label? _txtLevelValue;
    private Button? _btnPlay;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_HOME_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    protected override void ParseComponent()
    {
        _txtLevelValue = Find<Label>(TxtLevelValuePath);
        _btnPlay = Find<Button>(BtnPlayPath);
    }

    protected override void ParseComponentExt() => ListenButton(_btnPlay, BtnClickStart);

    public override void Refresh(object?[]? args)
    {
        if (_txtLevelValue != null)
            _txtLevelValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", DB.User?.CurrentLevel ?? 1);
    }

    public static void BtnClickStart()
    {
        Logger.LogBlue("Start Level...");
        Global.DispatchEvent(EventName.StartLevel);
    }
}
