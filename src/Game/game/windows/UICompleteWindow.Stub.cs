using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Stand-in for the complete window until it lands.</summary>
public class UICompleteWindow : UIWindowBase
{
    protected override void InitWindowParam()
    {
        _uiName = "uiComplete";
        WindowId = UIWindowId.UI_COMPLETE_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    protected override void ParseComponent()
    {
    }
}
