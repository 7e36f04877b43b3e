/*
 * Builds the cube-stack levels: the stage entry points pick a stage's cells and kinds and hand
 * them to _CreateGameLevel_ZM. That makes the cubes, wires which covers which, sets the heap row
 * and storage pillar in front, centres the whole, and only then deals rings. The steps share
 * _zMCubeList, _pillarHeapList, _pillarStorage and _levelH, so their order matters: the heap is
 * placed from the nearest cube, the storage from the heap, and the deal is sized by both lists. A
 * step that cannot finish returns false, and the callers pass that on.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// Cube stacks (layout 3): shapes of layered cubes at fixed places of the screen, a ring on every cube, the cover
// relation between layers, the heap row and the storage pillar.
public sealed partial class GameLevelManager
{
    /// <summary>Builds stage <paramref name="stage"/> of a cube level; false, with one error line, when it cannot.</summary>
    public bool CreateGameLevel_ZM(int stage)
    {
        // The check covers both stages of the level at once, so a call for stage two does not
        // repeat it.
        if (stage == 1 && !CheckBeforeBuild()) return false;
        var zm = _zMLevelDef;
        if (zm == null) return Refuse(stage, "no ZMLevel row is set");
        CamereSet(ConstantHelper.GetCamPositionZM(), ConstantHelper.GetCamRotationZM(), ConstantHelper.CameraSize);
        string shape = stage switch { 1 => zm.Shape_1, 2 => zm.Shape_2, _ => "" };
        string heap = stage switch { 1 => zm.Heap_1, 2 => zm.Heap_2, _ => "" };
        string types = stage switch { 1 => zm.Types_1, 2 => zm.Types_2, _ => "" };
        string refresh = stage switch { 1 => zm.Refresh_1, 2 => zm.Refresh_2, _ => "" };
        int group = stage switch { 1 => zm.Group_1, 2 => zm.Group_2, _ => 0 };
        // Set before the build, because _CreateGameLevel_ZM and its helpers read the stage from
        // this field for their refusal messages.
        _currentStage = stage;
        _time = _rtime = zm.Time;
        if (!_CreateGameLevel_ZM(shape, heap, GetTypesSF(types, refresh, group))) return false;
        MainLightShadowSet(0);
        CreateStorageLabel();
        return true;
    }

    /// <summary>Replaces the stage-one stacks by the stage-two stacks; the countdown and the light stay.</summary>
    public bool EnterStage2_ZM()
    {
        // The old stacks and heap go first: the builder appends to an existing cube or heap list
        // instead of starting a new one, so stage-one entries left there would be counted in the
        // framing and in the deal.
        DestroyCubeList();
        DestroyPillarHeap();
        if (_pillarStorage) _pillarStorage!.Destroy();
        _pillarStorage = null;
        var zm = _zMLevelDef;
        if (zm == null) return Refuse(2, "no ZMLevel row is set");
        CamereSet(ConstantHelper.GetCamPositionZM(), ConstantHelper.GetCamRotationZM(), ConstantHelper.CameraSize);
        if (!_CreateGameLevel_ZM(zm.Shape_2, zm.Heap_2, GetTypesSF(zm.Types_2, zm.Refresh_2, zm.Group_2))) return false;
        CreateStorageLabel();
        return true;
    }

    /// <summary>Builds the stacks, heap, storage and rings of a stage from its shape and heap cells.</summary>
    public bool _CreateGameLevel_ZM(string shape, string heap, List<int> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        int stage = _currentStage;
        _zMCubeList ??= new List<ZmCube>();
        _pillarHeapList ??= new List<Pillar>();
        if (types.Count == 0) return Refuse(stage, "the stage has no ring kind to deal");

        var cap = CAP.Instance;
        if (!cap) return Refuse(stage, "no CAP in the scene to place the stacks");
        var center = cap!.GetCenterPointPosIn3DWorld();
        var upperLeft = cap.GetLeftUpPointPosIn3DWorld();
        var lowerRight = cap.GetRightDownPointPosIn3DWorld();
        float c = center.Z;
        // A quarter of the screen's span on the ground puts each corner anchor in the middle of
        // its quarter. With a depth span of 16, qz is 4 and the anchors lie at c + 4 and c - 4.
        // Across, they mirror about x = 0, and the centre point's X is not used.
        float qz = (upperLeft.Z - lowerRight.Z) * 0.25f;
        float qx = (lowerRight.X - upperLeft.X) * 0.25f;
        float y0 = ConstantHelper.ZmPlayBasicHeight;

        if (!LevelCells.TryPlacements(shape, out var placements)) return Refuse(stage, $"\"{shape}\" does not read as place|shape cells");
        var shapeList = placements.Select(p => p.Shape).ToList();
        var quadrantList = placements.Select(p => p.Place).ToList();
        var shapeDict = new Dictionary<string, List<List<ZmCube>>>(StringComparer.Ordinal);
        if (!CreateCube(shapeList, quadrantList, shapeDict, new Vector3(0f, y0, c), new Vector3(-qx, y0, c + qz),
                new Vector3(qx, y0, c + qz), new Vector3(qx, y0, c - qz), new Vector3(-qx, y0, c - qz)))
            return false;
        BuildCoverage(shapeList, shapeDict);
        if (_zMCubeList.Count == 0) return Refuse(stage, "the stage places no cube");

        // The farthest and nearest cubes by Z, where a tie keeps the earlier one. Both start from
        // the first cube, so the list must not be empty, which the refusal above ensures.
        ZmCube up = _zMCubeList[0], down = _zMCubeList[0];
        foreach (var cube in _zMCubeList)
        {
            if (cube.Transform.Position.Z > up.Transform.Position.Z) up = cube;
            if (cube.Transform.Position.Z < down.Transform.Position.Z) down = cube;
        }
        // The heap must come first, since the storage pillar is placed from the first heap pillar
        // if there is one. Centring must follow both, because it reads the _levelH that
        // CreateStorage sets.
        if (!CreateHeap(heap, down) || !CreateStorage(up, down)) return false;
        ReadjustCubePillarsPosInCenter();

        // One list is dealt for cubes and heap together, so both must be complete by now. The
        // cubes are served first, then the heap pillars, and the two loops after that refuse a
        // stage with a bare cube or a part-filled pillar.
        var deal = GetTypeListZm(types);
        CreateRingInZMCubeList(deal);
        CreateRingInPillarHeapList(deal);
        foreach (var cube in _zMCubeList)
            if (cube.Ring == null) return Refuse(stage, $"cube {cube.Owner.Name} got no ring");
        foreach (var pillar in _pillarHeapList)
            if (pillar.RingList.Count != pillar.Count) return Refuse(stage, $"heap pillar {pillar.Owner.Name} got {pillar.RingList.Count} of its {pillar.Count} rings");
        CustomCameraAdjustPerspectiveZM(Camera.Main);
        return true;
    }

    /// <summary>
    /// Makes the cubes of every placed shape at its place (0 the middle, 1–4 the quarters, any other the origin),
    /// layer by layer, and keeps each placement's layers in <paramref name="shapeDict"/> under its number and name.
    /// </summary>
    public bool CreateCube(List<string> shapeList, List<int> quadrantList, Dictionary<string, List<List<ZmCube>>> shapeDict,
        Vector3 centerPosition, Vector3 leftUpPosition, Vector3 rightUpPosition, Vector3 rightDownPosition, Vector3 leftDownPosition)
    {
        ArgumentNullException.ThrowIfNull(shapeList);
        ArgumentNullException.ThrowIfNull(quadrantList);
        ArgumentNullException.ThrowIfNull(shapeDict);
        var shapes = GamePlayResManager.Instance.ZmLevelShapeData;
        // The step from one cube to the next, a cube's width plus the gap.
        float cell = ConstantHelper.ZmPlayXZWidth + ConstantHelper.ZmPlayXZInterval;
        float half = ConstantHelper.ZmPlayXZWidth * 0.5f;
        for (int k = 0; k < shapeList.Count; k++)
        {
            string name = shapeList[k];
            if (shapes == null || !shapes._dict.TryGetValue(name, out var info) || info == null)
                return Refuse(_currentStage, $"no shape {name} in the shape file");
            var anchor = quadrantList[k] switch
            {
                0 => centerPosition,
                1 => leftUpPosition,
                2 => rightUpPosition,
                3 => rightDownPosition,
                4 => leftDownPosition,
                _ => Vector3.Zero,
            };
            var layers = new List<List<ZmCube>>();
            float y = anchor.Y;
            for (int j = 0; j < info._layerList.Count; j++)
            {
                var layer = info._layerList[j];
                bool withPillar = j == 0;
                if (j > 0)
                {
                    var below = info._layerList[j - 1];
                    // A layer whose width or height changes between odd and even sits off the grid
                    // of the layer below, so its cubes get pillars and the matching interval. A
                    // 4-wide layer over a 5-wide one is shifted; a 3-wide one over it is not, if
                    // their heights agree too. The bottom layer has pillars regardless.
                    bool shifted = below._w % 2 != layer._w % 2 || below._h % 2 != layer._h % 2;
                    withPillar = shifted;
                    y += ConstantHelper.ZmPlayRingH + (shifted ? ConstantHelper.ZmPlayYIntervalHaveZmPillar : ConstantHelper.ZmPlayYIntervalNoZmPillar);
                }
                // At least 1, because the width divides the cell index below and a zero would
                // throw.
                int w = Math.Max(1, layer._w);
                int h = layer._h;
                // An odd size puts its middle column on the anchor, an even one sets the columns
                // on either side of it. With w = 3 the left column is one cell left of the anchor;
                // with w = 4 it is one cell and half a cube left.
                float left = w % 2 == 1 ? anchor.X - cell * (w / 2) : anchor.X - (cell * (w / 2 - 1) + half);
                float far = h % 2 == 1 ? anchor.Z + cell * (h / 2) : anchor.Z + half + cell * (h / 2 - 1);
                var cubes = new List<ZmCube>();
                foreach (var entry in layer._cubeList)
                {
                    // Cells are numbered row by row from the far left corner: with w = 3, index 7
                    // is column 1 of row 2, two cells nearer than the far row.
                    int col = entry._index % w;
                    int row = entry._index / w;
                    var position = new Vector3(left + cell * col, y, far - cell * row);
                    string cubeName = name + "_" + j.ToString(CultureInfo.InvariantCulture) + "_" + entry._index.ToString(CultureInfo.InvariantCulture);
                    var cube = new SceneObject(cubeName).AddComponent<ZmCube>();
                    cube.Init(cubeName, position, j, entry._index, withPillar);
                    cubes.Add(cube);
                    if (withPillar && cube.ZmPillarObj == null)
                    {
                        cube.Destroy();
                        return Refuse(_currentStage, $"the cube pillar of {cubeName} could not be made");
                    }
                }
                layers.Add(cubes);
            }
            // The placement number in the key keeps two placements of the same shape apart.
            // BuildCoverage forms the same key, so the two must change together.
            shapeDict[k.ToString(CultureInfo.InvariantCulture) + name] = layers;
        }
        return true;
    }

    /// <summary>Wires each cube's cover lists inside its own placement and lists every cube in <c>_zMCubeList</c>.</summary>
    public void BuildCoverage(List<string> shapeList, Dictionary<string, List<List<ZmCube>>> shapeDict)
    {
        ArgumentNullException.ThrowIfNull(shapeList);
        ArgumentNullException.ThrowIfNull(shapeDict);
        var shapes = GamePlayResManager.Instance.ZmLevelShapeData;
        _zMCubeList ??= new List<ZmCube>();
        for (int k = 0; k < shapeList.Count; k++)
        {
            string name = shapeList[k];
            if (shapes == null || !shapes._dict.TryGetValue(name, out var info) || info == null) continue;
            if (!shapeDict.TryGetValue(k.ToString(CultureInfo.InvariantCulture) + name, out var layers)) continue;
            for (int j = 0; j < info._layerList.Count && j < layers.Count; j++)
            {
                // CreateCube adds one cube per entry in the entries' order, so position i names
                // the same cube in both lists. Cubes whose entry has no references keep the cover
                // lists they already have.
                var entries = info._layerList[j]._cubeList;
                for (int i = 0; i < entries.Count && i < layers[j].Count; i++)
                {
                    var cube = layers[j][i];
                    if (entries[i]._belowList.Count > 0) cube.BelowCubeList = Resolve(entries[i]._belowList, layers);
                    if (entries[i]._aboveList.Count > 0) cube.AboveCubeList = Resolve(entries[i]._aboveList, layers);
                    _zMCubeList.Add(cube);
                }
            }
        }
    }

    // The first cube of each referenced layer with the referenced index; a missing cube or layer adds nothing.
    private static List<ZmCube> Resolve(List<ZmLevelCubeCoverage> refs, List<List<ZmCube>> layers)
    {
        var list = new List<ZmCube>();
        foreach (var r in refs)
        {
            if (r._layerIndex < 0 || r._layerIndex >= layers.Count) continue;
            var hit = layers[r._layerIndex].FirstOrDefault(c => c.CubeIndex == r._cubeIndex);
            if (hit != null) list.Add(hit);
        }
        return list;
    }

    /// <summary>The heap pillars of the "column|count" cells, in front of the nearest cube.</summary>
    public bool CreateHeap(string heap, ZmCube downCube)
    {
        ArgumentNullException.ThrowIfNull(downCube);
        // A blank text means a stage without a heap, which is no failure: the list stays empty and
        // the storage pillar is placed from the nearest cube instead.
        if (string.IsNullOrWhiteSpace(heap)) return true;
        if (!LevelCells.TryIntPairs(heap, out var cells)) return Refuse(_currentStage, $"\"{heap}\" does not read as column|count cells");
        var heapBase = ConstantHelper.GetHeapBasePosition();
        foreach (var (column, count) in cells)
        {
            // Columns count from the heap base, so column 0 stands at its X and column 2 two
            // spacings to the right. The depth comes from the nearest cube, not from the base, so
            // the gap to the stacks is the same for every stage.
            var position = new Vector3(heapBase.X + ConstantHelper.HeapHorizontalSpacing * column, heapBase.Y,
                downCube.Transform.Position.Z - ConstantHelper.DepositDynamicPosNoHeap + 1f);
            if (MakePillar(EPillarType.e_heap, position, count, _pillarHeapList) == null) return Refuse(_currentStage, "a heap pillar could not be made");
        }
        return true;
    }

    /// <summary>The storage pillar in front of the heap row, or of the nearest cube when there is none.</summary>
    public bool CreateStorage(ZmCube upCube, ZmCube downCube)
    {
        ArgumentNullException.ThrowIfNull(upCube);
        ArgumentNullException.ThrowIfNull(downCube);
        // The heap cells all get the same depth, so the first pillar speaks for the whole row.
        var (reference, offset) = _pillarHeapList.Count > 0
            ? (_pillarHeapList[0].Transform.Position, ConstantHelper.DepositDynamicPosHeap)
            : (downCube.Transform.Position, ConstantHelper.DepositDynamicPosNoHeap);
        // The depth from the farthest cube to the heap row, or to the nearest cube without one: 6
        // and -4 give 10. The storage pillar is left out, because CubeFramePillars uses this value
        // to decide whether that pillar counts.
        _levelH = upCube.Transform.Position.Z - reference.Z;
        if (!MakeStorage(new Vector3(0f, reference.Y, reference.Z - offset + 1f))) return Refuse(_currentStage, "the storage pillar could not be made");
        return true;
    }

    /// <summary>Moves stacks, heap row and (for deep levels) the storage pillar under the screen's middle; answers the shift.</summary>
    public float ReadjustCubePillarsPosInCenter()
    {
        if (CubeMiddle() is not float middle) return 0f;
        float delta = CenterGroundZ(middle) - middle;
        ShiftCubes(delta);
        // The middle after the shift: a middle of 2 with a target of 5 gives a delta of 3 and
        // stores 5.
        _centerZ = middle + delta;
        return delta;
    }

    // The middle of the stacks, the heap row and (while it counts) the storage pillar; none without cubes.
    private float? CubeMiddle()
    {
        // Halfway between the two extremes, not an average: cubes at 8, 7 and 2 with a heap row at
        // -2 give 3. The test for cubes comes before the pillars are added, so pillars alone give
        // no middle.
        if (_zMCubeList == null) return null;
        float min = float.MaxValue, max = float.MinValue;
        bool any = false;
        foreach (var cube in _zMCubeList)
            if (cube) Span(cube.Transform.Position.Z);
        if (!any) return null;
        foreach (var pillar in CubeFramePillars()) Span(pillar.Transform.Position.Z);
        return min + (max - min) * 0.5f;

        void Span(float z)
        {
            min = Math.Min(min, z);
            max = Math.Max(max, z);
            any = true;
        }
    }

    // The heap row and, while the framing means to show it, the storage pillar: they move with the stacks.
    private IEnumerable<Pillar> CubeFramePillars()
    {
        foreach (var pillar in _pillarHeapList ?? new List<Pillar>())
            if (pillar) yield return pillar;
        // CubeMiddle and ShiftCubes both go through this list, so the pillars that are measured
        // are the ones that move. On a shallow level the storage pillar is neither, unless
        // _storageInMiddle is set.
        if (_pillarStorage && (_storageInMiddle || _levelH > ConstantHelper.LevelHNeedToStorage - 2f)) yield return _pillarStorage!;
    }

    /// <summary>
    /// Moves each cube's ring by the same step as the cube, so a shift after the deal keeps them
    /// together; before the deal there is no ring to move.
    /// </summary>
    private void ShiftCubes(float delta)
    {
        var shift = new Vector3(0f, 0f, delta);
        foreach (var pillar in CubeFramePillars()) ShiftPillar(pillar, delta);
        foreach (var cube in _zMCubeList)
        {
            if (!cube) continue;
            cube.Transform.Position += shift;
            if (cube.Ring) cube.Ring!.Transform.Position += shift;
        }
    }

    /// <summary>One ring per cube and the heap rings: each kind three times in a row, cycling; no extra rings, no seed.</summary>
    public List<int> GetTypeListZm(List<int> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        // Count is the number of rings a pillar is meant to hold, so the sum is right before any
        // ring exists: 20 cubes with heap pillars of 3 and 4 need 27 rings.
        int total = (_zMCubeList?.Count ?? 0) + (_pillarHeapList ?? new List<Pillar>()).Sum(p => p.Count);
        return DealList(types, total);
    }

    /// <summary>
    /// Cubes are served in list order: placement by placement, and within each from the bottom
    /// layer up.
    /// </summary>
    public void CreateRingInZMCubeList(List<int> typeList)
    {
        ArgumentNullException.ThrowIfNull(typeList);
        foreach (var cube in _zMCubeList) cube.CreateRing(typeList);
    }

    /// <summary>
    /// Gives the heap pillars their rings from the same list the cubes were handed, so it runs
    /// after them.
    /// </summary>
    public void CreateRingInPillarHeapList(List<int> typeList)
    {
        ArgumentNullException.ThrowIfNull(typeList);
        foreach (var pillar in _pillarHeapList) pillar.CreateRing(typeList, 0);
    }

    /// <summary>Debug dump of the cover relation of every cube.</summary>
    public void LogTestCubeCoverage()
    {
        // The first heading introduces the cubes this one presses on, the second those that press
        // on it. There are cubes to print only once BuildCoverage has filled the list.
        foreach (var cube in _zMCubeList)
        {
            Logger.Log("=========================>");
            Logger.Log(cube.Owner.Name);
            Logger.Log("被这个方块压的方块");
            foreach (var below in cube.BelowCubeList) Logger.Log(below.Owner.Name);
            Logger.Log("将这个方块压的方块");
            foreach (var above in cube.AboveCubeList) Logger.Log(above.Owner.Name);
        }
    }
}
