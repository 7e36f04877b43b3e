using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Stand-in for the guide window until it lands.</summary>
public class UIGuideWindow : UIWindowBase
{
    protected override void InitWindowParam()
    {
        _uiName = "uiGuide";
        WindowId = UIWindowId.UI_GUIDE_WINDOW;
        Layer = WindowLayer.Guide;
    }

    protected override void ParseComponent()
    {
    }

    public virtual void CloseGuideNode()
    {
    }
}
