using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The rules of the gift bag's ring mini-game, apart from its views: the deal of three kinds of three circles, where
/// a tapped circle goes in the tray (after the first run of its kind, else at the end, as in the main game's slot)
/// and which kind makes a triple.
/// </summary>
public static class RingTray
{
    /// <summary>Places in the tray.</summary>
    public const int Places = 5;

    /// <summary>Circles on the board.</summary>
    public const int BoardSize = 9;

    /// <summary>
    /// Three different kinds of <paramref name="kinds"/>, three circles each, shuffled on the engine's random
    /// generator: a pool draw per kind, then nine random removals for the board order.
    /// </summary>
    public static List<int> Deal(IReadOnlyList<int> kinds)
    {
        var pool = new List<int>(kinds);
        var deal = new List<int>(BoardSize);
        for (int k = 0; k < 3 && pool.Count > 0; k++)
        {
            int at = GlobalRandom.Range(0, pool.Count);
            int kind = pool[at];
            pool.RemoveAt(at);
            deal.Add(kind);
            deal.Add(kind);
            deal.Add(kind);
        }
        var board = new List<int>(deal.Count);
        while (deal.Count > 0)
        {
            int at = GlobalRandom.Range(0, deal.Count);
            board.Add(deal[at]);
            deal.RemoveAt(at);
        }
        return board;
    }

    /// <summary>Where a circle of <paramref name="kind"/> goes: just after the first run of its kind, else at the end.</summary>
    public static int InsertIndex(IReadOnlyList<int> tray, int kind)
    {
        int i = 0;
        while (i < tray.Count && tray[i] != kind) i++;
        if (i == tray.Count) return tray.Count;
        while (i < tray.Count && tray[i] == kind) i++;
        return i;
    }

    /// <summary>The first kind with three circles in the tray, in tray order, or 0.</summary>
    public static int TripleKind(IReadOnlyList<int> tray)
    {
        for (int i = 0; i < tray.Count; i++)
        {
            int count = 0;
            for (int j = 0; j < tray.Count; j++)
                if (tray[j] == tray[i]) count++;
            if (count >= 3) return tray[i];
        }
        return 0;
    }
}
