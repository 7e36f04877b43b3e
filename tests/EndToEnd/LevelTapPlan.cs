using System.Globalization;
using System.Numerics;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Engine.Testing;
using GameInit.Framework;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The taps of a level worked out on a headless build of the same level at the same window size: each tap is
/// played there through the game's input, at the same frame spacing the windowed run uses, and its window pixel
/// (origin top-left) is kept. A plan that loses the slot is tried again with other tie-breaks.
/// </summary>
internal static class LevelTapPlan
{
    /// <summary>Frames between two taps, in both runs: every flight has landed before the next tap.</summary>
    public const int Spacing = 30;

    /// <summary>
    /// The window pixels to tap in order, from the level's start until the board is cleared or, with
    /// <paramref name="untilStage2"/>, until stage two is built.
    /// </summary>
    public static List<(Vector2 At, int Kind)> Plan(int level, int width, int height, bool untilStage2)
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            var taps = TryPlan(level, width, height, untilStage2, seed);
            if (taps != null) return taps;
        }
        throw new InvalidOperationException($"no winning tap order for level {level}");
    }

    private static List<(Vector2 At, int Kind)>? TryPlan(int level, int width, int height, bool untilStage2, int seed)
    {
        StaticState.ResetAll();
        using var host = new HeadlessHost();
        try
        {
            var events = Build(host, level, width, height);
            var random = new Random(seed);
            var taps = new List<(Vector2 At, int Kind)>();
            var lm = GameLevelManager.Instance;
            for (int i = 0; i < 200; i++)
            {
                var slot = GameCollectManager.Instance;
                if (untilStage2 && slot.ColRingList.Count == 0 && slot.DelRingList.Count == 0) host.Run(lm.CompleteTheLevel);
                if (events.Stage2) return taps;
                var tops = Tops();
                if (tops.Count == 0)
                {
                    if (!untilStage2) return taps;
                    for (int f = 0; f < Spacing; f++) host.Step(1f / 60f);
                    continue;
                }
                var keys = tops.Select(r => r.Type).ToList();
                int pick = GreedyChoice.Choose(keys, k => InSlot(k), random.Next);
                if (!Tap(host, tops[pick], height, taps)) return null;
                if (events.Failed) return null;
            }
            return null;
        }
        finally
        {
            Bundle.CloseAll(destroyLoaded: true);
        }
    }

    /// <summary>
    /// The taps that fill the slot without a triple <paramref name="failures"/> times over, the first level of
    /// <paramref name="levels"/> whose board allows it: one list per failure, each ending with the tap that fills the
    /// slot. Between two failures the revive runs as the game's does (its storage move takes the slot's last rings
    /// away), and the next list starts from that board.
    /// </summary>
    public static FailRun FailPlan(IEnumerable<int> levels, int width, int height, int failures)
    {
        foreach (int level in levels)
            for (int seed = 1; seed <= 8; seed++)
            {
                var plan = TryFailPlan(level, width, height, failures, seed, out int price, out int free);
                if (plan != null) return new FailRun(level, plan, price, free);
            }
        throw new InvalidOperationException($"no level of {string.Join(", ", levels)} fills the slot {failures} times without a triple");
    }

    private static List<List<(Vector2 At, int Kind)>>? TryFailPlan(int level, int width, int height, int failures, int seed, out int price, out int free)
    {
        StaticState.ResetAll();
        using var host = new HeadlessHost();
        try
        {
            var events = Build(host, level, width, height);
            price = ConstantHelper.ReviveCoinNum;
            free = ItemConfig.Get((int)Constant.ItemID.Revive)?.FreeCount ?? 0;
            var random = new Random(seed);
            var slot = GameCollectManager.Instance;
            var plan = new List<List<(Vector2 At, int Kind)>>();
            var taps = new List<(Vector2 At, int Kind)>();
            while (plan.Count < failures)
            {
                // Only kinds with fewer than two in the slot, so no triple ever forms.
                var tops = Tops().Where(r => InSlot(r.Type) < 2).ToList();
                if (tops.Count == 0 || taps.Count > 20) return null;
                if (!Tap(host, tops[random.Next(tops.Count)], height, taps)) return null;
                if (slot.DelRingList.Count > 0) return null;
                if (!events.Failed) continue;
                plan.Add(taps);
                taps = new List<(Vector2 At, int Kind)>();
                events.Failed = false;
                if (plan.Count == failures) break;
                // The revive: the level goes on and the storage move takes rings out of the full slot.
                int full = slot.ColRingList.Count;
                host.Run(() =>
                {
                    GameLevelManager.Instance._pause = false;
                    ConstantHelper.PauseGITime = false;
                    slot.SetIsFail();
                    GamePropManager.Instance.UsePropStorage(revive: true);
                });
                for (int f = 0; f < 120; f++) host.Step(1f / 60f);
                if (slot.ColRingList.Count != full - GamePropManager.StorageMoveCount) return null;
            }
            return plan;
        }
        finally
        {
            Bundle.CloseAll(destroyLoaded: true);
        }
    }

    /// <summary>
    /// A planned fail run: the level, the taps of each failure, and what the built tables make of a revive: the
    /// coins it costs and the daily free advert revives of its Item row.
    /// </summary>
    public sealed record FailRun(int Level, List<List<(Vector2 At, int Kind)>> Failures, int RevivePrice, int ReviveFreeCount);

    /// <summary>Fired level-flow events of the headless build.</summary>
    private sealed class LevelEvents
    {
        public bool Failed, Stage2;
    }

    /// <summary>The play scene and the tables loaded on <paramref name="host"/>, and the level built without guides.</summary>
    private static LevelEvents Build(HeadlessHost host, int level, int width, int height)
    {
        host.Backend.Display = new DisplayInfo(width, height);
        PlayScene.Load(host);
        Task? tables = null;
        host.Run(() => tables = LoadTables());
        if (!host.RunUntil(() => tables!.IsCompleted, maxFrames: 600)) throw new InvalidOperationException("the tables never loaded");
        tables!.GetAwaiter().GetResult();
        var events = new LevelEvents();
        host.Run(() =>
        {
            ConstantHelper.Init();
            ConstantHelper.ClickGuideLevel = ConstantHelper.HeapGuideLevel = ConstantHelper.ZmGuideLevel = -1;
            DoziZarevo.Framework.Global.AddEventListener(DoziZarevo.Framework.EventName.GameFail, _ => events.Failed = true);
            DoziZarevo.Framework.Global.AddEventListener(DoziZarevo.Framework.EventName.EnterStage2, _ => events.Stage2 = true);
            DB.User.CurrentLevel = level;
            GameLevelManager.Instance.CreateGameLevel(1);
        });
        host.Step();
        return events;
    }

    /// <summary>The rings a tap can take: the top of every pillar, heap and the storage pillar.</summary>
    private static List<Ring> Tops()
    {
        var lm = GameLevelManager.Instance;
        return lm._pillarComList.Concat(lm._pillarHeapList).Append(lm._pillarStorage)
            .Where(p => p && p!.RingList.Count > 0).Select(p => p!.RingList[^1]).ToList();
    }

    private static int InSlot(int kind) => GameCollectManager.Instance.ColRingList.Count(e => e.Ring && e.Ring.Type == kind);

    /// <summary>Taps <paramref name="ring"/> through the game's input with the run's spacing and keeps its window pixel.</summary>
    private static bool Tap(HeadlessHost host, Ring ring, int height, List<(Vector2 At, int Kind)> taps)
    {
        var point = Point(ring);
        if (point == null) return false;
        host.Input.Press(point.Value.X, point.Value.Y);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        host.Input.Release();
        for (int f = 0; f < Spacing - 2; f++) host.Step(1f / 60f);
        taps.Add((new Vector2(point.Value.X, height - point.Value.Y), ring.Type));
        return true;
    }

    private static async Task LoadTables()
    {
        foreach (var (name, config) in HotfixEntry.CreateTables())
        {
            var asset = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath(name, "0"));
            if (asset == null || !config.Deserialize(asset.Bytes)) throw new InvalidOperationException($"the table {name} does not load");
        }
    }

    /// <summary>A screen point (origin bottom-left) whose tap picks <paramref name="ring"/>: on it or on a ring below it.</summary>
    private static Vector2? Point(Ring ring)
    {
        var camera = Camera.Main!;
        var along = ring.Pillar ? ring.Pillar!.RingList.AsEnumerable().Reverse().ToList() : new List<Ring> { ring };
        foreach (var target in along)
            foreach (var offset in new[] { Vector3.Zero, new Vector3(0.35f, 0, 0), new Vector3(-0.35f, 0, 0), new Vector3(0, 0, -0.35f) })
            {
                var s = camera.WorldToScreen(target.Transform.Position + offset);
                var p = new Vector2(MathF.Round(s.X), MathF.Round(s.Y));
                var hit = GameInputManager.RingUnder(camera, p);
                if (hit != null && ReferenceEquals(GameInputManager.PickRule(hit), ring)) return p;
            }
        return null;
    }

    /// <summary>The index of the tap that completes the first triple.</summary>
    public static int FirstTriple(List<(Vector2 At, int Kind)> taps)
    {
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < taps.Count; i++)
            if ((seen[taps[i].Kind] = seen.GetValueOrDefault(taps[i].Kind) + 1) == 3) return i;
        return -1;
    }

    /// <summary>The input file's lines for the taps from <paramref name="firstFrame"/> on; the frame after the last tap's spacing.</summary>
    public static int Lines(List<string> lines, IEnumerable<(Vector2 At, int Kind)> taps, int firstFrame)
    {
        int frame = firstFrame;
        foreach (var (t, _) in taps)
        {
            string at = string.Create(CultureInfo.InvariantCulture, $"{t.X:0} {t.Y:0}");
            lines.Add($"{frame} down {at}");
            lines.Add($"{frame + 2} up {at}");
            frame += Spacing;
        }
        return frame;
    }
}
