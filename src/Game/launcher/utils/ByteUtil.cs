using System.Buffers.Binary;
using System.Text;

namespace GameInit.Framework;

/// <summary>
/// Little-endian readers over a whole buffer at a position the caller owns and threads through every read of a
/// file. A read past either end fails before the position moves.
/// </summary>
public static class ByteUtil
{
    public const int BYTE_LEN = 1;
    public const int SHORT_LEN = 2;
    public const int USHORT_LEN = 2;
    public const int INT_LEN = 4;
    public const int UINT_LEN = 4;
    public const int FLOAT_LEN = 4;
    public const int LONG_LEN = 8;
    public const int DOUBLE_LEN = 8;

    public static sbyte ReadSignedByte(byte[] bytes, ref int startIndex) =>
        (sbyte)Take(bytes, ref startIndex, BYTE_LEN)[0];

    public static byte ReadUnsignedByte(byte[] bytes, ref int startIndex) =>
        Take(bytes, ref startIndex, BYTE_LEN)[0];

    /// <summary>Any non-zero byte is true.</summary>
    public static bool ReadBoolean(byte[] bytes, ref int startIndex) =>
        Take(bytes, ref startIndex, BYTE_LEN)[0] != 0;

    public static short ReadSignedShort(byte[] bytes, ref int startIndex) =>
        BinaryPrimitives.ReadInt16LittleEndian(Take(bytes, ref startIndex, SHORT_LEN));

    public static ushort ReadUnsignedShort(byte[] bytes, ref int startIndex) =>
        BinaryPrimitives.ReadUInt16LittleEndian(Take(bytes, ref startIndex, USHORT_LEN));

    public static int ReadSignedInt(byte[] bytes, ref int startIndex) =>
        BinaryPrimitives.ReadInt32LittleEndian(Take(bytes, ref startIndex, INT_LEN));

    public static uint ReadUnsignedInt(byte[] bytes, ref int startIndex) =>
        BinaryPrimitives.ReadUInt32LittleEndian(Take(bytes, ref startIndex, UINT_LEN));

    public static float ReadFloat(byte[] bytes, ref int startIndex) =>
        BinaryPrimitives.ReadSingleLittleEndian(Take(bytes, ref startIndex, FLOAT_LEN));

    public static long ReadLong(byte[] bytes, ref int startIndex) =>
        BinaryPrimitives.ReadInt64LittleEndian(Take(bytes, ref startIndex, LONG_LEN));

    public static ulong ReadUlong(byte[] bytes, ref int startIndex) =>
        BinaryPrimitives.ReadUInt64LittleEndian(Take(bytes, ref startIndex, LONG_LEN));

    public static double ReadDouble(byte[] bytes, ref int startIndex) =>
        BinaryPrimitives.ReadDoubleLittleEndian(Take(bytes, ref startIndex, DOUBLE_LEN));

    /// <summary>
    /// A text of <paramref name="length"/> bytes of UTF-8. Zero bytes at its end are padding and dropped (they are
    /// still consumed); zero bytes inside it stay part of the text. Malformed input decodes to U+FFFD.
    /// </summary>
    public static string ReadUTFByte(byte[] bytes, int length, ref int startIndex)
    {
        var field = Take(bytes, ref startIndex, length);
        int end = field.Length;
        while (end > 0 && field[end - 1] == 0) end--;
        return Encoding.UTF8.GetString(field[..end]);
    }

    /// <summary>Whether bit <paramref name="index"/> (taken modulo 32, 0 = lowest) is set.</summary>
    public static bool GetBit(uint value, int index) => ((value >> (index & 31)) & 1u) != 0;

    /// <summary><paramref name="value"/> with bit <paramref name="index"/> (modulo 32) set or cleared.</summary>
    public static uint SetBit(uint value, int index, bool on)
    {
        uint mask = 1u << (index & 31);
        return on ? value | mask : value & ~mask;
    }

    /// <summary>Bits of <paramref name="value"/>, lowest first; entries past bit 31 are false.</summary>
    public static bool[] ToBitArray(uint value, int length)
    {
        var bits = new bool[length];
        // Shifts use only the low five bits of the count, so bits past 31 must not be read by shifting.
        for (int i = 0; i < length && i < 32; i++) bits[i] = ((value >> i) & 1u) != 0;
        return bits;
    }

    /// <summary>The next <paramref name="width"/> bytes, checked against both ends before the position moves.</summary>
    private static ReadOnlySpan<byte> Take(byte[] bytes, ref int startIndex, int width)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (width < 0)
            throw new ArgumentOutOfRangeException(nameof(width), width, "a field length cannot be negative");
        if (startIndex < 0 || (long)startIndex + width > bytes.Length)
            throw new ArgumentOutOfRangeException(nameof(startIndex), startIndex,
                $"reading {width} bytes at {startIndex} passes the end of a {bytes.Length}-byte buffer");
        var span = new ReadOnlySpan<byte>(bytes, startIndex, width);
        startIndex += width;
        return span;
    }
}
