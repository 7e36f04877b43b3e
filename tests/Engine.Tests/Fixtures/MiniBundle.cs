using System.Text;

namespace Engine.Tests.Fixtures;

/// <summary>
/// Writes tiny bundles in memory for the asset tests: templates and other JSON assets from text or objects,
/// materials, text assets, tiny PNG pages; saved into a folder under the bundle's own name when a test opens it.
/// </summary>
internal sealed class MiniBundle
{
    private readonly BundleWriter _writer;

    public MiniBundle(string name = "mini") => _writer = new BundleWriter(name);

    public string Name => _writer.Name;

    /// <summary>The standard three: a template with a mesh renderer using a material, the material, and a text.</summary>
    public static MiniBundle Standard(string name = "mini") => new MiniBundle(name)
        .Json("Pfb/Box.mold", """
            {"format":"tpl/1","root":{"id":1,"name":"Box","layer":"Ring","components":[
              {"id":2,"type":"MeshRenderer","materials":[{"asset":"Mat/Red.mat"}],"sortingOrder":3}],
              "children":[{"id":3,"name":"Lid","active":false}]}}
            """)
        .Material("Mat/Red.mat", Shaders.Lit, m => m.SetColor("_Color", Color.Red))
        .Text("Config/Level.bytes", "level one");

    public MiniBundle Json(string path, string json) => Bytes(path, Encoding.UTF8.GetBytes(json));

    public MiniBundle Bytes(string path, byte[] bytes, AssetKind? kind = null)
    {
        if (kind is { } k) _writer.Add(path, k, bytes);
        else _writer.Add(path, bytes);
        return this;
    }

    public MiniBundle Text(string path, string text) => Bytes(path, Encoding.UTF8.GetBytes(text));

    public MiniBundle Material(string path, string shader, Action<Material>? setUp = null)
    {
        var material = new Material(shader, AssetKinds.NameOf(path));
        setUp?.Invoke(material);
        return Bytes(path, MaterialCodec.Encode(material));
    }

    /// <summary>A solid-colour PNG of the given size.</summary>
    public MiniBundle Png(string path, int width, int height, Color32 color) => Bytes(path, Pngs.Solid(width, height, color));

    public byte[] ToBytes() => _writer.ToBytes();

    /// <summary>Saves the bundle into <paramref name="folder"/> under its name and returns the path.</summary>
    public string SaveIn(string folder) => _writer.WriteTo(folder);

    /// <summary>Saves and opens the bundle; fails the test when it does not open.</summary>
    public Bundle Open(string folder) => Bundle.Open(SaveIn(folder)) ?? throw new InvalidOperationException($"bundle {Name} did not open");

    /// <summary>A zip with exactly these entries, for bundles damaged in ways the writer refuses to produce.</summary>
    public static byte[] RawZip(params (string Entry, string Text)[] entries)
    {
        var stream = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(stream, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (entry, text) in entries)
            {
                using var output = zip.CreateEntry(entry).Open();
                output.Write(Encoding.UTF8.GetBytes(text));
            }
        return stream.ToArray();
    }
}

/// <summary>Tiny PNG files, encoded with the standard library's deflate (no image library needed to write them).</summary>
internal static class Pngs
{
    public static byte[] Solid(int width, int height, Color32 color)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (int x = 0; x < width; x++) raw.Write(new[] { color.R, color.G, color.B, color.A });
        }
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        var compressed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw.ToArray());
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
