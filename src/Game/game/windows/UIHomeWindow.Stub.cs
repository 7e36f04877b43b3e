using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Stand-in for the home window until it lands.</summary>
public class UIHomeWindow : UIWindowBase
{
    protected override void InitWindowParam()
    {
        _uiName = "uiHome";
        WindowId = UIWindowId.UI_HOME_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    protected override void ParseComponent()
    {
    }
}
