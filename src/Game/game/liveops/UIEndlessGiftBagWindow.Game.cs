using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Logger = GameInit.Framework.Logger;

namespace DoziZarevo.Game;

// The ring mini-game that guards some bags: nine grey circles of three kinds; a tapped one shows its colour and
// goes to a tray of five; three of a kind vanish; five without a triple deal the board anew. Clearing all nine
// wins the bag.
public partial class UIEndlessGiftBagWindow
{
    /// <summary>Seconds before the tray closes its gaps after a check (fixed, whatever the flight time).</summary>
    public const float RepackDelay = 0.2f;

    private static readonly Vector2[] cr_poss =
    [
        new(-152, 235), new(0, 235), new(152, 235),
        new(-152, 112), new(0, 112), new(152, 112),
        new(-152, -16), new(0, -16), new(152, -16),
    ];

    private static readonly int[] cr_types = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    private static readonly Vector3[] _positionList =
    [
        new(-220, -157, 0), new(-110, -157, 0), new(0, -157, 0), new(110, -157, 0), new(220, -157, 0),
    ];

    private List<UIEIGCircles>? _circlesList;
    private List<UIEIGCirclesRing>? _colRingList;
    private List<UIEIGCirclesRing>? _delRingList;
    private bool mIsFail;

    // Each deal has its number: a deal still making circles stops when a newer one starts, and the tray's
    // re-pack timer acts only on the deal it was started for. Taps and the win count once all nine exist.
    private int _deal;
    private bool _dealt;

    /// <summary>The circles on the board, the tray and the vanishing rings (checks read them).</summary>
    public IReadOnlyList<UIEIGCircles> Board => _circlesList ?? (IReadOnlyList<UIEIGCircles>)Array.Empty<UIEIGCircles>();

    public IReadOnlyList<UIEIGCirclesRing> Tray => _colRingList ?? (IReadOnlyList<UIEIGCirclesRing>)Array.Empty<UIEIGCirclesRing>();

    public IReadOnlyList<UIEIGCirclesRing> Vanishing => _delRingList ?? (IReadOnlyList<UIEIGCirclesRing>)Array.Empty<UIEIGCirclesRing>();

    /// <summary>Whether the current deal has all nine circles and takes taps.</summary>
    public bool GameReady => _dealt;

    /// <summary>Deals a new board: the old one goes at once, the nine circles show up as they load.</summary>
    public async Task InitGame()
    {
        int deal = ++_deal;
        _dealt = false;
        ClearBoard();
        _circlesList = new List<UIEIGCircles>();
        _colRingList = new List<UIEIGCirclesRing>();
        _delRingList = new List<UIEIGCirclesRing>();
        mIsFail = false;
        var order = RingTray.Deal(cr_types);
        for (int i = 0; i < order.Count; i++)
        {
            var circle = await UIEIGCircles.Create(_img_game, this, cr_poss[i], order[i]);
            if (deal != _deal)
            {
                circle?.DestroyObj();
                return;
            }
            if (circle == null)
            {
                // A deal that cannot make its circles would never end; the bag counts as won instead.
                Logger.LogError($"UIEndlessGiftBagWindow.InitGame() => circle {i + 1} of the deal could not be made; the game counts as won");
                Won();
                return;
            }
            _circlesList.Add(circle);
        }
        _dealt = true;
    }

    private void ClearBoard()
    {
        if (_circlesList != null)
            foreach (var circle in _circlesList) circle.DestroyObj();
        if (_colRingList != null)
            foreach (var ring in _colRingList) ring.Ring.DestroyObj();
    }

    /// <summary>A tapped circle goes to the tray after the first run of its kind, else at the end.</summary>
    public void CollectRing(UIEIGCircles circle)
    {
        if (!_dealt || _circlesList == null || _colRingList == null || circle == null) return;
        if (_colRingList.Count >= RingTray.Places || !_circlesList.Contains(circle)) return;
        int place = RingTray.InsertIndex(Kinds(), circle.Type);
        circle.ConfirmCollection();
        _circlesList.Remove(circle);
        var ring = new UIEIGCirclesRing(circle);
        _colRingList.Insert(place, ring);
        ring.Collecting(_positionList[place]);
        for (int i = place + 1; i < _colRingList.Count; i++) _colRingList[i].Moveing(_positionList[i]);
    }

    private List<int> Kinds()
    {
        var kinds = new List<int>(RingTray.Places);
        if (_colRingList != null)
            foreach (var ring in _colRingList) kinds.Add(ring.Type);
        return kinds;
    }

    /// <summary>The tray check after an arrival (rings still flying in count): a triple vanishes; a full tray redeals.</summary>
    public void EliminateRing()
    {
        if (_colRingList == null || _delRingList == null) return;
        int kind = RingTray.TripleKind(Kinds());
        if (kind != 0)
        {
            var three = _colRingList.Where(r => r.Type == kind).Take(3).ToList();
            foreach (var ring in three) _colRingList.Remove(ring);
            var middle = three[1].Ring.Transform?.LocalPosition ?? _positionList[0];
            three[0].Eliminateing(middle, false);
            three[2].Eliminateing(middle, false);
            three[1].Eliminateing(middle, false);
            _delRingList.AddRange(three);
        }
        if (_colRingList.Count < RingTray.Places)
        {
            int deal = _deal;
            TimerManager.Instance.AddTimer(RepackDelay, false, 0, _ =>
            {
                if (deal != _deal || _colRingList == null) return;
                for (int i = 0; i < _colRingList.Count; i++) _colRingList[i].Moveing(_positionList[i]);
            });
        }
        else if (!mIsFail)
        {
            mIsFail = true;
            InitGame().Forget();
        }
    }

    /// <summary>A ring has vanished.</summary>
    public void DestroyCollectedRing(UIEIGCirclesRing ring)
    {
        _delRingList?.Remove(ring);
        victory();
    }

    /// <summary>Nothing left on the board, in the tray or in flight: the bag is won.</summary>
    public void victory()
    {
        if (!_dealt || _circlesList == null || _colRingList == null || _delRingList == null) return;
        if (_circlesList.Count > 0 || _colRingList.Count > 0 || _delRingList.Count > 0) return;
        Won();
    }

    private void Won()
    {
        DB.Activity.EndlessGiftBagNeedGame = false;
        DestroyGame();
        SetGiftIconBtnBuyAndGet();
    }

    /// <summary>Removes the game's circles; the next deal makes new lists.</summary>
    public void DestroyGame()
    {
        ++_deal;
        _dealt = false;
        ClearBoard();
        _circlesList = null;
        _colRingList = null;
        _delRingList = null;
    }

    /// <summary>Deals anew.</summary>
    public void fail() => InitGame().Forget();
}
