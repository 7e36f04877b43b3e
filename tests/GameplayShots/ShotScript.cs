/*
 * Plays scripted rounds on hand-built boards and saves a screenshot at chosen moments. Build
 * starts the async script, Run, which advances by awaiting frames and taps rings through the
 * scripted pointer. Shot and AfterFrame share _pendingShot: the script names a file and waits, and
 * the frame callback writes it and clears the name. The mode string picks either one set of shots
 * or the full sequence, whose steps build on the board and slot the step before left behind. Run
 * then quits the app, also after an exception, and Done tells the two endings apart.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;

namespace GameplayShots;

/// <summary>
/// The script: a hand-built board (common pillars with coloured stacks, a heap row, the storage pillar holding
/// five), taps through the scripted pointer at the screen points of the real cameras, then back, storage and
/// refresh, then a cube stack and a ring pile each with a ring picked; each screenshot just after its moment.
/// </summary>
public sealed class ShotScript
{
    private readonly ScriptedBackend _backend;
    private readonly string _outDir;
    /// <summary>
    /// Goes between the name and ".png". In this class only the pieces and framing shots carry it;
    /// the window runs receive it too.
    /// </summary>
    private readonly string _suffix;
    /// <summary>
    /// Null plays the full sequence. A name that Run compares against plays just that set, and any
    /// other text stops after Pieces.
    /// </summary>
    private readonly string? _only;
    private readonly string _dataDir;
    /// <summary>
    /// File name of the shot being waited for, or null when there is none. Shot sets it and
    /// AfterFrame clears it.
    /// </summary>
    private string? _pendingShot;
    /// <summary>
    /// Number of CollectStars events since Run added its listener. Pieces watches it to learn when
    /// the match has paid out.
    /// </summary>
    private int _stars;

    public ShotScript(ScriptedBackend backend, string outDir, string suffix, string? only, string dataDir)
    {
        _dataDir = dataDir;
        _backend = backend;
        _outDir = outDir;
        _suffix = suffix;
        _only = only;
    }

    public const int MaxFrames = 3000;

    /// <summary>
    /// Gets a name only when the screenshot was written, so a failed save shows up as a missing
    /// entry.
    /// </summary>
    public List<string> Saved { get; } = new();

    /// <summary>
    /// Stays false when a step throws. The home run sets it from its own ToastGone result instead
    /// of plain true.
    /// </summary>
    public bool Done { get; private set; }

    /// <summary>
    /// Does not wait for the script: Run continues over later frames and catches its own
    /// exceptions, so nothing needs to observe the task.
    /// </summary>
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
        // Cleared even when the save failed; otherwise Shot would wait forever.
        _pendingShot = null;
    }

    /// <summary>
    /// Returns once AfterFrame has handled the request, so the scene must not be changed until
    /// then. Await each call before the next, since a second request would overwrite the first
    /// name.
    /// </summary>
    private async Task Shot(string name)
    {
        _pendingShot = name;
        while (_pendingShot != null) await Frame.Next();
    }

    /// <summary>
    /// Counts frames at 60 to the second, rounded up, and not real time: 0.5 gives 30 frames
    /// however long each one takes.
    /// </summary>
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
            // Branches off before BuildBoard because Framing makes its own levels and camera
            // setup.
            if (_only == "framing")
            {
                await Framing();
                Done = true;
                App.Quit();
                return;
            }
            Global.AddEventListener(EventName.CollectStars, _ => _stars++);
            BuildBoard();
            await Wait(0.5f);
            if (_only == "home")
            {
                var home = new HomeShots(Shot, _suffix);
                await home.Run();
                Done = home.ToastGone;
                App.Quit();
                return;
            }
            if (_only == "play-windows")
            {
                // The window runs take Shot as a delegate, so their screenshots go through the
                // same wait for AfterFrame.
                await new PlayWindowShots(Shot, _suffix).Run();
                Done = true;
                App.Quit();
                return;
            }
            if (_only == "result-windows")
            {
                await new ResultWindowShots(Shot, _suffix).Run();
                Done = true;
                App.Quit();
                return;
            }
            if (_only == "liveops")
            {
                await new LiveOpsShots(Shot, _suffix).Run();
                Done = true;
                App.Quit();
                return;
            }
            if (_only == "base")
            {
                await new BaseShots(Shot, _suffix).Run();
                Done = true;
                App.Quit();
                return;
            }
            if (_only == "pass-giftbag")
            {
                await new PassAndGiftBagShots(Shot, _suffix).Run();
                Done = true;
                App.Quit();
                return;
            }
            if (_only == "windows")
            {
                await new WindowShots(Shot, _suffix).Run();
                Done = true;
                App.Quit();
                return;
            }
            await Pieces();
            if (_only == null)
            {
                // The order matters: Outline collects the ring that Back then takes back, Storage
                // fills the slot again, and Cubes and Pile each tear down the board before them.
                await Outline();
                await Back();
                await Storage();
                await Refresh();
                await Cubes();
                await Pile();
            }
            Done = true;
        }
        catch (Exception e)
        {
            // Skips the Done assignment but still falls through to Quit, so a failed script ends
            // the run instead of idling.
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
            // 55 degrees is the vertical view at 9:16, giving a half width of about 0.293 at
            // distance 1. Dividing by the real aspect keeps that width: at 0.45 the view becomes
            // about 66 degrees.
            float halfWidth = MathF.Tan(55f * 0.5f * Euler.Deg2Rad) * 9f / 16f;
            main.FieldOfView = 2f * MathF.Atan(halfWidth / main.Aspect) * Euler.Rad2Deg;
        }
        SceneObject.Find("Ground_tm")?.SetActive(false);
        GameCollectManager.Instance.Show();

        var kinds = HandBuiltLevel.Kinds(6, 4);
        // Column numbers 0 to 6 map to x from -4.5 to 4.5, with 3 at the centre. The counts array
        // must have the same shape, as both are read with the same indexes.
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

    /// <summary>
    /// Aims at where the ring is now, through the current main camera. With release false the
    /// pointer stays down, and the caller must release it after its screenshot.
    /// </summary>
    private async Task Tap(Ring ring, bool release = true)
    {
        var screen = Camera.Main!.WorldToScreen(ring.Transform.Position);
        _backend.Script.Press(screen.X, screen.Y);
        await WaitFrames(2);
        if (!release) return;
        _backend.Script.Release();
        await WaitFrames(2);
    }

    /// <summary>
    /// The last ring in a pillar's list is its top. Empty pillars are skipped, and the list is
    /// built anew on each call, so it is out of date once a ring is collected.
    /// </summary>
    private static List<Ring> Tops() =>
        GameLevelManager.Instance._pillarComList.Where(p => p.RingList.Count > 0).Select(p => p.RingList[^1]).ToList();

    private async Task Pieces()
    {
        var tops = Tops();
        var triple = tops.GroupBy(r => r.Type).OrderByDescending(g => g.Count()).First().Take(3).ToList();
        if (triple.Count < 3) throw new InvalidOperationException("the board has no three tops of one kind");
        // First puts one ring from each of up to three other kinds into the slot. Every pillar
        // gives one top, so these taps leave the three matching rings uncovered.
        foreach (var other in tops.Where(r => r.Type != triple[0].Type).GroupBy(r => r.Type).Take(3).Select(g => g.First()))
            await Tap(other);
        await Wait(0.3f);
        // Read before the three taps, so an event that arrives while they are still running also
        // ends the wait below.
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
        // Prefers a kind the slot does not hold, so this ring cannot complete a set; when every
        // top's kind is already there, the first top is used.
        var ring = Tops().FirstOrDefault(r => !slotKinds.Contains(r.Type)) ?? Tops()[0];
        await Tap(ring, release: false);
        await WaitFrames(4);
        await Shot("gameplay-outline.png");
        // Ends the press that Tap left held; the ring is collected on release, and the wait lets
        // it arrive before Back.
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
        // Tops up the slot to three rings before the prop is used. Kinds and tops are read again
        // each turn because every tap changes both.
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

    // Leaves the level as the level flow will: a new generation, every piece destroyed, the slot emptied.
    private static async Task TearDown()
    {
        var level = GameLevelManager.Instance;
        level.NewLevelGeneration();
        foreach (var p in level._pillarComList) p.Destroy();
        foreach (var p in level._pillarHeapList) p.Destroy();
        level._pillarStorage?.Destroy();
        foreach (var c in level._zMCubeList) c.Destroy();
        if (level._ringList != null)
            foreach (var r in level._ringList) r.DestroyObj();
        if (level._block != null) GamePlayResManager.Instance.DestroyBlock(level._block);
        GameCollectManager.Instance.DestroyCollectedRings();
        // Comes after the loops, which walk the lists of the level being removed.
        HandBuiltLevel.NewLevel();
        await WaitFrames(2);
    }

    private async Task Cubes()
    {
        // Gives the refresh 96 more frames after its screenshot before its pieces are destroyed.
        await Wait(1.6f);
        await TearDown();
        var main = Camera.Main!;
        main.Transform.SetPositionAndRotation(new Vector3(0f, 19f, -10f), Euler.ToQuat(58f, 0f, 0f));
        var kinds = HandBuiltLevel.Kinds(5, 1);
        const float cell = 3.65f;
        var lower = new ZmCube[3, 3];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                lower[i, j] = HandBuiltLevel.Cube($"s_0_{i * 3 + j}", new Vector3((i - 1) * cell, 0f, 6f + (j - 1) * cell), 0, i * 3 + j, true, kinds)!;
        // Offset by half a cell, so each upper cube sits over the corner where four lower ones
        // meet.
        var upper = new ZmCube[2, 2];
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                upper[i, j] = HandBuiltLevel.Cube($"s_1_{i * 2 + j}", new Vector3((i - 0.5f) * cell, 0.6f + 0.65f, 6f + (j - 0.5f) * cell), 1, i * 2 + j, true, kinds)!;
                // Marks those four as covered: upper[1, 0] covers lower[1, 0], [1, 1], [2, 0] and
                // [2, 1]. The middle lower cube ends up under all four.
                for (int di = 0; di < 2; di++)
                    for (int dj = 0; dj < 2; dj++) HandBuiltLevel.Cover(lower[i + di, j + dj], upper[i, j]);
            }
        await Wait(0.5f);
        await Tap(upper[1, 0].Ring!, release: false);
        await WaitFrames(4);
        await Shot("gameplay-cubes.png");
        _backend.Script.Release();
        await Wait(0.4f);
    }

    private async Task Pile()
    {
        await TearDown();
        // Undoes the camera move made by Cubes.
        HandBuiltLevel.PlaceMainCamera();
        HandBuiltLevel.Block(dropHeight: 2f);
        SceneObject.Find("Ground_tm")?.SetActive(true);
        SceneObject.Find("Ground_cm")?.SetActive(false);
        var random = new Random(7);
        // The fixed seed repeats the same shuffle on each run. The list needs at least 30 entries,
        // one for each ring dropped below.
        var kinds = HandBuiltLevel.Kinds(5, 2).OrderBy(_ => random.Next()).ToList();
        // Dropped in layers over a small grid around x 0, z 5, so they come to rest on one another.
        for (int n = 0; n < 30; n++)
        {
            // Twelve rings fill a layer of 4 by 3, so 30 make two full layers and a half. For n =
            // 17: x 1, z 1, layer 1, dropped at (-0.25, 3.2, 5.15).
            int x = n % 4, z = n / 4 % 3, layer = n / 12;
            var at = new Vector3(-1.6f + 1.05f * x + 0.3f * layer, 2f + 1.2f * layer, 3.8f + 1.1f * z + 0.25f * layer);
            HandBuiltLevel.PileRing(kinds[n], at, Euler.ToQuat(25f * (n % 3), 37f * n, 20f * (n % 4)), n % 4 == 0 ? 0.8f : 1f);
        }
        // The rings must have come to rest, since the press point is worked out from their
        // positions.
        await Wait(3f);
        // A point of a ring near the middle that the pick ray finds (a ring's centre is its hole).
        var camera = Camera.Main!;
        Vector3? press = null;
        var rings = GameLevelManager.Instance._ringList!;
        foreach (var ring in rings.OrderBy(r => Vector3.DistanceSquared(r.Transform.Position, new Vector3(0f, 0f, 5f))))
        {
            foreach (var offset in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var screen = camera.WorldToScreen(ring.Transform.Position + offset * 0.4f * ring.Scale);
                // A tilted ring or one lying on top can spoil a point, so it counts only if the
                // game would pick this very ring there.
                if (PickAt(camera, screen) == ring) press = screen;
                if (press != null) break;
            }
            if (press != null) break;
        }
        if (press == null) throw new InvalidOperationException("no pile ring could be picked");
        // Presses directly because Tap aims at the centre, which is the ring's hole.
        _backend.Script.Press(press.Value.X, press.Value.Y);
        await WaitFrames(12);
        await Shot("gameplay-pile.png");
        _backend.Script.Release();
        await WaitFrames(4);
    }

    /// <summary>What a press at a screen point picks, by the game's pick rule.</summary>
    private static Ring? PickAt(Camera camera, Vector3 screen)
    {
        // Null when nothing is under the point; otherwise PickRule has the last word on which ring
        // the hit stands for.
        var hit = GameInputManager.RingUnder(camera, new Vector2(screen.X, screen.Y));
        return hit == null ? null : GameInputManager.PickRule(hit);
    }

    /// <summary>
    /// The level flow's framing on a wide board (seven columns, two rows, a heap row and the storage pillar), then the
    /// fixed-layout level as its builder makes and frames it, with its loose rings in the trough.
    /// </summary>
    private async Task Framing()
    {
        // Every table, as the game's loading reads them: the fixed-layout level is built from its rows below.
        await BuiltTables.LoadAsync(HotfixEntry.CreateTables());
        ConstantHelper.Init();
        HandBuiltLevel.NewLevel();
        var level = GameLevelManager.Instance;
        level._currentLevel = 20;
        level.CamereSet(ConstantHelper.GetCamPosition(), ConstantHelper.GetCamRotation(), ConstantHelper.CameraSize);
        var kinds = HandBuiltLevel.Kinds(7, 4);
        var b = ConstantHelper.GetCheckerboardBasePosition();
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 7; c++)
                HandBuiltLevel.Pillar(EPillarType.e_common, new Vector3(b.X + 1.5f * c, 0f, b.Z - 2.6f * r), 5 - (c + r) % 3, kinds, seed: 1 + r * 7 + c);
        // The z of the second, front row; the heap row and the storage pillar are placed in front
        // of it by the game's own spacings.
        float nearest = b.Z - 2.6f;
        foreach (int col in new[] { 2, 3, 4 })
            HandBuiltLevel.Pillar(EPillarType.e_heap, new Vector3(-4.5f + 1.5f * col, 0f, nearest - ConstantHelper.DepositDynamicPosNoHeap), 3, kinds);
        var heapZ = nearest - ConstantHelper.DepositDynamicPosNoHeap;
        level._levelH = b.Z - heapZ;
        level._pillarStorage = HandBuiltLevel.Storage(new Vector3(0f, 0f, heapZ - ConstantHelper.DepositDynamicPosHeap));
        level.ReadjustPillarsPosInCenter();
        // Runs after the pillars have been placed and recentred, so the view is adjusted to their
        // final positions.
        level.CustomCameraAdjustPerspective(Camera.Main!);
        level.MainLightShadowSet(0);
        GameCollectManager.Instance.Show();
        await Wait(0.5f);
        await Shot("framing-board" + _suffix + ".png");

        await TearDown();
        // Built by the game's own board builder from the level's rows, as the level flow builds it, so its camera
        // is the one the builder fits to the trough.
        level._currentLevel = ConstantHelper.TsLevelId;
        level._currentLevelDef = LevelConfig.Get(ConstantHelper.TsLevelId)
            ?? throw new InvalidOperationException("no Level row for the fixed-layout level");
        // The level id finds the Level row, whose GameplayID finds this one; both are set before
        // the builder is called.
        level._cMLevelDef = CMLevelConfig.Get(level._currentLevelDef.GameplayID);
        if (!level.CreateGameLevel_SF(1)) throw new InvalidOperationException("the fixed-layout level was not built");
        await Wait(0.5f);
        await Shot("framing-level6" + _suffix + ".png");
    }

    private async Task Refresh()
    {
        await Wait(0.4f);
        if (!GamePropManager.Instance.UsePropRefresh()) throw new InvalidOperationException("refresh was refused");
        // Catches the board 54 frames after the prop was accepted.
        await Wait(0.9f);
        await Shot("gameplay-prop-refresh.png");
    }
}
