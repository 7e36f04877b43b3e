using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

/// <summary>
/// Plays the content's levels on a headless host through the real tap path: the bot picks a ring, finds a screen
/// point whose ray the game's input resolves to that ring, and presses and releases there, so the input manager,
/// the ray on "Ring", <c>Ring.Collect</c> and the slot run as for a player. It chooses by a short search of the
/// level as it stands (the first move among the rings it can hit), and falls back to the greedy choice. The play
/// window's completion duty is done here: once the slot is empty the level's completion test runs; stage two and
/// revives run as the play state runs them.
/// </summary>
internal sealed class LevelBot : IDisposable
{
    public const int SearchBudget = 4000;

    private readonly BuilderStage _stage;
    private readonly Random _random = new(7);

    public LevelBot(DisplayInfo? display = null)
    {
        _stage = new BuilderStage(display ?? new DisplayInfo(540, 960));
        _stage.Run(() =>
        {
            // The guides have their own tests; here no guide window is registered, so none opens.
            ConstantHelper.ClickGuideLevel = ConstantHelper.HeapGuideLevel = ConstantHelper.ZmGuideLevel = -1;
            Global.AddEventListener(EventName.GameComplete, _ => Won++);
            Global.AddEventListener(EventName.GameFail, _ => Failed = true);
            Global.AddEventListener(EventName.CollectStars, _ => Eliminations++);
            Global.AddEventListener(EventName.EnterStage2, _ => GameLevelManager.Instance.EnterStage2());
        });
    }

    public BuilderStage Stage => _stage;

    public int Won { get; private set; }

    public int Eliminations { get; private set; }

    public bool Failed { get; private set; }

    public int Revives { get; private set; }

    /// <summary>The longest a pile took to fall asleep, in simulated seconds, and where.</summary>
    public (float Seconds, string Where) SlowestSettle { get; private set; }

    private static GameLevelManager Level => GameLevelManager.Instance;

    private static GameCollectManager Slot => GameCollectManager.Instance;

    public void Dispose() => _stage.Dispose();

    /// <summary>Starts the player's level as the play state does (its checks, its cycle); false when none was built.</summary>
    public bool Start(int playerLevel)
    {
        Won = 0;
        Eliminations = 0;
        Revives = 0;
        Failed = false;
        bool built = _stage.Run(() =>
        {
            DB.User.CurrentLevel = playerLevel;
            // The same deals and drops on every run, whatever ran before.
            GlobalRandom.Seed(playerLevel);
            Level.CreateGameLevel(1);
            GameInputManager.Instance.ActiveInput(true);
            return Level.CurrentLevelDef != null;
        });
        // The new pieces' colliders join the physics world at the next step.
        Frames(1);
        return built;
    }

    /// <summary>Plays the started level to its end; the faults found on the way, none when it was won.</summary>
    public List<string> PlayToWin(string what, int maxTaps = 2000, Func<bool>? stop = null)
    {
        var faults = new List<string>();
        int built = 0, stage = 0;
        for (int tap = 0; tap < maxTaps && Won == 0; tap++)
        {
            if (stop != null && stop()) return faults;
            if (Level.CurrentStage != stage)
            {
                stage = Level.CurrentStage;
                built += _stage.Run(() => BuilderStage.AllRings().Count);
                SettlePile(what + " stage " + stage, faults);
            }
            if (Failed)
            {
                if (Revives == 3)
                {
                    faults.Add($"{what}: lost after three revives");
                    return faults;
                }
                Revive();
                continue;
            }
            // The play window's duty once the last star has landed.
            if (Slot.ColRingList.Count == 0 && Slot.DelRingList.Count == 0)
            {
                _stage.Run(Level.CompleteTheLevel);
                if (Won > 0) break;
                if (Level.CurrentStage != stage) continue;
            }
            if (Slot.ColRingList.Count >= 5 && Slot.ColRingList.Any(e => e.State != ECollectedRingState.e_in) || Slot.ColRingList.Count >= GameCollectManager.SlotSize)
            {
                Frames(2);
                continue;
            }
            var move = _stage.Run(Choose);
            if (move == null)
            {
                if (Slot.ColRingList.Count > 0 || Slot.DelRingList.Count > 0 || Level._complete)
                {
                    Frames(3);
                    continue;
                }
                faults.Add($"{what}: no ring can be tapped while {_stage.Run(() => BuilderStage.AllRings().Count)} remain");
                return faults;
            }
            var (ring, point) = move.Value;
            _stage.Play.Input.Press(point.X, point.Y);
            Frames(1);
            _stage.Play.Input.Release();
            Frames(1);
            if (ring && Slot.ColRingList.All(e => !ReferenceEquals(e.Ring, ring)) && ring.IsInPlay) Frames(2);
        }
        // Let the last effects end, then every built ring is gone in whole triples.
        Frames(90);
        if (Won != 1) faults.Add($"{what}: not won ({Won} completions)");
        if (Eliminations * 3 != built) faults.Add($"{what}: {built} rings built, {Eliminations} eliminations");
        var left = _stage.Run(() => BuilderStage.AllRings().Count);
        if (left > 0) faults.Add($"{what}: {left} rings left on the holders");
        if (Slot.ColRingList.Count + Slot.DelRingList.Count > 0) faults.Add($"{what}: rings left in the slot");
        return faults;
    }

    /// <summary>Ends the level as the play state's ways home do, and checks that nothing of it stays.</summary>
    public List<string> TearDown(string what)
    {
        var faults = new List<string>();
        _stage.Run(() =>
        {
            Level.DestroyGameLevel();
            Slot.DestroyCollectedRings();
        });
        Frames(2);
        int rings = RingsInScene();
        if (rings > 0) faults.Add($"{what}: {rings} rings stay in the scene after the teardown");
        return faults;
    }

    /// <summary>Taps the ring the bot would take next; false when there is none to tap.</summary>
    public bool TapNext()
    {
        var move = _stage.Run(Choose);
        if (move == null) return false;
        _stage.Play.Input.Press(move.Value.Item2.X, move.Value.Item2.Y);
        Frames(1);
        _stage.Play.Input.Release();
        Frames(1);
        return true;
    }

    /// <summary>Presses (and holds) on the ring the bot would take next, so it is picked; the ring, or none.</summary>
    public Ring? PressNext()
    {
        var move = _stage.Run(Choose);
        if (move == null) return null;
        _stage.Play.Input.Press(move.Value.Item2.X, move.Value.Item2.Y);
        Frames(1);
        return move.Value.Item1;
    }

    public void Release()
    {
        _stage.Play.Input.Release();
        Frames(1);
    }

    /// <summary>Rings in play anywhere in the scene.</summary>
    public int RingsInScene() => _stage.Run(() =>
        Scenes.Loaded.SelectMany(s => s.GetRootObjects()).Sum(o => o.GetComponentsInChildren<Ring>(includeInactive: true).Count(r => r.IsInPlay)));

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) _stage.Play.Host.Step(PlayStage.Frame);
    }

    private void Revive()
    {
        Revives++;
        Failed = false;
        _stage.Run(() =>
        {
            Level._pause = false;
            Slot.SetIsFail();
            GamePropManager.Instance.UsePropStorage(revive: true);
        });
        Frames(30);
    }

    /// <summary>Waits until every pile ring sleeps (at most 3 s), and checks where they lie.</summary>
    private void SettlePile(string what, List<string> faults)
    {
        var pile = _stage.Run(() => Level._ringList?.Where(r => r && r.Rigidbody != null).ToList() ?? new List<Ring>());
        if (pile.Count == 0) return;
        // Asleep within 3 s of simulated time; the slowest is kept for the report.
        int frames = 0;
        while (frames < 180 && pile.Any(r => r && !r.Rigidbody!.Sleeping))
        {
            Frames(1);
            frames++;
        }
        if (pile.Any(r => r && !r.Rigidbody!.Sleeping)) faults.Add($"{what}: pile rings still move after 3 s");
        if (frames / 60f > SlowestSettle.Seconds) SlowestSettle = (frames / 60f, what);
        _stage.Run(() =>
        {
            var block = Level._block!;
            float left = block.Transform.Find("Left")!.Position.X, right = block.Transform.Find("Right")!.Position.X;
            float bottom = block.Transform.Find("Bottom")!.Position.Z, top = block.Transform.Find("Top")!.Position.Z;
            foreach (var ring in pile)
            {
                var p = ring.Transform.Position;
                if (p.X < left || p.X > right || p.Z < bottom || p.Z > top || p.Y < -0.01f)
                    faults.Add($"{what}: pile ring at {p} is outside its walls ({left}..{right}, {bottom}..{top}) or below the floor");
            }
        });
    }

    // ---- the choice ----

    /// <summary>A holder the bot can take from: a stack gives its top, a cube its ring once nothing covers it, a loose or pile ring itself.</summary>
    private sealed class Model
    {
        public readonly List<List<Ring>> Stacks = new();
        public readonly List<Ring> Cubes = new();
        public readonly List<int[]> CubeAbove = new();
        public readonly List<Ring> Free = new();
        public readonly Dictionary<string, int> Keys = new();
        public int[] Heights = Array.Empty<int>();
        public bool[] CubeTaken = Array.Empty<bool>();
        public bool[] FreeTaken = Array.Empty<bool>();
        public int[] SlotCount = Array.Empty<int>();
        public int SlotTotal;
        public int Remaining;

        public int Key(Ring r)
        {
            var k = r.GetStrType();
            if (!Keys.TryGetValue(k, out int i)) Keys[k] = i = Keys.Count;
            return i;
        }
    }

    private readonly record struct Move(int Kind, int Index);

    private static Model Read()
    {
        var m = new Model();
        var lm = Level;
        foreach (var p in lm._pillarComList.Concat(lm._pillarHeapList).Append(lm._pillarStorage))
            if (p && p!.RingList.Count > 0) m.Stacks.Add(p.RingList.Where(r => r).ToList());
        if (lm._Pillar2Lv) m.Free.AddRange(lm._Pillar2Lv!.RingList.Where(r => r));
        var cubes = lm._zMCubeList.Where(c => c && c.Ring).ToList();
        foreach (var c in cubes)
        {
            m.Cubes.Add(c.Ring!);
            m.CubeAbove.Add(c.AboveCubeList.Where(a => a && a.Ring).Select(a => cubes.IndexOf(a)).Where(i => i >= 0).ToArray());
        }
        if (lm._ringList != null) m.Free.AddRange(lm._ringList.Where(r => r && r.IsInPlay));
        foreach (var s in m.Stacks) foreach (var r in s) m.Key(r);
        foreach (var r in m.Cubes.Concat(m.Free)) m.Key(r);
        foreach (var e in Slot.ColRingList) if (e.Ring) m.Key(e.Ring);
        m.Heights = m.Stacks.Select(s => s.Count).ToArray();
        m.CubeTaken = new bool[m.Cubes.Count];
        m.FreeTaken = new bool[m.Free.Count];
        m.SlotCount = new int[m.Keys.Count];
        foreach (var e in Slot.ColRingList)
        {
            if (!e.Ring) continue;
            int k = m.Key(e.Ring);
            m.SlotCount[k]++;
            m.SlotTotal++;
        }
        for (int k = 0; k < m.SlotCount.Length; k++) m.SlotTotal -= 3 * (m.SlotCount[k] / 3);
        for (int k = 0; k < m.SlotCount.Length; k++) m.SlotCount[k] %= 3;
        m.Remaining = m.Heights.Sum() + m.Cubes.Count + m.Free.Count;
        return m;
    }

    private static Ring RingOf(Model m, Move mv) => mv.Kind switch
    {
        0 => m.Stacks[mv.Index][m.Heights[mv.Index] - 1],
        1 => m.Cubes[mv.Index],
        _ => m.Free[mv.Index],
    };

    private static List<Move> Moves(Model m)
    {
        var moves = new List<Move>();
        for (int i = 0; i < m.Heights.Length; i++) if (m.Heights[i] > 0) moves.Add(new Move(0, i));
        for (int i = 0; i < m.Cubes.Count; i++)
            if (!m.CubeTaken[i] && m.CubeAbove[i].All(a => m.CubeTaken[a])) moves.Add(new Move(1, i));
        for (int i = 0; i < m.Free.Count; i++) if (!m.FreeTaken[i]) moves.Add(new Move(2, i));
        return moves;
    }

    // Takes a move; false when the slot is then lost. Returns what Undo needs.
    private static (bool Ok, bool Cleared) Take(Model m, Move mv)
    {
        int k = m.Key(RingOf(m, mv));
        switch (mv.Kind)
        {
            case 0: m.Heights[mv.Index]--; break;
            case 1: m.CubeTaken[mv.Index] = true; break;
            default: m.FreeTaken[mv.Index] = true; break;
        }
        m.Remaining--;
        m.SlotCount[k]++;
        m.SlotTotal++;
        bool cleared = false;
        if (m.SlotCount[k] == 3)
        {
            m.SlotCount[k] = 0;
            m.SlotTotal -= 3;
            cleared = true;
        }
        return (m.SlotTotal < GameCollectManager.SlotSize, cleared);
    }

    private static void Undo(Model m, Move mv, bool cleared)
    {
        switch (mv.Kind)
        {
            case 0: m.Heights[mv.Index]++; break;
            case 1: m.CubeTaken[mv.Index] = false; break;
            default: m.FreeTaken[mv.Index] = false; break;
        }
        int k = m.Key(RingOf(m, mv));
        m.Remaining++;
        if (cleared)
        {
            m.SlotCount[k] = 2;
            m.SlotTotal += 2;
        }
        else
        {
            m.SlotCount[k]--;
            m.SlotTotal--;
        }
    }

    private static string Hash(Model m) =>
        string.Join(",", m.Heights) + "|" + string.Concat(m.CubeTaken.Select(b => b ? '1' : '0')) + "|" +
        string.Concat(m.FreeTaken.Select(b => b ? '1' : '0')) + "|" + string.Concat(m.SlotCount);

    private static List<Move> Ordered(Model m, List<Move> moves)
    {
        var forced = moves.FindIndex(mv => m.SlotCount[m.Key(RingOf(m, mv))] == 2);
        if (forced >= 0) return new List<Move> { moves[forced] };
        return moves.OrderByDescending(mv => m.SlotCount[m.Key(RingOf(m, mv))]).ToList();
    }

    // 1 won, 0 lost, −1 budget.
    private static int Dfs(Model m, HashSet<string> lost, ref int nodes)
    {
        if (m.Remaining == 0) return m.SlotTotal == 0 ? 1 : 0;
        if (++nodes > SearchBudget) return -1;
        var key = Hash(m);
        if (lost.Contains(key)) return 0;
        foreach (var mv in Ordered(m, Moves(m)))
        {
            var (ok, cleared) = Take(m, mv);
            int r = ok ? Dfs(m, lost, ref nodes) : 0;
            Undo(m, mv, cleared);
            if (r != 0) return r;
        }
        lost.Add(key);
        return 0;
    }

    /// <summary>The ring to tap next and its screen point: the first move of a winning order among the rings the ray can reach.</summary>
    private (Ring, Vector2)? Choose()
    {
        var m = Read();
        var moves = Moves(m);
        var points = new Dictionary<Move, Vector2?>();
        Vector2? PointOf(Move mv)
        {
            if (!points.TryGetValue(mv, out var p)) points[mv] = p = ScreenPoint(RingOf(m, mv));
            return p;
        }
        var lost = new HashSet<string>();
        int nodes = 0;
        foreach (var mv in Ordered(m, moves).Concat(moves))
        {
            if (PointOf(mv) == null) continue;
            var (ok, cleared) = Take(m, mv);
            int r = ok ? Dfs(m, lost, ref nodes) : 0;
            Undo(m, mv, cleared);
            if (r == 1) return (RingOf(m, mv), PointOf(mv)!.Value);
            if (r == -1) break;
        }
        // No winning order found within the budget: the greedy choice among the rings in reach.
        var reach = moves.Where(mv => PointOf(mv) != null).ToList();
        if (reach.Count == 0) return null;
        int i = GreedyChoice.Choose(reach.Select(mv => m.Key(RingOf(m, mv))).ToList(), k => m.SlotCount[k], _random.Next);
        return (RingOf(m, reach[i]), PointOf(reach[i])!.Value);
    }

    private static readonly Vector3[] Offsets =
    {
        Vector3.Zero, new(0.35f, 0, 0), new(-0.35f, 0, 0), new(0, 0, 0.35f), new(0, 0, -0.35f), new(0, 0.1f, 0.45f), new(0.45f, 0.1f, 0), new(-0.45f, 0.1f, 0),
    };

    /// <summary>A screen point (origin bottom-left) whose tap the game's input turns into <paramref name="ring"/>, or none.</summary>
    private static Vector2? ScreenPoint(Ring ring)
    {
        var camera = Camera.Main!;
        var holders = new List<Ring> { ring };
        if (ring.LevelType == Ring.ModePillar && ring.Pillar && !ReferenceEquals(ring.Pillar, Level._Pillar2Lv)) holders.AddRange(ring.Pillar!.RingList);
        foreach (var target in holders)
            foreach (var offset in Offsets)
                if (Resolves(camera, target.Transform.Position + offset * target.Scale, ring) is { } p) return p;
        // A pile ring can come to rest standing or leaning, with its hole towards the camera: try points round its rim.
        foreach (var collider in ring.Owner.GetComponentsInChildren<RingCollider>())
        {
            for (int i = 0; i < RimPoints; i++)
            {
                float a = MathF.Tau * i / RimPoints;
                float u = collider.Radius * MathF.Cos(a), v = collider.Radius * MathF.Sin(a);
                var local = collider.Axis switch { 0 => new Vector3(0, u, v), 1 => new Vector3(u, 0, v), _ => new Vector3(u, v, 0) };
                if (Resolves(camera, collider.Transform.TransformPoint(collider.Center + local), ring) is { } p) return p;
            }
        }
        return null;
    }

    private const int RimPoints = 12;

    /// <summary>The screen point of <paramref name="world"/> when it is on screen and a tap there picks <paramref name="ring"/>.</summary>
    private static Vector2? Resolves(Camera camera, Vector3 world, Ring ring)
    {
        var s = camera.WorldToScreen(world);
        if (s.Z <= 0 || s.X < 1 || s.Y < 1 || s.X > Display.Width - 1 || s.Y > Display.Height - 1) return null;
        var point = new Vector2(s.X, s.Y);
        var hit = GameInputManager.RingUnder(camera, point);
        return hit != null && ReferenceEquals(GameInputManager.PickRule(hit), ring) ? point : null;
    }
}
