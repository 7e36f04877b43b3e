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
        host.Backend.Display = new DisplayInfo(width, height);
        try
        {
            PlayScene.Load(host);
            Task? tables = null;
            host.Run(() => tables = LoadTables());
            if (!host.RunUntil(() => tables!.IsCompleted, maxFrames: 600)) throw new InvalidOperationException("the tables never loaded");
            tables!.GetAwaiter().GetResult();
            bool failed = false, stage2 = false;
            host.Run(() =>
            {
                ConstantHelper.Init();
                ConstantHelper.ClickGuideLevel = ConstantHelper.HeapGuideLevel = ConstantHelper.ZmGuideLevel = -1;
                DoziZarevo.Framework.Global.AddEventListener(DoziZarevo.Framework.EventName.GameFail, _ => failed = true);
                DoziZarevo.Framework.Global.AddEventListener(DoziZarevo.Framework.EventName.EnterStage2, _ => stage2 = true);
                DB.User.CurrentLevel = level;
                GameLevelManager.Instance.CreateGameLevel(1);
            });
            host.Step();
            var random = new Random(seed);
            var taps = new List<(Vector2 At, int Kind)>();
            var lm = GameLevelManager.Instance;
            for (int i = 0; i < 200; i++)
            {
                var slot = GameCollectManager.Instance;
                if (untilStage2 && slot.ColRingList.Count == 0 && slot.DelRingList.Count == 0) host.Run(lm.CompleteTheLevel);
                if (stage2) return taps;
                var tops = lm._pillarComList.Concat(lm._pillarHeapList).Append(lm._pillarStorage)
                    .Where(p => p && p!.RingList.Count > 0).Select(p => p!.RingList[^1]).ToList();
                if (tops.Count == 0)
                {
                    if (!untilStage2) return taps;
                    for (int f = 0; f < Spacing; f++) host.Step(1f / 60f);
                    continue;
                }
                var keys = tops.Select(r => r.Type).ToList();
                int pick = GreedyChoice.Choose(keys, k => slot.ColRingList.Count(e => e.Ring && e.Ring.Type == k), random.Next);
                var point = Point(tops[pick]);
                if (point == null) return null;
                host.Input.Press(point.Value.X, point.Value.Y);
                host.Step(1f / 60f);
                host.Step(1f / 60f);
                host.Input.Release();
                for (int f = 0; f < Spacing - 2; f++) host.Step(1f / 60f);
                if (failed) return null;
                taps.Add((new Vector2(point.Value.X, height - point.Value.Y), tops[pick].Type));
            }
            return null;
        }
        finally
        {
            Bundle.CloseAll(destroyLoaded: true);
        }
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
