using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;

namespace GameplayShots;

/// <summary>
/// The script: a hand-built board (common pillars with coloured stacks, a heap row, the storage pillar holding
/// five), taps through the scripted pointer at the screen points of the real cameras, then back, storage and
/// refresh, each screenshot taken just after its moment.
/// </summary>
public sealed class ShotScript
{
    private readonly ScriptedBackend _backend;
    private readonly string _outDir;
    private readonly string _suffix;
    private readonly bool _onlyPieces;
    private readonly string _dataDir;
    private string? _pendingShot;
    private int _stars;

    public ShotScript(ScriptedBackend backend, string outDir, string suffix, bool onlyPieces, string dataDir)
    {
        _dataDir = dataDir;
        _backend = backend;
        _outDir = outDir;
        _suffix = suffix;
        _onlyPieces = onlyPieces;
    }

    public const int MaxFrames = 3000;

    public List<string> Saved { get; } = new();

    public bool Done { get; private set; }

    public bool Build(Scene scene)
    {
        Run().Forget();
        return true;
    }

    /// <summary>After each presented frame: writes the screenshot the script asked for.</summary>
    public void AfterFrame(int frame)
    {
        if (_pendingShot == null) return;
        var path = Path.Combine(_outDir, _pendingShot);
        if (_backend.Window.SaveScreenshot(path)) Saved.Add(_pendingShot);
        _pendingShot = null;
    }

    private async Task Shot(string name)
    {
        _pendingShot = name;
        while (_pendingShot != null) await Frame.Next();
    }

    private static Task Wait(float seconds) => WaitFrames((int)MathF.Ceiling(seconds * 60f));

    private static async Task WaitFrames(int frames)
    {
        for (int i = 0; i < frames; i++) await Frame.Next();
    }

    private async Task Run()
    {
        try
        {
            await PlayScene.LoadAsync(Path.Combine(_dataDir, "persistent"));
            Global.AddEventListener(EventName.CollectStars, _ => _stars++);
            BuildBoard();
            await Wait(0.5f);
            await Pieces();
            if (!_onlyPieces)
            {
                await Outline();
                await Back();
                await Storage();
                await Refresh();
            }
            Done = true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        App.Quit();
    }

    private static void BuildBoard()
    {
        HandBuiltLevel.NewLevel();
        var main = Camera.Main!;
        // Keep the seven columns' width on screens taller than 9:16, as the level flow's framing will.
        if (main.Aspect < 9f / 16f)
        {
            float halfWidth = MathF.Tan(55f * 0.5f * Euler.Deg2Rad) * 9f / 16f;
            main.FieldOfView = 2f * MathF.Atan(halfWidth / main.Aspect) * Euler.Rad2Deg;
        }
        SceneObject.Find("Ground_tm")?.SetActive(false);
        GameCollectManager.Instance.Show();

        var kinds = HandBuiltLevel.Kinds(6, 4);
        int[][] columns = { new[] { 1, 3, 5 }, new[] { 0, 2, 4, 6 }, new[] { 1, 3, 5 }, new[] { 0, 2, 4, 6 } };
        int[][] counts = { new[] { 3, 4, 3 }, new[] { 2, 5, 5, 2 }, new[] { 4, 3, 4 }, new[] { 3, 2, 2, 3 } };
        for (int r = 0; r < columns.Length; r++)
            for (int c = 0; c < columns[r].Length; c++)
                HandBuiltLevel.Pillar(EPillarType.e_common, new Vector3(-4.5f + 1.5f * columns[r][c], 0f, 10.2f - 1.3f * r),
                    counts[r][c], kinds, seed: 3 + r * 7 + c);
        foreach (int col in new[] { 1, 3, 5 })
            HandBuiltLevel.Pillar(EPillarType.e_heap, new Vector3(-4.5f + 1.5f * col, 0f, 3.4f), 4, kinds, seed: 0);
        HandBuiltLevel.Storage(new Vector3(0f, 0f, 0.2f), 5, kinds);
    }

    private async Task Tap(Ring ring, bool release = true)
    {
        var screen = Camera.Main!.WorldToScreen(ring.Transform.Position);
        _backend.Script.Press(screen.X, screen.Y);
        await WaitFrames(2);
        if (!release) return;
        _backend.Script.Release();
        await WaitFrames(2);
    }

    private static List<Ring> Tops() =>
        GameLevelManager.Instance._pillarComList.Where(p => p.RingList.Count > 0).Select(p => p.RingList[^1]).ToList();

    private async Task Pieces()
    {
        var tops = Tops();
        var triple = tops.GroupBy(r => r.Type).OrderByDescending(g => g.Count()).First().Take(3).ToList();
        if (triple.Count < 3) throw new InvalidOperationException("the board has no three tops of one kind");
        foreach (var other in tops.Where(r => r.Type != triple[0].Type).GroupBy(r => r.Type).Take(3).Select(g => g.First()))
            await Tap(other);
        await Wait(0.3f);
        int stars = _stars;
        foreach (var ring in triple) await Tap(ring);
        while (_stars == stars) await Frame.Next();
        // The hit effect's burst is at its brightest a few frames after it starts.
        await WaitFrames(2);
        await Shot("gameplay-pieces" + _suffix + ".png");
    }

    private async Task Outline()
    {
        await Wait(0.5f);
        var slotKinds = GameCollectManager.Instance.ColRingList.Select(e => e.Ring.Type).ToHashSet();
        var ring = Tops().FirstOrDefault(r => !slotKinds.Contains(r.Type)) ?? Tops()[0];
        await Tap(ring, release: false);
        await WaitFrames(4);
        await Shot("gameplay-outline.png");
        _backend.Script.Release();
        await Wait(0.4f);
    }

    private async Task Back()
    {
        if (!GamePropManager.Instance.UsePropBack()) throw new InvalidOperationException("back was refused");
        await Wait(0.3f);
        await Shot("gameplay-prop-back.png");
    }

    private async Task Storage()
    {
        await Wait(0.3f);
        while (GameCollectManager.Instance.ColRingList.Count < 3)
        {
            var slotKinds = GameCollectManager.Instance.ColRingList.Select(e => e.Ring.Type).ToHashSet();
            var ring = Tops().FirstOrDefault(r => !slotKinds.Contains(r.Type)) ?? Tops()[0];
            await Tap(ring);
            await Wait(0.3f);
        }
        if (!GamePropManager.Instance.UsePropStorage()) throw new InvalidOperationException("storage was refused");
        await Wait(0.35f);
        await Shot("gameplay-prop-storage.png");
    }

    private async Task Refresh()
    {
        await Wait(0.4f);
        if (!GamePropManager.Instance.UsePropRefresh()) throw new InvalidOperationException("refresh was refused");
        await Wait(0.9f);
        await Shot("gameplay-prop-refresh.png");
    }
}
