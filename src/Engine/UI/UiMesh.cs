using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The triangles of one UI graphic: vertices in the rect's local space (y up) and indices, three per triangle,
/// drawn in index order (what comes first is drawn under what follows).
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public int IndexCount => _indices.Count;

    public int TriangleCount => _indices.Count / 3;

    public ReadOnlySpan<UiVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    public UiVertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, UiVertex vertex) => _vertices[index] = vertex;

    public int GetIndex(int index) => _indices[index];

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector2 position, Color color, Vector2 uv)
    {
        _vertices.Add(new UiVertex(position, color, uv));
        return _vertices.Count - 1;
    }

    public int AddVertex(in UiVertex vertex)
    {
        _vertices.Add(vertex);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        int n = _vertices.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), $"triangle {a},{b},{c} refers past the {n} vertices");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A quad of four new vertices given bottom left, top left, top right, bottom right.</summary>
    public void AddQuad(in UiVertex bottomLeft, in UiVertex topLeft, in UiVertex topRight, in UiVertex bottomRight)
    {
        int v = _vertices.Count;
        _vertices.Add(bottomLeft);
        _vertices.Add(topLeft);
        _vertices.Add(topRight);
        _vertices.Add(bottomRight);
        _indices.Add(v);
        _indices.Add(v + 1);
        _indices.Add(v + 2);
        _indices.Add(v + 2);
        _indices.Add(v + 3);
        _indices.Add(v);
    }

    /// <summary>An axis-aligned quad of one colour with the uv rect mapped onto it.</summary>
    public void AddQuad(RectF position, Color color, RectF uv) =>
        AddQuad(new UiVertex(new Vector2(position.X, position.Y), color, new Vector2(uv.X, uv.Y)),
            new UiVertex(new Vector2(position.X, position.YMax), color, new Vector2(uv.X, uv.YMax)),
            new UiVertex(new Vector2(position.XMax, position.YMax), color, new Vector2(uv.XMax, uv.YMax)),
            new UiVertex(new Vector2(position.XMax, position.Y), color, new Vector2(uv.XMax, uv.Y)));

    /// <summary>
    /// Copies the triangles of the last <paramref name="indexCount"/> indices, which refer to the first
    /// <paramref name="vertexCount"/> vertices, moved by <paramref name="offset"/> and recoloured, and puts the copy
    /// before every triangle there is, so it is drawn underneath (shadows and outlines). The copied vertices go to
    /// the end, so the original stays first among the vertices and last among the triangles, and several copies of
    /// one original can be made in a row.
    /// </summary>
    public void AddCopyUnderneath(int vertexCount, int indexCount, Vector2 offset, Color color, bool keepVertexAlpha)
    {
        if (vertexCount < 0 || vertexCount > _vertices.Count) throw new ArgumentOutOfRangeException(nameof(vertexCount));
        if (indexCount < 0 || indexCount > _indices.Count) throw new ArgumentOutOfRangeException(nameof(indexCount));
        int baseVertex = _vertices.Count;
        for (int i = 0; i < vertexCount; i++)
        {
            var v = _vertices[i];
            var c = keepVertexAlpha ? color with { A = color.A * v.Color.A } : color;
            _vertices.Add(new UiVertex(v.Position + offset, c, v.Uv));
        }
        int first = _indices.Count - indexCount;
        var copy = new int[indexCount];
        for (int i = 0; i < indexCount; i++)
        {
            int index = _indices[first + i];
            if (index >= vertexCount) throw new ArgumentException("the copied triangles refer to vertices beyond the copied ones", nameof(indexCount));
            copy[i] = index + baseVertex;
        }
        _indices.InsertRange(0, copy);
    }

    /// <summary>The smallest rect holding every vertex (empty at the origin without vertices).</summary>
    public RectF Bounds
    {
        get
        {
            if (_vertices.Count == 0) return default;
            var min = _vertices[0].Position;
            var max = min;
            foreach (var v in _vertices)
            {
                min = Vector2.Min(min, v.Position);
                max = Vector2.Max(max, v.Position);
            }
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>The area the triangles cover, counting overlaps twice (for checks of fill geometry).</summary>
    public float Area
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i + 2 < _indices.Count; i += 3)
            {
                var a = _vertices[_indices[i]].Position;
                var b = _vertices[_indices[i + 1]].Position;
                var c = _vertices[_indices[i + 2]].Position;
                sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
            return sum;
        }
    }
}
