using System.Numerics;
using DoziZarevo.Game;
using Engine;

namespace DoziZarevo.TestStandIns;

/// <summary>
/// Test stand-in for the level builders until they exist: makes pillars, heap pillars, the storage pillar with its
/// label, cubes and a small pile from the loaded play resources and fills the level manager's holders, with the
/// main camera placed by hand. Every builder call starts from an empty level of a new generation.
/// </summary>
public static class HandBuiltLevel
{
    public static readonly Vector3 BoardBase = new(-4.5f, 0f, 9.36f);
    public static readonly Vector3 HeapBase = new(-4.5f, 0f, -3.91f);
    public const float SpacingX = 1.5f;
    public const float SpacingZ = 1.3f;
    public static readonly Vector3 StoragePosition = new(4.5f, 0f, -2.6f);

    private static GameLevelManager Level => GameLevelManager.Instance;

    private static GamePlayResManager Res => GamePlayResManager.Instance;

    /// <summary>Main camera over a seven-column board, as the scene authors it.</summary>
    public static void PlaceMainCamera()
    {
        var main = Camera.Main;
        main?.Transform.SetPositionAndRotation(new Vector3(0f, 16f, -7f), Euler.ToQuat(60f, 0f, 0f));
    }

    /// <summary>Forgets the holders of the last level (its objects are the test's to destroy).</summary>
    public static void NewLevel()
    {
        var level = Level;
        level.NewLevelGeneration();
        level._pillarComList = new List<Pillar>();
        level._pillarHeapList = new List<Pillar>();
        level._pillarStorage = null;
        level._ringList = null;
        level._zMCubeList = new List<ZmCube>();
        level._block = null;
        level._tm3dHeight = 0f;
        PlaceMainCamera();
    }

    /// <summary>A pillar of this type at a position with rings dealt from the shared kind list.</summary>
    public static Pillar? Pillar(EPillarType type, Vector3 position, int count, List<int> kinds, int seed = 0)
    {
        var obj = Res.CreatePillar();
        var pillar = obj?.GetComponent<Pillar>();
        if (pillar == null) return null;
        pillar.Init(type, position, count);
        pillar.CreateRing(kinds, seed);
        pillar.SetBodyShow(pillar.RingList.Count > 0);
        if (type == EPillarType.e_common) Level._pillarComList.Add(pillar);
        else if (type == EPillarType.e_heap) Level._pillarHeapList.Add(pillar);
        return pillar;
    }

    /// <summary>Rows of common pillars from the board's base, column c at x −4.5 + 1.5 c, row r 1.3 r nearer the camera.</summary>
    public static List<Pillar> Board(int columns, int rows, int ringsEach, List<int> kinds, int seed = 0)
    {
        var list = new List<Pillar>();
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            var p = Pillar(EPillarType.e_common, BoardBase + new Vector3(SpacingX * c, 0f, -SpacingZ * r), ringsEach, kinds, seed);
            if (p != null) list.Add(p);
        }
        return list;
    }

    /// <summary>A heap row in front of the board (a second row, <paramref name="row"/> 1, stands 1.3 behind it).</summary>
    public static List<Pillar> HeapRow(int count, int ringsEach, List<int> kinds, int seed = 0, int row = 0)
    {
        var list = new List<Pillar>();
        for (int i = 0; i < count; i++)
        {
            var p = Pillar(EPillarType.e_heap, HeapBase + new Vector3(SpacingX * i, 0f, SpacingZ * row), ringsEach, kinds, seed);
            if (p != null) list.Add(p);
        }
        return list;
    }

    /// <summary>
    /// The storage pillar, empty unless <paramref name="kinds"/> deals it rings, with its count label at the slot
    /// camera's point of its screen point.
    /// </summary>
    public static Pillar? Storage(Vector3? position = null, int count = 0, List<int>? kinds = null)
    {
        var obj = Res.CreatePillar();
        var pillar = obj?.GetComponent<Pillar>();
        if (pillar == null) return null;
        var at = position ?? StoragePosition;
        pillar.Init(EPillarType.e_storage, at, kinds == null ? 0 : count);
        if (kinds != null) pillar.CreateRing(kinds, 0);
        pillar.AdjustPositionStorageRing();
        pillar.SetBodyShow(pillar.RingList.Count > 0);
        pillar.CreateTextRune(GameCollectManager.Instance.ToSlotSpace(at + new Vector3(0f, 3.1f, 0f)));
        Level._pillarStorage = pillar;
        pillar.SetTextNumberShow();
        return pillar;
    }

    /// <summary>A cube with or without a cube pillar; its ring comes from the shared kind list.</summary>
    public static ZmCube? Cube(string name, Vector3 position, int layer, int index, bool withPillar, List<int> kinds)
    {
        var cube = new SceneObject(name).AddComponent<ZmCube>();
        cube.Init(name, position, layer, index, withPillar);
        cube.CreateRing(kinds);
        Level._zMCubeList.Add(cube);
        return cube;
    }

    /// <summary>Lays <paramref name="upper"/> over <paramref name="lower"/>: the lower cube is covered by it.</summary>
    public static void Cover(ZmCube lower, ZmCube upper)
    {
        lower.AboveCubeList.Add(upper);
        upper.BelowCubeList.Add(lower);
    }

    /// <summary>The pile's block, unmoved, and an empty pile list.</summary>
    public static SceneObject? Block(float dropHeight = 2f)
    {
        var block = Res.CreateBlock();
        Level._block = block;
        Level._ringList = new List<Ring>();
        Level._tm3dHeight = dropHeight;
        return block;
    }

    /// <summary>A pile ring of a kind at a pose: a body copy with a rigid body and a ring in mode 1.</summary>
    public static Ring? PileRing(int kind, Vector3 position, Quaternion rotation, float scale = 1f)
    {
        var def = TypeConfig.Get(kind);
        if (def == null) return null;
        var material = Res.GetRingMaterial(def.Mat);
        var body = Res.GetRing(def.Pfb);
        if (body == null || material == null) return null;
        var rigidbody = body.GetComponent<RigidBody>() ?? body.AddComponent<RigidBody>();
        var ring = body.GetComponent<Ring>() ?? body.AddComponent<Ring>();
        ring.Init(1, null, null, def.Pfb, kind, material, position, rotation, scale, rigidbody);
        Level._ringList ??= new List<Ring>();
        Level._ringList.Add(ring);
        return ring;
    }

    /// <summary>
    /// The benchmark board: 49 common pillars of two rings (seven columns, seven rows), two heap rows of five pillars
    /// of five rings, and the storage pillar with two: 60 pillars, 150 rings dealt from ten kinds with a seed.
    /// </summary>
    public static void BenchBoard()
    {
        NewLevel();
        var kinds = Kinds(10, 5);
        Board(7, 7, 2, kinds, seed: 11);
        HeapRow(5, 5, kinds, seed: 0, row: 0);
        HeapRow(5, 5, kinds, seed: 0, row: 1);
        Storage(count: 2, kinds: kinds);
    }

    /// <summary>The kinds of the Type table repeated in whole triples: n triples of each of the first k kinds.</summary>
    public static List<int> Kinds(int kindsUsed, int triplesEach)
    {
        var ids = TypeConfig.GetDefDic().Keys.Take(kindsUsed).ToList();
        var list = new List<int>();
        foreach (int id in ids)
            for (int i = 0; i < 3 * triplesEach; i++) list.Add(id);
        return list;
    }
}
