using System.Numerics;
using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The guide window as the in-level guides call it (id 10, "uiGuide", guide layer). A stand-in with no template
/// work of its own: the window's own file replaces it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "Window operations, reached through the window's instance.")]
internal class UIGuideWindow : UIWindowBase
{
    public const string TemplateName = "uiGuide";

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_GUIDE_WINDOW;
        Layer = WindowLayer.Guide;
    }

    protected override void ParseComponent()
    {
    }

    /// <summary>Shows the click guide's hand.</summary>
    public virtual void ShowClickGuideNode()
    {
    }

    /// <summary>Moves the hand over a world point, as the main camera shows it.</summary>
    public virtual void SetClickGuidePos(Vector3 worldPosition)
    {
    }

    /// <summary>Closes the guide, as its close button does.</summary>
    public virtual void CloseGuideNode()
    {
    }
}
