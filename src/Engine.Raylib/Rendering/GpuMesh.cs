/*
 * Copies an engine mesh into GL buffers under one vertex array and draws its parts from there.
 * Upload replaces whatever was held before, fills in defaults for missing attributes and records
 * the mesh's version, which SceneRenderer compares to decide whether the copy is stale. Draw only
 * binds and issues the indexed call, so shader, uniforms and render state must be set beforehand.
 * The buffers belong to this object and are released by the next Upload or by Dispose, both of
 * which need the GL context to be alive.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>A mesh's vertex buffers and one index buffer per part, on the GPU.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // The attribute slots raylib binds its default attribute names to.
    private const uint SlotPosition = 0, SlotTexCoord = 1, SlotNormal = 2, SlotColor = 3, SlotTangent = 4, SlotTexCoord2 = 5;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private uint _vao;
    private readonly uint[] _vbos = new uint[6];
    private uint[] _ebos = Array.Empty<uint>();
    private int[] _counts = Array.Empty<int>();
    private int _vertexCount;

    /// <summary>
    /// Set at the very end of Upload, so an upload that throws midway does not mark the new content
    /// as present.
    /// </summary>
    public int Version { get; private set; } = -1;

    public void Upload(Mesh mesh)
    {
        // Releasing the old buffers first lets the same object be uploaded again without leaking
        // them.
        Free();
        int n = mesh.VertexCount;
        _vertexCount = n;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);

        // New arrays are zeroed, so a missing channel reads as zeros. For tangents that matters:
        // the outline shader takes a near-zero vector as the sign to use the vertex normal.
        var uv0 = new Vector2[n];
        var uv1 = new Vector2[n];
        var tangents = new Vector4[n];
        var c0 = mesh.RawChannel(0);
        var c1 = mesh.RawChannel(1);
        var c3 = mesh.RawChannel(3);
        for (int i = 0; i < n; i++)
        {
            if (c0 != null) uv0[i] = new Vector2(c0[i].X, c0[i].Y);
            if (c1 != null) uv1[i] = new Vector2(c1[i].X, c1[i].Y);
            // Channel 3 (the outline's smoothed normals) rides in the tangent slot; real tangents otherwise.
            if (c3 != null) tangents[i] = new Vector4(c3[i].X, c3[i].Y, c3[i].Z, 0);
            else if (mesh.Tangents != null) tangents[i] = mesh.Tangents[i];
        }
        var normals = mesh.Normals ?? Enumerable.Repeat(Vector3.UnitY, n).ToArray();
        var colors = new byte[n * 4];
        if (mesh.Colors != null)
        {
            for (int i = 0; i < n; i++)
            {
                Color32 c = mesh.Colors[i];
                colors[i * 4] = c.R; colors[i * 4 + 1] = c.G; colors[i * 4 + 2] = c.B; colors[i * 4 + 3] = c.A;
            }
        }
        else
        {
            // White is neutral, because the shaders multiply by the vertex colour; bytes are
            // normalised on upload, so 255 reads as 1.0.
            Array.Fill(colors, (byte)255);
        }

        _vbos[0] = Buffer(mesh.Positions, SlotPosition, 3, GlFloat, false);
        _vbos[1] = Buffer(uv0, SlotTexCoord, 2, GlFloat, false);
        _vbos[2] = Buffer(normals, SlotNormal, 3, GlFloat, false);
        _vbos[3] = Buffer(colors, SlotColor, 4, GlUnsignedByte, true);
        _vbos[4] = Buffer(tangents, SlotTangent, 4, GlFloat, false);
        _vbos[5] = Buffer(uv1, SlotTexCoord2, 2, GlFloat, false);

        _ebos = new uint[mesh.PartCount];
        _counts = new int[mesh.PartCount];
        for (int p = 0; p < mesh.PartCount; p++)
        {
            var idx = mesh.GetIndices(p);
            _counts[p] = idx.Length;
            // An empty part keeps buffer id 0 and count 0, so Draw skips it and Free has nothing
            // to delete for it.
            if (idx.Length == 0) continue;
            fixed (int* ptr = idx) _ebos[p] = Rlgl.LoadVertexBufferElement(ptr, idx.Length * sizeof(int), false);
        }
        Rlgl.DisableVertexArray();
        Version = mesh.Version;
    }

    private static uint Buffer<T>(T[] data, uint slot, int components, int type, bool normalized) where T : unmanaged
    {
        uint id;
        // Pinning an empty array yields a null pointer; the minimum of one element then reserves a
        // small buffer without reading from it.
        fixed (T* ptr = data) id = Rlgl.LoadVertexBuffer(ptr, Math.Max(1, data.Length) * sizeof(T), false);
        Rlgl.SetVertexAttribute(slot, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }

    /// <summary>Draws one part with the program and state already set.</summary>
    public void Draw(int part)
    {
        if (part < 0 || part >= _counts.Length || _counts[part] == 0) return;
        Rlgl.EnableVertexArray(_vao);
        // The vertex array remembers only one element buffer, the last one bound, so each draw
        // must bind the index buffer of its own part.
        Rlgl.EnableVertexBufferElement(_ebos[part]);
        Gl.DrawElements(Gl.Triangles, _counts[part], Gl.UnsignedInt, 0);
        Rlgl.DisableVertexArray();
    }

    public int VertexCount => _vertexCount;

    private void Free()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        foreach (var id in _vbos) if (id != 0) Rlgl.UnloadVertexBuffer(id);
        foreach (var id in _ebos) if (id != 0) Rlgl.UnloadVertexBuffer(id);
        Array.Clear(_vbos);
        _ebos = Array.Empty<uint>();
        _vao = 0;
    }

    public void Dispose() => Free();
}
