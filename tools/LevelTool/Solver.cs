using DoziZarevo.Game;

namespace DoziZarevo.LevelTool;

/// <summary>
/// Plays a dealt stage without props: the slot holds seven rings and removes three of one key at once; a stage is
/// lost when it holds seven without a triple. <see cref="Search"/> is a depth-first search with a memo of lost
/// states; <see cref="Greedy"/> plays as <see cref="GreedyChoice"/> chooses.
/// </summary>
public static class Solver
{
    public const int SlotSize = 7;

    public enum Outcome { Won, Lost, Budget }

    private static long _ticks;

    /// <summary>The time spent in the solver so far, summed over every thread.</summary>
    public static TimeSpan Spent => TimeSpan.FromSeconds((double)Interlocked.Read(ref _ticks) / System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Whether some tap order wins; <see cref="Outcome.Budget"/> when <paramref name="budget"/> nodes did not settle it.</summary>
    public static Outcome Search(StageModel stage, int budget)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var s = new State(stage);
        var lost = new HashSet<(long, long)>();
        int nodes = 0;
        var result = Dfs(s, lost, ref nodes, budget);
        Interlocked.Add(ref _ticks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        return result;
    }

    private static Outcome Dfs(State s, HashSet<(long, long)> lost, ref int nodes, int budget)
    {
        if (s.Remaining == 0) return s.SlotTotal == 0 ? Outcome.Won : Outcome.Lost;
        if (++nodes > budget) return Outcome.Budget;
        var key = s.Hash();
        if (lost.Contains(key)) return Outcome.Lost;
        var moves = s.Moves();
        // A ring that completes a triple never hurts: it empties two places and only uncovers more.
        int forced = moves.FindIndex(m => s.Slot[m.Key] == 2);
        if (forced >= 0) moves = new List<Move> { moves[forced] };
        else moves.Sort((a, b) => s.Slot[b.Key].CompareTo(s.Slot[a.Key]));
        bool budgetHit = false;
        foreach (var m in moves)
        {
            if (!s.Take(m)) { s.Undo(m); continue; }
            var r = Dfs(s, lost, ref nodes, budget);
            s.Undo(m);
            if (r == Outcome.Won) return Outcome.Won;
            if (r == Outcome.Budget) { budgetHit = true; break; }
        }
        if (budgetHit) return Outcome.Budget;
        lost.Add(key);
        return Outcome.Lost;
    }

    /// <summary>One greedy play; ties broken by <paramref name="random"/>.</summary>
    public static bool Greedy(StageModel stage, Random random)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            return PlayGreedy(stage, random);
        }
        finally
        {
            Interlocked.Add(ref _ticks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
        }
    }

    private static bool PlayGreedy(StageModel stage, Random random)
    {
        var s = new State(stage);
        while (s.Remaining > 0)
        {
            var moves = s.Moves();
            if (moves.Count == 0) return false;
            var keys = moves.Select(m => s.KeyOf[m.Key]).ToList();
            int i = GreedyChoice.Choose(keys, k => s.Slot[s.Dense[k]], random.Next);
            if (!s.Take(moves[i])) return false;
        }
        return s.SlotTotal == 0;
    }

    private readonly record struct Move(int Kind, int Index, int Key, bool Completed);

    /// <summary>The mutable play state; keys are mapped to dense indices.</summary>
    private sealed class State
    {
        private readonly int[][] _pillars;
        private readonly int[] _heights;
        private readonly int[] _cubeKeys;
        private readonly int[][] _cubeAbove;
        private readonly bool[] _cubeTaken;
        private readonly int[] _free;
        public readonly int[] Slot;
        public readonly Dictionary<int, int> Dense = new();
        public readonly List<int> KeyOf = new();
        public int Remaining;
        public int SlotTotal;
        private readonly Stack<bool> _completed = new();

        public State(StageModel m)
        {
            int D(int k)
            {
                if (!Dense.TryGetValue(k, out int d)) { d = KeyOf.Count; Dense[k] = d; KeyOf.Add(k); }
                return d;
            }
            _pillars = m.Pillars.Select(p => p.Select(D).ToArray()).ToArray();
            _heights = _pillars.Select(p => p.Length).ToArray();
            _cubeKeys = m.CubeKeys.Select(D).ToArray();
            _cubeAbove = m.CubeAbove.ToArray();
            _cubeTaken = new bool[_cubeKeys.Length];
            foreach (int k in m.Free) D(k);
            _free = new int[KeyOf.Count];
            foreach (int k in m.Free) _free[Dense[k]]++;
            Slot = new int[KeyOf.Count];
            Remaining = m.RingCount;
        }

        public List<Move> Moves()
        {
            var moves = new List<Move>();
            for (int i = 0; i < _pillars.Length; i++)
                if (_heights[i] > 0) moves.Add(new Move(0, i, _pillars[i][_heights[i] - 1], false));
            for (int i = 0; i < _cubeKeys.Length; i++)
                if (!_cubeTaken[i] && _cubeAbove[i].All(a => _cubeTaken[a])) moves.Add(new Move(1, i, _cubeKeys[i], false));
            for (int k = 0; k < _free.Length; k++)
                if (_free[k] > 0) moves.Add(new Move(2, k, k, false));
            return moves;
        }

        /// <summary>Takes the ring into the slot; false when the slot is then full without a triple (lost).</summary>
        public bool Take(Move m)
        {
            switch (m.Kind)
            {
                case 0: _heights[m.Index]--; break;
                case 1: _cubeTaken[m.Index] = true; break;
                default: _free[m.Index]--; break;
            }
            Remaining--;
            Slot[m.Key]++;
            SlotTotal++;
            bool completed = Slot[m.Key] == 3;
            if (completed) { Slot[m.Key] = 0; SlotTotal -= 3; }
            _completed.Push(completed);
            return SlotTotal < SlotSize;
        }

        public void Undo(Move m)
        {
            bool completed = _completed.Pop();
            if (completed) { Slot[m.Key] = 3; SlotTotal += 3; }
            Slot[m.Key]--;
            SlotTotal--;
            Remaining++;
            switch (m.Kind)
            {
                case 0: _heights[m.Index]++; break;
                case 1: _cubeTaken[m.Index] = false; break;
                default: _free[m.Index]++; break;
            }
        }

        public (long, long) Hash()
        {
            // Two 64-bit FNV-1a walks with different starts: the same state gives the same pair in every run.
            ulong a = 14695981039346656037UL, b = 1099511628211UL * 31UL;
            void Add(int v)
            {
                unchecked
                {
                    a = (a ^ (uint)v) * 1099511628211UL;
                    b = (b ^ (uint)(v * 0x9E3779B1)) * 0x100000001B3UL + 0x2545F491UL;
                }
            }
            foreach (int h in _heights) Add(h);
            Add(-1);
            foreach (bool t in _cubeTaken) Add(t ? 1 : 0);
            Add(-2);
            foreach (int f in _free) Add(f);
            Add(-3);
            foreach (int s in Slot) Add(s);
            return ((long)a, (long)b);
        }
    }
}
