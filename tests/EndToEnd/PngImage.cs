using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// Just enough of PNG to check a screenshot: the size from the header and the pixels of an 8-bit RGB or RGBA,
/// non-interlaced image (what the game writes).
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row from the top, each 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    /// <summary>Width and height from the IHDR chunk, which a valid PNG has first.</summary>
    /// <summary>The colour at (x, y), counted from the top left, without its alpha.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        uint p = Pixels[y * Width + x];
        return ((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF));
    }

    /// <summary>The pixels of columns [x0, x1) and rows [y0, y1) (from the top) whose colour matches.</summary>
    public int Count(int x0, int x1, int y0, int y1, Func<int, int, int, bool> match)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = At(x, y);
                if (match(r, g, b)) count++;
            }
        return count;
    }

    /// <summary>The pixels of the whole width between two fractions of the height, from the top, whose colour matches.</summary>
    public int CountRows(float from, float to, Func<int, int, int, bool> match) =>
        Count(0, Width, (int)(Height * from), (int)(Height * to), match);

    public static (int Width, int Height) ReadSize(string path)
    {
        var head = new byte[24];
        using (var file = File.OpenRead(path)) file.ReadExactly(head);
        if (!head.AsSpan(0, 8).SequenceEqual(Signature) || Encoding.ASCII.GetString(head, 12, 4) != "IHDR")
            throw new InvalidDataException($"{path} is not a PNG file");
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var (width, height) = ReadSize(path);
        int bitDepth = bytes[24], colourType = bytes[25], interlace = bytes[28];
        int channels = colourType switch { 2 => 3, 6 => 4, _ => 0 };
        if (bitDepth != 8 || channels == 0 || interlace != 0)
            throw new InvalidDataException($"{path}: bit depth {bitDepth}, colour type {colourType}, interlace {interlace} not read here");

        using var compressed = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (type == "IDAT") compressed.Write(bytes, at + 8, length);
            if (type == "IEND") break;
            at += 12 + length;
        }
        compressed.Position = 0;
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress)) inflate.ReadExactly(raw);

        var pixels = new uint[width * height];
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                byte alpha = channels == 4 ? row[i + 3] : (byte)255;
                pixels[y * width + x] = (uint)(row[i] << 24 | row[i + 1] << 16 | row[i + 2] << 8 | alpha);
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, pixels);
    }

    private static void Unfilter(int filter, byte[] row, byte[] previous, int bytesPerPixel)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0;
            int up = previous[i];
            int upLeft = i >= bytesPerPixel ? previous[i - bytesPerPixel] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
            };
            row[i] = (byte)(row[i] + predictor);
        }
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left), toUp = Math.Abs(estimate - up), toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft) return left;
        return toUp <= toUpLeft ? up : upLeft;
    }
}
