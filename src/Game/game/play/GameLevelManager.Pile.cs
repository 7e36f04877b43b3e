using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// Ring piles (layout 1, and the pile of layout 2): the kinds, the scale groups, and the drop from a grid of points
// into the physics block, where the rings settle.
public sealed partial class GameLevelManager
{
    /// <summary>Points of the drop grid: 7 × 7, 3 apart.</summary>
    public const int DropPointCount = 49;

    private const float DropSpacing = 3f;
    private const float DropLayerStep = 1.5f;
    private const float PileLinearDamping = 1f;
    private const float PileAngularDamping = 4f;

    /// <summary>Builds stage <paramref name="stage"/> of a pile level; false, with one error line, when it cannot.</summary>
    public bool CreateGameLevel_TM3D(int stage)
    {
        if (stage == 1 && !CheckBeforeBuild()) return false;
        _tM3DLevelDef = _currentLevelDef == null ? null : TM3DLevelConfig.Get(_currentLevelDef.GameplayID);
        var tm = _tM3DLevelDef;
        if (tm == null) return Refuse(stage, "no TM3DLevel row");
        int group = stage switch { 1 => tm.Group_1, 2 => tm.Group_2, _ => 0 };
        int only = stage switch { 1 => tm.Group_1_Only, 2 => tm.Group_2_Only, _ => 0 };
        string scales = stage switch { 1 => tm.Group_1_ScaleNum, 2 => tm.Group_2_ScaleNum, _ => "" };
        _currentStage = stage;
        _time = _rtime = tm.Time;
        var rings = GetTM3dTyInfoList(GetTM3dTyList(group, only, GetTypesTM3D(stage)), scales);
        _block = GamePlayResManager.Instance.CreateBlock();
        if (_block == null) return Refuse(stage, "the pile's block could not be made");
        if (!_CreateGameLevel_TM3D(rings)) return false;
        CamereSet(ConstantHelper.GetTM3dCameraPosition(), ConstantHelper.GetTM3dCameraRotation(), ConstantHelper.TM3dCameraSize);
        MainLightShadowSet(1);
        return true;
    }

    /// <summary>
    /// Replaces the stage-one pile by the stage-two pile. The stage-one block stays the level's block and holds
    /// the new rings too; the countdown, camera and light stay.
    /// </summary>
    public bool EnterStage2_TM3D()
    {
        DestroyPileRings();
        var tm = _tM3DLevelDef;
        if (tm == null) return Refuse(2, "no TM3DLevel row");
        var rings = GetTM3dTyInfoList(GetTM3dTyList(tm.Group_2, tm.Group_2_Only, GetTypesTM3D(2)), tm.Group_2_ScaleNum);
        if (!_block) _block = GamePlayResManager.Instance.CreateBlock();
        if (_block == null) return Refuse(2, "the pile's block could not be made");
        return _CreateGameLevel_TM3D(rings);
    }

    private void DestroyPileRings()
    {
        if (_ringList == null) return;
        foreach (var ring in _ringList)
            if (ring) ring.DestroyObj();
        _ringList.Clear();
    }

    /// <summary>The stage's <c>Group</c> kinds drawn at random from its pool.</summary>
    public List<int> GetTypesTM3D(int stage)
    {
        var tm = _tM3DLevelDef;
        var result = new List<int>();
        if (tm == null) return result;
        string types = stage switch { 1 => tm.Types_1, 2 => tm.Types_2, _ => "" };
        int group = stage switch { 1 => tm.Group_1, 2 => tm.Group_2, _ => 0 };
        if (!LevelCells.TryIds(types, out var pool))
        {
            Logger.LogError($"GameLevelManager.GetTypesTM3D() => \"{types}\" does not read as a list of kinds");
            return result;
        }
        for (int i = 0; i < group && pool.Count > 0; i++)
        {
            int index = GlobalRandom.Range(0, pool.Count);
            result.Add(pool[index]);
            pool.RemoveAt(index);
        }
        return result;
    }

    /// <summary>
    /// The kind of every pile ring, three entries per triple: <paramref name="groupOnly"/> random kinds get one
    /// triple each, then the other triples walk the remaining kinds in order.
    /// </summary>
    public static List<int> GetTM3dTyList(int group, int groupOnly, List<int> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var rest = new List<int>(types);
        var result = new List<int>();
        for (int i = 0; i < groupOnly && rest.Count > 0; i++)
        {
            int index = GlobalRandom.Range(0, rest.Count);
            int kind = rest[index];
            rest.RemoveAt(index);
            result.Add(kind);
            result.Add(kind);
            result.Add(kind);
        }
        int more = group - Math.Min(groupOnly, result.Count / 3);
        for (int t = 0; t < more && rest.Count > 0; t++)
        {
            int kind = rest[t % rest.Count];
            result.Add(kind);
            result.Add(kind);
            result.Add(kind);
        }
        return result;
    }

    /// <summary>The rings with their scales: each scale group gives its size to that many random whole triples.</summary>
    public static List<TMRingInfo> GetTM3dTyInfoList(List<int> lis, string scaleNum)
    {
        ArgumentNullException.ThrowIfNull(lis);
        var rings = lis.Select(kind => new TMRingInfo { type = kind, scale = 1f }).ToList();
        if (string.IsNullOrWhiteSpace(scaleNum)) return rings;
        if (!LevelCells.TryScales(scaleNum, out var cells))
        {
            Logger.LogError($"GameLevelManager.GetTM3dTyInfoList() => \"{scaleNum}\" does not read as scale|number cells; every ring keeps scale 1");
            return rings;
        }
        var groups = cells.Select(c => new TMRingInfoCre { scale = c.Scale, number = c.Number });
        var unscaled = Enumerable.Range(0, rings.Count / 3).ToList();
        foreach (var g in groups)
        {
            for (int n = 0; n < g.number && unscaled.Count > 0; n++)
            {
                int pick = GlobalRandom.Range(0, unscaled.Count);
                int triple = unscaled[pick];
                unscaled.RemoveAt(pick);
                for (int r = 0; r < 3; r++) rings[triple * 3 + r].scale = g.scale;
            }
        }
        return rings;
    }

    /// <summary>The 49 drop points (x, z) around (0, <paramref name="centerZ"/>), from the centre outwards.</summary>
    public static List<Vector2> DropPoints(float centerZ)
    {
        var points = new List<Vector2> { new(0f, centerZ) };
        for (int i = 1; i <= 3; i++)
        {
            float d = DropSpacing * i;
            points.Add(new(-d, centerZ));
            points.Add(new(d, centerZ));
            points.Add(new(0f, centerZ + d));
            points.Add(new(0f, centerZ - d));
            foreach (float x in new[] { -d, d })
            {
                for (int j = 1; j <= i; j++) points.Add(new(x, centerZ + DropSpacing * j));
                for (int j = 1; j <= i; j++) points.Add(new(x, centerZ - DropSpacing * j));
            }
            foreach (float z in new[] { centerZ + d, centerZ - d })
            {
                for (int u = 1; u < i; u++) points.Add(new(-DropSpacing * u, z));
                for (int u = 1; u < i; u++) points.Add(new(DropSpacing * u, z));
            }
        }
        return points;
    }

    /// <summary>Drops the rings of <paramref name="tmringList"/> (consumed) in random order from the grid.</summary>
    public bool _CreateGameLevel_TM3D(List<TMRingInfo> tmringList)
    {
        ArgumentNullException.ThrowIfNull(tmringList);
        var points = DropPoints(_centerZ);
        _ringList ??= new List<Ring>();
        var res = GamePlayResManager.Instance;
        var walls = WallsInside();
        for (int k = 0; tmringList.Count > 0; k++)
        {
            int pick = GlobalRandom.Range(0, tmringList.Count);
            var info = tmringList[pick];
            tmringList.RemoveAt(pick);
            var point = points[k % DropPointCount];
            float height = _tm3dHeight + DropLayerStep * (k / DropPointCount);
            float ox = GlobalRandom.Range(-1f, 1f);
            float oy = GlobalRandom.Range(-1f, 1f);
            float oz = GlobalRandom.Range(-1f, 1f);
            float s = GlobalRandom.Range(0f, 1.5f);
            float ax = GlobalRandom.Range(0f, 360f);
            float ay = GlobalRandom.Range(0f, 360f);
            float az = GlobalRandom.Range(0f, 360f);
            var position = new Vector3(point.X + ox * s, height + oy * s, point.Y + oz * s);
            // Walls fitted to a tall screen can stand inside the grid's spread: a ring must start between them, or it
            // falls outside and can never be reached.
            if (walls is var (left, right, bottom, top))
            {
                float margin = RingHalfSize * info.scale;
                position.X = Math.Clamp(position.X, MathF.Min(left + margin, 0f), MathF.Max(right - margin, 0f));
                position.Z = Math.Clamp(position.Z, MathF.Min(bottom + margin, point.Y), MathF.Max(top - margin, point.Y));
            }

            var def = TypeConfig.Get(info.type);
            if (def == null) return Refuse(_currentStage, $"pile kind {info.type} has no Type row");
            var mat = res.GetRingMaterial(def.Mat);
            if (mat == null) return Refuse(_currentStage, $"pile kind {info.type} has no material");
            var body = res.GetRing(def.Pfb);
            if (body == null) return Refuse(_currentStage, $"pile kind {info.type} has no ring body");
            var rigidbody = body.GetComponent<RigidBody>() ?? body.AddComponent<RigidBody>();
            // A little damping ends the slow creep of a ring leaning on another, so the pile falls asleep soon.
            rigidbody.LinearDamping = PileLinearDamping;
            rigidbody.AngularDamping = PileAngularDamping;
            var ring = body.GetComponent<Ring>() ?? body.AddComponent<Ring>();
            if (!ring.Init(Ring.ModePile, null, null, def.Pfb, info.type, mat, position, Euler.ToQuat(ax, ay, az), info.scale, rigidbody))
            {
                res.DestroyRing(body);
                return Refuse(_currentStage, $"a pile ring of kind {info.type} could not be made");
            }
            _ringList.Add(ring);
        }
        PileDisturbed();
        return true;
    }

    /// <summary>The pile's rings were dropped, kicked, or one left or joined: its settling clock starts again.</summary>
    public void PileDisturbed()
    {
        if (!_block) return;
        var settle = _block!.GetComponent<PileSettle>() ?? _block.AddComponent<PileSettle>();
        settle.Restart();
    }

    /// <summary>Half the widest ring body, at scale 1.</summary>
    public const float RingHalfSize = 0.7f;

    /// <summary>The inner faces' positions of the block's four walls, or nothing without a block.</summary>
    private (float Left, float Right, float Bottom, float Top)? WallsInside()
    {
        if (!_block) return null;
        var t = _block!.Transform;
        Transform? l = t.Find("Left"), r = t.Find("Right"), b = t.Find("Bottom"), u = t.Find("Top");
        if (l == null || r == null || b == null || u == null) return null;
        return (l.Position.X, r.Position.X, b.Position.Z, u.Position.Z);
    }

    /// <summary>
    /// Fits the block's walls to the ground under the screen's corner anchors. Left and right both take the narrower
    /// side, so the walls stand symmetric about the camera's x and every ring between them is on screen.
    /// </summary>
    public void AdjustBlock()
    {
        var block = _block;
        var cap = CAP.Instance;
        if (!block || !cap)
        {
            Logger.LogError("GameLevelManager.AdjustBlock() => no block or no CAP; the walls stay as authored");
            return;
        }
        var upperLeft = cap!.GetLeftUpPointPosIn3DWorld();
        var lowerRight = cap.GetRightDownPointPosIn3DWorld();
        float left = Math.Max(upperLeft.X, -lowerRight.X);
        float right = Math.Min(lowerRight.X, -upperLeft.X);
        MoveWall(block!, "Top", null, upperLeft.Z);
        MoveWall(block!, "Bottom", null, lowerRight.Z);
        MoveWall(block!, "Left", left, null);
        MoveWall(block!, "Right", right, null);
    }

    private static void MoveWall(SceneObject block, string name, float? x, float? z)
    {
        var wall = block.Transform.Find(name);
        if (wall == null)
        {
            Logger.LogError($"GameLevelManager.AdjustBlock() => the block has no wall \"{name}\"");
            return;
        }
        var p = wall.Position;
        wall.Position = new Vector3(x ?? p.X, p.Y, z ?? p.Z);
    }
}
