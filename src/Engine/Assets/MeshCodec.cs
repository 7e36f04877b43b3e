/*
 * Packs a mesh into a compact binary layout and rebuilds it. Encode checks that the vertex arrays
 * agree in length, then writes header, vertex data, part table and indices in one pass. Decode
 * validates the header, works out the exact file length from it, and only then allocates and
 * reads, moving one offset through the data with the small Read helpers. No block carries its own
 * length or position, so the order of writes in Encode and reads in Decode must stay the same, and
 * a change to the layout must also reach the length calculation.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Engine;

/// <summary>
/// The ".mesh" file, little-endian throughout:
/// <code>
/// "MSH1"                      4 bytes
/// vertexCount                 int32
/// indexCount                  int32   (all parts together)
/// partCount                   int32   (at least 1)
/// flags                       uint32  bit 0 normals, bit 1 tangents, bit 2 colours; other bits 0
/// channelDims[4]              4 bytes texture channel 0..3: 0 = absent, else 2, 3 or 4 components
/// positions                   float32 × 3 × vertexCount
/// normals    (bit 0)          float32 × 3 × vertexCount
/// tangents   (bit 1)          float32 × 4 × vertexCount
/// colours    (bit 2)          float32 × 4 × vertexCount (r, g, b, a)
/// channel c  (dims > 0)       float32 × dims × vertexCount, for c = 0..3
/// parts                       partCount × (int32 start, int32 count) into the index list
/// indices                     int32 × indexCount
/// </code>
/// Nothing may follow. Parts are whole triangles and every index names a vertex.
/// </summary>
public static class MeshCodec
{
    /// <summary>
    /// 4 bytes of magic, four 4-byte numbers and 4 channel sizes: 4 + 16 + 4 = 24.
    /// </summary>
    private const int HeaderSize = 24;
    /// <summary>
    /// Single bits joined with OR: a mesh with normals and colours but no tangents has flags 1 + 4
    /// = 5.
    /// </summary>
    private const uint Normals = 1, Tangents = 2, Colors = 4;
    private static ReadOnlySpan<byte> Magic => "MSH1"u8;

    public static byte[] Encode(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int n = mesh.VertexCount;
        var normals = mesh.Normals;
        var tangents = mesh.Tangents;
        var colors = mesh.Colors;
        // The file has one vertex count for all arrays. A shorter or longer one would shift
        // everything after it, so a mismatch is refused before anything is written.
        if (normals != null && normals.Length != n) throw new ArgumentException($"mesh {mesh.Name}: normal count differs from vertex count");
        if (tangents != null && tangents.Length != n) throw new ArgumentException($"mesh {mesh.Name}: tangent count differs from vertex count");
        if (colors != null && colors.Length != n) throw new ArgumentException($"mesh {mesh.Name}: colour count differs from vertex count");
        var dims = new byte[4];
        for (int c = 0; c < 4; c++)
        {
            // The dimension says how many of the four components in a raw channel are in use; 0
            // means the channel is absent, and its array is then not touched.
            dims[c] = (byte)mesh.ChannelDimension(c);
            if (dims[c] > 0 && mesh.RawChannel(c)!.Length != n)
                throw new ArgumentException($"mesh {mesh.Name}: texture channel {c} count differs from vertex count");
        }
        // The header holds the total over all parts, so it has to be known before the first index
        // is written.
        int indexCount = 0;
        for (int p = 0; p < mesh.PartCount; p++) indexCount += mesh.GetIndices(p).Length;

        using var stream = new MemoryStream();
        // BinaryWriter writes numbers little-endian, which is what the readers in Decode expect.
        using var w = new BinaryWriter(stream);
        w.Write(Magic);
        w.Write(n);
        w.Write(indexCount);
        w.Write(mesh.PartCount);
        w.Write((normals != null ? Normals : 0) | (tangents != null ? Tangents : 0) | (colors != null ? Colors : 0));
        w.Write(dims);
        foreach (var v in mesh.Positions) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
        if (normals != null) foreach (var v in normals) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
        if (tangents != null) foreach (var v in tangents) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); }
        if (colors != null) foreach (var c in colors) { w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A); }
        for (int c = 0; c < 4; c++)
        {
            if (dims[c] == 0) continue;
            // Only the used components are written: a two-component channel takes 8 bytes per
            // vertex, not 16.
            foreach (var v in mesh.RawChannel(c)!)
            {
                w.Write(v.X);
                w.Write(v.Y);
                if (dims[c] > 2) w.Write(v.Z);
                if (dims[c] > 3) w.Write(v.W);
            }
        }
        // Each part starts where the previous one ended: parts of 6 and 3 indices are stored as
        // (0, 6) and (6, 3).
        int start = 0;
        for (int p = 0; p < mesh.PartCount; p++)
        {
            int count = mesh.GetIndices(p).Length;
            w.Write(start);
            w.Write(count);
            start += count;
        }
        // Must go through the parts in the same order as the table above, or the stored starts
        // would point at another part's indices.
        for (int p = 0; p < mesh.PartCount; p++)
            foreach (int i in mesh.GetIndices(p)) w.Write(i);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>The mesh of a ".mesh" file, or an <see cref="AssetFormatException"/> saying what is wrong.</summary>
    public static Mesh Decode(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var data = bytes.AsSpan();
        // Checked before any header field is read, so a tiny file gives a format error and not a
        // slicing exception.
        if (data.Length < HeaderSize) throw new AssetFormatException($"the mesh is cut short: {data.Length} bytes, the header alone is {HeaderSize}");
        if (!data[..4].SequenceEqual(Magic)) throw new AssetFormatException("the mesh does not start with \"MSH1\"");
        int n = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
        int indexCount = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        int partCount = BinaryPrimitives.ReadInt32LittleEndian(data[12..]);
        uint flags = BinaryPrimitives.ReadUInt32LittleEndian(data[16..]);
        var dims = data.Slice(20, 4).ToArray();
        // Zero vertices or indices are allowed, but there must be at least one part, even if it is
        // empty.
        if (n < 0 || indexCount < 0 || partCount < 1)
            throw new AssetFormatException($"the mesh header is damaged ({n} vertices, {indexCount} indices, {partCount} parts)");
        // An unknown bit could stand for a block whose size is not counted below, so the file is
        // refused and not misread.
        if ((flags & ~(Normals | Tangents | Colors)) != 0) throw new AssetFormatException($"the mesh has unknown flags 0x{flags:X}");
        // One component is not allowed, and ReadVector4 relies on that: it reads at least two
        // floats per vertex.
        foreach (var d in dims)
            if (d is not (0 or 2 or 3 or 4)) throw new AssetFormatException($"a texture channel has {d} components (0, 2, 3 or 4 allowed)");

        // Sizes in 64 bits, so a damaged count cannot wrap around and pass the length check.
        long floatsPerVertex = 3 + ((flags & Normals) != 0 ? 3 : 0) + ((flags & Tangents) != 0 ? 4 : 0) + ((flags & Colors) != 0 ? 4 : 0)
                               + dims[0] + dims[1] + dims[2] + dims[3];
        // Example: 4 vertices with normals and one two-component channel have 3 + 3 + 2 = 8 floats
        // each. With one part and 6 indices that is 24 + 128 + 8 + 24 = 184 bytes.
        long expected = HeaderSize + 4L * floatsPerVertex * n + 8L * partCount + 4L * indexCount;
        // The length must match exactly. From here on the counts are backed by real bytes, so the
        // arrays below cannot be far larger than the file, and the reads cannot run past its end.
        if (data.Length < expected) throw new AssetFormatException($"the mesh is cut short: {data.Length} bytes of {expected}");
        if (data.Length > expected) throw new AssetFormatException($"the mesh has {data.Length - expected} bytes after its end");

        // The helpers advance this offset by reference, so these calls must stay in file order;
        // moving one would make it read another block's bytes.
        int at = HeaderSize;
        var mesh = new Mesh(name);
        mesh.Positions = ReadVector3(data, ref at, n);
        if ((flags & Normals) != 0) mesh.Normals = ReadVector3(data, ref at, n);
        if ((flags & Tangents) != 0) mesh.Tangents = ReadVector4(data, ref at, n, 4);
        if ((flags & Colors) != 0)
        {
            var raw = ReadVector4(data, ref at, n, 4);
            mesh.Colors = Array.ConvertAll(raw, v => new Color(v.X, v.Y, v.Z, v.W));
        }
        for (int c = 0; c < 4; c++)
        {
            if (dims[c] == 0) continue;
            var raw = ReadVector4(data, ref at, n, dims[c]);
            // ReadVector4 fills unused components with 0; converting to the narrower vector drops
            // them again, so the channel is set with as many components as the file gave it.
            if (dims[c] == 2) mesh.SetChannel(c, Array.ConvertAll(raw, v => new Vector2(v.X, v.Y)));
            else if (dims[c] == 3) mesh.SetChannel(c, Array.ConvertAll(raw, v => new Vector3(v.X, v.Y, v.Z)));
            else mesh.SetChannel(c, raw);
        }
        var ranges = new (int Start, int Count)[partCount];
        for (int p = 0; p < partCount; p++)
        {
            int start = ReadInt(data, ref at), count = ReadInt(data, ref at);
            // Added as long because two large ints could wrap to a negative sum and pass. With 9
            // indices, (6, 3) ends at 9 and fits, while (6, 6) ends at 12 and is refused. Parts
            // may overlap or leave indices unused.
            if (start < 0 || count < 0 || (long)start + count > indexCount)
                throw new AssetFormatException($"part {p} covers indices {start}..{(long)start + count - 1}, outside the {indexCount} indices");
            if (count % 3 != 0) throw new AssetFormatException($"part {p} has {count} indices, not whole triangles");
            ranges[p] = (start, count);
        }
        var indices = new int[indexCount];
        for (int i = 0; i < indexCount; i++)
        {
            int index = ReadInt(data, ref at);
            // As uint, a negative index becomes a huge number, so one comparison covers both ends:
            // -1 turns into 4294967295. With no vertices, no index passes.
            if ((uint)index >= (uint)n) throw new AssetFormatException($"index {i} is {index}, outside the {n} vertices");
            indices[i] = index;
        }
        // The mesh gets its parts only after the ranges and indices have been checked; the part
        // count is set before the indices that refer to the part numbers.
        mesh.SetPartCount(partCount);
        // Cuts a separate array for each part out of the common list; the index values are vertex
        // numbers and need no shifting.
        for (int p = 0; p < partCount; p++) mesh.SetIndices(indices.AsSpan(ranges[p].Start, ranges[p].Count).ToArray(), p);
        mesh.ComputeBounds();
        return mesh;
    }

    private static int ReadInt(ReadOnlySpan<byte> data, ref int at)
    {
        // Reads little-endian whatever the machine's own byte order, then moves the caller's
        // offset past the 4 bytes.
        int v = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return v;
    }

    private static float ReadFloat(ReadOnlySpan<byte> data, ref int at)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
        at += 4;
        return v;
    }

    private static Vector3[] ReadVector3(ReadOnlySpan<byte> data, ref int at, int n)
    {
        var result = new Vector3[n];
        // C# evaluates arguments from left to right, so the three reads give x, y and z in file
        // order.
        for (int i = 0; i < n; i++) result[i] = new Vector3(ReadFloat(data, ref at), ReadFloat(data, ref at), ReadFloat(data, ref at));
        return result;
    }

    private static Vector4[] ReadVector4(ReadOnlySpan<byte> data, ref int at, int n, int dims)
    {
        var result = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            float x = ReadFloat(data, ref at), y = ReadFloat(data, ref at);
            // A component the file does not hold is set to 0 without moving the offset, so with
            // dims of 2 the next vertex starts right after y.
            float z = dims > 2 ? ReadFloat(data, ref at) : 0f;
            float w = dims > 3 ? ReadFloat(data, ref at) : 0f;
            result[i] = new Vector4(x, y, z, w);
        }
        return result;
    }
}
