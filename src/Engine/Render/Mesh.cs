/*
 * Holds vertex arrays and index parts, and decides whether they fit together well enough to draw.
 * Setters for geometry end in Changed, which raises Version; IsDrawable compares that with the
 * version it last checked and runs FindProblem only when they differ. Arrays are kept by
 * reference, so code that edits one in place must assign it again, as the particle quads do each
 * time they are built. Bounds and normals are not kept up to date by the setters: ComputeBounds
 * and ComputeNormals run when called, after positions and indices are in place.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry: positions with optional normals, tangents, colours and four texture channels, and one or
/// more index parts (one per material). Clockwise triangles face the viewer in our left-handed world.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[]? _normals;
    private Vector4[]? _tangents;
    private Color[]? _colors;
    /// <summary>
    /// A null entry is an empty channel. Data is widened to Vector4 whatever its source, and
    /// _channelDims remembers the component count it came with.
    /// </summary>
    private readonly Vector4[]?[] _channels = new Vector4[]?[4];
    private readonly int[] _channelDims = new int[4];
    /// <summary>
    /// Starts with one empty part, and no method goes below one, so PartCount is at least 1.
    /// </summary>
    private int[][] _parts = { Array.Empty<int>() };
    /// <summary>
    /// Version starts at 0, so -1 makes the first IsDrawable read run the check.
    /// </summary>
    private int _validatedVersion = -1;
    private bool _valid;

    public Mesh(string name = "") : base(name) { }

    /// <summary>Counts changes, so the backend uploads again and validation runs again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's buffers for this mesh.</summary>
    public object? DeviceData { get; set; }

    /// <summary>
    /// Setting this leaves Version alone, so it causes no new validation.
    /// </summary>
    public Bounds Bounds { get; set; }

    public int VertexCount => _positions.Length;

    public Vector3[] Positions
    {
        get => _positions;
        set { _positions = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    public Vector3[]? Normals
    {
        get => _normals;
        set { _normals = value; Changed(); }
    }

    public Vector4[]? Tangents
    {
        get => _tangents;
        set { _tangents = value; Changed(); }
    }

    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; Changed(); }
    }

    public int PartCount => _parts.Length;

    /// <summary>
    /// Returns the live array, and throws when the part does not exist.
    /// </summary>
    public int[] GetIndices(int part) => _parts[part];

    public void SetIndices(int[] indices, int part = 0)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(part);
        // Setting a part past the end fills the gap with empty parts: part 3 on a mesh with one
        // part gives four, with 1 and 2 empty.
        if (part >= _parts.Length)
        {
            var grown = new int[part + 1][];
            Array.Copy(_parts, grown, _parts.Length);
            for (int i = _parts.Length; i < grown.Length; i++) grown[i] = Array.Empty<int>();
            _parts = grown;
        }
        _parts[part] = indices;
        Changed();
    }

    /// <summary>Sets the number of index parts, dropping or adding empty ones.</summary>
    public void SetPartCount(int count)
    {
        // Zero or a negative count still leaves one part.
        count = Math.Max(1, count);
        var parts = new int[count][];
        for (int i = 0; i < count; i++) parts[i] = i < _parts.Length ? _parts[i] : Array.Empty<int>();
        _parts = parts;
        Changed();
    }

    /// <summary>How many components texture channel <paramref name="channel"/> holds (0 when empty).</summary>
    public int ChannelDimension(int channel) => _channels[CheckChannel(channel)] == null ? 0 : _channelDims[channel];

    /// <summary>The raw channel data (unused components are 0), or null.</summary>
    public Vector4[]? RawChannel(int channel) => _channels[CheckChannel(channel)];

    /// <summary>
    /// Missing components become 0, so (0.5, 1) is stored as (0.5, 1, 0, 0) with dimension 2. Null
    /// empties the channel.
    /// </summary>
    public void SetChannel(int channel, IReadOnlyList<Vector2>? values) =>
        SetChannel(channel, values?.Select(v => new Vector4(v, 0, 0)).ToArray(), 2);

    public void SetChannel(int channel, IReadOnlyList<Vector3>? values) =>
        SetChannel(channel, values?.Select(v => new Vector4(v, 0)).ToArray(), 3);

    public void SetChannel(int channel, IReadOnlyList<Vector4>? values) => SetChannel(channel, values?.ToArray(), 4);

    private void SetChannel(int channel, Vector4[]? data, int dims)
    {
        // CheckChannel throws before either array is touched, so data and dimension change
        // together.
        _channels[CheckChannel(channel)] = data;
        _channelDims[channel] = data == null ? 0 : dims;
        Changed();
    }

    /// <summary>
    /// The list is cleared first, so an empty channel leaves it empty. Components beyond the
    /// requested type are dropped.
    /// </summary>
    public void GetChannel(int channel, List<Vector2> into)
    {
        into.Clear();
        var data = _channels[CheckChannel(channel)];
        if (data != null) foreach (var v in data) into.Add(new Vector2(v.X, v.Y));
    }

    public void GetChannel(int channel, List<Vector3> into)
    {
        into.Clear();
        var data = _channels[CheckChannel(channel)];
        if (data != null) foreach (var v in data) into.Add(new Vector3(v.X, v.Y, v.Z));
    }

    public void GetChannel(int channel, List<Vector4> into)
    {
        into.Clear();
        var data = _channels[CheckChannel(channel)];
        if (data != null) into.AddRange(data);
    }

    public void ComputeBounds()
    {
        if (_positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        // Starting from a real vertex rather than zero keeps the origin out of the box when the
        // mesh lies away from it.
        var min = _positions[0];
        var max = _positions[0];
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles of every part.</summary>
    public void ComputeNormals()
    {
        var normals = new Vector3[_positions.Length];
        foreach (var part in _parts)
        {
            for (int i = 0; i + 2 < part.Length; i += 3)
            {
                int a = part[i], b = part[i + 1], c = part[i + 2];
                // The cast turns a negative index into a huge one, so one comparison catches both
                // ends; such triangles are skipped here and reported by IsDrawable.
                if ((uint)a >= normals.Length || (uint)b >= normals.Length || (uint)c >= normals.Length) continue;
                // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out.
                var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
                // The cross product is left unnormalized: its length is twice the triangle's area,
                // which gives the weighting. For a (0,0,0), b (0,1,0), c (1,0,0) it is (0,0,-1).
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        // Vertices in no triangle, or whose sums cancel out, have no direction to normalize and
        // get straight up instead of NaN.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>
    /// Whether the mesh can be drawn: indices in range, whole triangles, attribute arrays of the vertex count.
    /// The first failure of each version logs one line.
    /// </summary>
    public bool IsDrawable
    {
        get
        {
            if (_validatedVersion == Version) return _valid;
            // Recorded before the check so a bad mesh logs once, not on each read, until its
            // Version changes.
            _validatedVersion = Version;
            var problem = FindProblem();
            _valid = problem == null;
            if (problem != null) EngineLog.Error($"mesh {Name} is skipped: {problem}");
            return _valid;
        }
    }

    /// <summary>
    /// Returns the first mismatch, or null. Absent optional arrays pass, and so does a mesh with no
    /// vertices and no indices; with 4 vertices, index 4 fails.
    /// </summary>
    private string? FindProblem()
    {
        int n = _positions.Length;
        if (_normals != null && _normals.Length != n) return "normal count differs from vertex count";
        if (_tangents != null && _tangents.Length != n) return "tangent count differs from vertex count";
        if (_colors != null && _colors.Length != n) return "colour count differs from vertex count";
        for (int c = 0; c < 4; c++)
            if (_channels[c] != null && _channels[c]!.Length != n) return $"texture channel {c} count differs from vertex count";
        for (int p = 0; p < _parts.Length; p++)
        {
            var part = _parts[p];
            if (part.Length % 3 != 0) return $"part {p} has {part.Length} indices, not whole triangles";
            foreach (int i in part)
                if ((uint)i >= (uint)n) return $"part {p} has index {i} outside 0..{n - 1}";
        }
        return null;
    }

    private void Changed() => Version++;

    private static int CheckChannel(int channel) =>
        channel is >= 0 and < 4 ? channel : throw new ArgumentOutOfRangeException(nameof(channel), "channels are 0..3");

    /// <summary>
    /// Lets the hook release what the backend holds for this mesh; with no hook set, nothing
    /// happens.
    /// </summary>
    protected override void OnAssetDestroyed() => DeviceFree?.Invoke(this);

    /// <summary>
    /// Static, so one callback serves all meshes.
    /// </summary>
    internal static Action<Mesh>? DeviceFree { get; set; }
}
