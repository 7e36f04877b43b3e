namespace DoziZarevo.Game;

/// <summary>
/// The plain player's choice among the rings it can tap: complete a pair in the slot when it can, else add to a
/// single, else take the kind with most copies in reach; equals are chosen at random. The level tool measures a
/// level's difficulty with it and the all-levels test plays with it.
/// </summary>
public static class GreedyChoice
{
    /// <summary>
    /// The index into <paramref name="reachable"/> (the key of every tappable ring) to tap, or −1 when none;
    /// <paramref name="inSlot"/> gives how many rings of a key wait in the slot; <paramref name="randomBelow"/>
    /// answers a random index below its argument.
    /// </summary>
    public static int Choose(IReadOnlyList<int> reachable, Func<int, int> inSlot, Func<int, int> randomBelow)
    {
        ArgumentNullException.ThrowIfNull(reachable);
        ArgumentNullException.ThrowIfNull(inSlot);
        ArgumentNullException.ThrowIfNull(randomBelow);
        if (reachable.Count == 0) return -1;
        var copies = new Dictionary<int, int>();
        foreach (int key in reachable) copies[key] = copies.GetValueOrDefault(key) + 1;
        int bestScore = int.MinValue;
        var best = new List<int>();
        for (int i = 0; i < reachable.Count; i++)
        {
            int key = reachable[i];
            int waiting = inSlot(key);
            // Pairs first, then singles, then the kind with most copies in reach.
            int score = waiting >= 2 ? 3000 : waiting == 1 ? 2000 : 1000 + copies[key];
            if (score > bestScore)
            {
                bestScore = score;
                best.Clear();
            }
            if (score == bestScore) best.Add(i);
        }
        return best.Count == 1 ? best[0] : best[randomBelow(best.Count)];
    }
}
