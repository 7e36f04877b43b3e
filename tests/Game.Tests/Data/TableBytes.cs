using System.Buffers.Binary;
using System.Text;

namespace Game.Tests.Data;

/// <summary>
/// Writes table files by hand, field by field, in the layout the game reads: a little-endian int32 row count, then
/// each row's fields (int32, float32, one byte for a flag, a uint16 byte count and UTF-8 for a text).
/// </summary>
internal sealed class TableBytes
{
    private readonly List<byte> _bytes = new();

    public TableBytes(int rowCount) => Int(rowCount);

    /// <summary>A file of <paramref name="rows"/>, each field written by its value's type.</summary>
    public static byte[] File(params object[][] rows)
    {
        var file = new TableBytes(rows.Length);
        foreach (var row in rows) file.Row(row);
        return file.ToArray();
    }

    /// <summary>
    /// Writes the fields by their types: int, float, bool and string. With <paramref name="badUtf8"/> every text
    /// carries bytes that are not UTF-8 in front of its own.
    /// </summary>
    public TableBytes Row(object[] fields, bool badUtf8 = false)
    {
        foreach (var field in fields)
        {
            switch (field)
            {
                case int i: Int(i); break;
                case float f: Float(f); break;
                case bool b: Raw(b ? (byte)1 : (byte)0); break;
                case string s when badUtf8: Text([0xFF, 0xC3, 0x28, .. Encoding.UTF8.GetBytes(s)]); break;
                case string s: Text(s); break;
                default: throw new ArgumentException($"no table field of type {field.GetType()}");
            }
        }
        return this;
    }

    public TableBytes Int(int value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        return Raw(four.ToArray());
    }

    public TableBytes Float(float value)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(four, value);
        return Raw(four.ToArray());
    }

    public TableBytes Text(string value) => Text(Encoding.UTF8.GetBytes(value));

    public TableBytes Text(byte[] utf8)
    {
        Span<byte> two = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(two, (ushort)utf8.Length);
        return Raw(two.ToArray()).Raw(utf8);
    }

    public TableBytes Raw(params byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();
}
