using DoziZarevo.Game;

namespace DoziZarevo.LevelTool;

/// <summary>Cube-stack shapes: full layers placed by the builder's grid rule, with covers taken from their geometry.</summary>
public static class Shapes
{
    private const float Cell = 3.65f;
    private const float Half = 1.775f;
    private const float Cube = 3.55f;

    public static float Left(int w) => w % 2 == 1 ? -Cell * (w / 2) : -(Cell * (w / 2 - 1) + Half);

    public static float Far(int h) => h % 2 == 1 ? Cell * (h / 2) : Half + Cell * (h / 2 - 1);

    /// <summary>A shape of full layers, bottom first; every cube lists every overlapping cube of every higher layer above it, and below it the overlapping cubes of lower layers.</summary>
    public static ZmLevelShapeInfo Build(IReadOnlyList<(int W, int H)> layers)
    {
        var shape = new ZmLevelShapeInfo();
        foreach (var (w, h) in layers)
        {
            var layer = new ZmLevelLayer { _w = w, _h = h };
            for (int i = 0; i < w * h; i++) layer._cubeList.Add(new ZmLevelCube { _index = i });
            shape._layerList.Add(layer);
        }
        for (int a = 0; a < layers.Count; a++)
            for (int b = a + 1; b < layers.Count; b++)
                foreach (var ca in shape._layerList[a]._cubeList)
                    foreach (var cb in shape._layerList[b]._cubeList)
                    {
                        var pa = Position(layers[a], ca._index);
                        var pb = Position(layers[b], cb._index);
                        if (MathF.Abs(pa.X - pb.X) < Cube && MathF.Abs(pa.Z - pb.Z) < Cube)
                        {
                            ca._aboveList.Add(new ZmLevelCubeCoverage { _layerIndex = b, _cubeIndex = cb._index });
                            cb._belowList.Add(new ZmLevelCubeCoverage { _layerIndex = a, _cubeIndex = ca._index });
                        }
                    }
        return shape;
    }

    private static (float X, float Z) Position((int W, int H) layer, int index) =>
        (Left(layer.W) + Cell * (index % layer.W), Far(layer.H) - Cell * (index / layer.W));

    public static int CubeCount(ZmLevelShapeInfo shape) => shape._layerList.Sum(l => l._cubeList.Count);

    /// <summary>The shape's cubes in build order (layers bottom first, cubes in list order) with the indices of the cubes above each, counted from <paramref name="offset"/>.</summary>
    public static List<int[]> CoverIndices(ZmLevelShapeInfo shape, int offset)
    {
        var index = new Dictionary<(int, int), int>();
        int n = offset;
        for (int l = 0; l < shape._layerList.Count; l++)
            foreach (var c in shape._layerList[l]._cubeList) index[(l, c._index)] = n++;
        var result = new List<int[]>();
        for (int l = 0; l < shape._layerList.Count; l++)
            foreach (var c in shape._layerList[l]._cubeList)
                result.Add(c._aboveList.Where(a => index.ContainsKey((a._layerIndex, a._cubeIndex)))
                    .Select(a => index[(a._layerIndex, a._cubeIndex)]).ToArray());
        return result;
    }
}
