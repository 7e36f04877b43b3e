namespace DoziZarevo.Game;

// Stand-in for the in-level guides until they land: no guide opens.
public sealed partial class GameGuideManager
{
    /// <summary>The guide window, once the click guide has opened it.</summary>
    public UIGuideWindow? _guideWnd;

    public void OpenGuide(int curLv)
    {
        _ = curLv;
    }
}
