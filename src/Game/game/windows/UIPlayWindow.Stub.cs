/*
 * Sets up a bottom-layer window under the play window's id; its combo, refresh and star operations
 * are empty virtual methods, so calling them changes nothing unless a subclass overrides them.
 */
using System.Numerics;
using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Stand-in for the play window until it lands.</summary>
public class UIPlayWindow : UIWindowBase
{
    protected override void InitWindowParam()
    {
        _uiName = "uiPlay";
        WindowId = UIWindowId.UI_PLAY_WINDOW;
        Layer = WindowLayer.Bottom;
    }

    protected override void ParseComponent()
    {
    }

    public virtual void ClearCombo()
    {
    }

    public virtual void RefreshEx()
    {
    }

    public virtual void CollectStars(Vector3 pos, int num)
    {
    }

    public virtual void RefreshStarNumber()
    {
    }
}
