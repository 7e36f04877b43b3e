using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

/// <summary>
/// The tutorial overlays inside levels: on the click-guide level a hand over a board ring that follows the kind being
/// collected until three of one kind are taken; on the heap- and cube-guide levels the guide window's panels.
/// </summary>
public sealed class GameGuideManager : Singleton<GameGuideManager>
{
    private int _curLv;
    /// <summary>The guide window, once the click guide has opened it; the play state closes it on the ways out of a level.</summary>
    internal UIGuideWindow? _guideWnd;
    private bool _openCG;
    private Dictionary<int, int> _clickRingDict = new();
    private int _clickGuideType;

    /// <summary>Whether the click guide is running.</summary>
    public bool IsClickGuideOpen => _openCG;

    /// <summary>The ring kind the hand points at.</summary>
    public int ClickGuideType => _clickGuideType;

    /// <summary>Opens the guide that belongs to the player's level, if any; called after every level build.</summary>
    public void OpenGuide(int curLv)
    {
        _curLv = curLv;
        OpenClickGuide();
        OpenHeapGuide();
        OpenZmGuide();
    }

    /// <summary>Starts the click guide on its level and stops it on every other one.</summary>
    public void OpenClickGuide()
    {
        if (_curLv != ConstantHelper.ClickGuideLevel)
        {
            _openCG = false;
            return;
        }
        _clickRingDict = new Dictionary<int, int>();
        var target = FirstBoardTop();
        if (target == null)
        {
            // The level checks refuse such a level; should one come, there is nothing to point at.
            Logger.LogError("GameGuideManager.OpenClickGuide() => level " + _curLv + " has no ring on a board pillar; no click guide");
            _openCG = false;
            return;
        }
        _clickGuideType = target.Type;
        if (_guideWnd != null)
        {
            _guideWnd.Show();
            _guideWnd.ShowClickGuideNode();
            _guideWnd.SetClickGuidePos(target.Transform.Position);
        }
        else
        {
            _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_GUIDE_WINDOW, new object?[] { target });
            _guideWnd = WindowManager.Instance.GetWindow<UIGuideWindow>(UIWindowId.UI_GUIDE_WINDOW);
        }
        _openCG = true;
    }

    /// <summary>On the heap-guide level, the guide window's pile panel.</summary>
    public void OpenHeapGuide()
    {
        if (_curLv != ConstantHelper.HeapGuideLevel) return;
        _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_GUIDE_WINDOW, new object?[] { "OpenHeapGuide" });
    }

    /// <summary>On the cube-guide level, the guide window's cube panel.</summary>
    public void OpenZmGuide()
    {
        if (_curLv != ConstantHelper.ZmGuideLevel) return;
        _ = WindowManager.Instance.OpenWindow(UIWindowId.UI_GUIDE_WINDOW, new object?[] { "OpenZmGuide" });
    }

    /// <summary>
    /// Told when a pillar ring has gone into the slot: counts its kind, closes the guide at three of one kind, and
    /// otherwise moves the hand over the last board-pillar top of that kind (it stays when there is none).
    /// </summary>
    public void ClickGuide(Ring clickRing)
    {
        if (!_openCG || clickRing is null) return;
        int kind = clickRing.Type;
        _clickRingDict[kind] = _clickRingDict.GetValueOrDefault(kind) + 1;
        if (_clickRingDict.Values.Any(n => n >= 3))
        {
            _openCG = false;
            _guideWnd?.CloseGuideNode();
            return;
        }
        _clickGuideType = kind;
        foreach (var pillar in GameLevelManager.Instance.PillarComList)
        {
            if (!pillar || pillar.RingList.Count == 0) continue;
            var top = pillar.RingList[^1];
            if (!top || ReferenceEquals(top, clickRing) || top.Type != _clickGuideType) continue;
            _guideWnd?.SetClickGuidePos(top.Transform.Position);
        }
    }

    /// <summary>Closes the remembered guide window's guide.</summary>
    public void CloseGuide() => _guideWnd?.CloseGuideNode();

    private static Ring? FirstBoardTop()
    {
        foreach (var pillar in GameLevelManager.Instance.PillarComList)
        {
            if (!pillar || pillar.RingList.Count == 0) continue;
            var top = pillar.RingList[^1];
            if (top) return top;
        }
        return null;
    }
}
