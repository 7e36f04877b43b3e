/*
 * Checks the binary readers and bit helpers of ByteUtil. Readers maps a short name to a lambda of
 * one shared delegate shape, so a single theory can run all the readers over the rows of Cases,
 * and a second one can run some of them off the ends of an array. Every reader takes the position
 * by reference and moves it past what it consumed, which lets fields be read one after another.
 */
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class ByteUtilTests
{
    /// <summary>
    /// Func cannot declare a ref parameter, so the readers need their own delegate type; the object
    /// return boxes each value.
    /// </summary>
    private delegate object Reader(byte[] bytes, ref int position);

    private static readonly Dictionary<string, Reader> Readers = new()
    {
        ["sbyte"] = (byte[] b, ref int p) => ByteUtil.ReadSignedByte(b, ref p),
        ["byte"] = (byte[] b, ref int p) => ByteUtil.ReadUnsignedByte(b, ref p),
        ["bool"] = (byte[] b, ref int p) => ByteUtil.ReadBoolean(b, ref p),
        ["short"] = (byte[] b, ref int p) => ByteUtil.ReadSignedShort(b, ref p),
        ["ushort"] = (byte[] b, ref int p) => ByteUtil.ReadUnsignedShort(b, ref p),
        ["int"] = (byte[] b, ref int p) => ByteUtil.ReadSignedInt(b, ref p),
        ["uint"] = (byte[] b, ref int p) => ByteUtil.ReadUnsignedInt(b, ref p),
        ["float"] = (byte[] b, ref int p) => ByteUtil.ReadFloat(b, ref p),
        ["long"] = (byte[] b, ref int p) => ByteUtil.ReadLong(b, ref p),
        ["ulong"] = (byte[] b, ref int p) => ByteUtil.ReadUlong(b, ref p),
        ["double"] = (byte[] b, ref int p) => ByteUtil.ReadDouble(b, ref p),
        // A text field as the tables store it: a 16-bit byte count, then the bytes.
        ["text"] = (byte[] b, ref int p) => ByteUtil.ReadUTFByte(b, ByteUtil.ReadUnsignedShort(b, ref p), ref p),
    };

    /// <summary>
    /// Casts give an expected value the type of the reader's boxed result, since boxed numbers of
    /// different types are not equal. The second int row starts at 2 and reads 01 00 00 80 as
    /// 0x80000001, ending at 6. In the first text row the count is 5 and the three trailing zeros
    /// are dropped, yet the position still moves 2 + 5 to 7; a zero between other bytes stays in
    /// the text. C3 28 is invalid UTF-8 and gives a replacement character instead of an exception.
    /// </summary>
    public static TheoryData<string, byte[], int, object, int> Cases => new()
    {
        { "int", [0x01, 0x00, 0x00, 0x00], 0, 1, 4 },
        { "int", [0xAA, 0x00, 0x01, 0x00, 0x00, 0x80], 2, int.MinValue + 1, 6 },
        { "uint", [0xFF, 0xFF, 0xFF, 0xFF], 0, uint.MaxValue, 4 },
        { "short", [0xFF, 0xFF], 0, (short)-1, 2 },
        { "ushort", [0xFF, 0xFF], 0, (ushort)65535, 2 },
        { "sbyte", [0x80], 0, (sbyte)-128, 1 },
        { "byte", [0x80], 0, (byte)128, 1 },
        { "bool", [0x02], 0, true, 1 },
        { "bool", [0x00], 0, false, 1 },
        { "long", [0xFE, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], 0, -2L, 8 },
        { "ulong", [0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x80], 0, 1UL << 63, 8 },
        { "float", [0x00, 0x00, 0xC0, 0x3F], 0, 1.5f, 4 },
        { "double", [0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x04, 0xC0], 0, -2.5, 8 },
        { "text", [0x05, 0x00, 0x61, 0x62, 0x00, 0x00, 0x00], 0, "ab", 7 },
        { "text", [0x03, 0x00, 0x61, 0x00, 0x62], 0, "a\0b", 5 },
        { "text", [0x00, 0x00], 0, "", 2 },
        { "text", [0x02, 0x00, 0x00, 0x00], 0, "", 4 },
        { "text", [0x06, 0x00, 0xE4, 0xBD, 0xA0, 0xE5, 0xA5, 0xBD], 0, "你好", 8 },
        { "text", [0x02, 0x00, 0xC3, 0x28], 0, "\uFFFD(", 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_little_endian_values_and_moves_the_position_past_them(string reader, byte[] bytes, int start, object expected, int end)
    {
        int position = start;
        Assert.Equal(expected, Readers[reader](bytes, ref position));
        Assert.Equal(end, position);
    }

    [Theory]
    [InlineData("int", 3)]
    [InlineData("int", -1)]
    [InlineData("double", 0)]
    [InlineData("byte", 6)]
    [InlineData("text", 4)]
    public void A_read_past_either_end_fails_before_the_position_moves(string reader, int start)
    {
        // An int at 3 would need index 6, one past the end, and a byte at 6 starts there. Text at
        // 4 reads 09 00 as a count of 9 with no bytes left.
        var bytes = new byte[] { 0, 0, 0, 0, 0x09, 0x00 };
        int position = start;
        Assert.Throws<ArgumentOutOfRangeException>(() => Readers[reader](bytes, ref position));
        // The text reader consumed its count before the body failed; everything else never moved.
        Assert.Equal(reader == "text" ? start + 2 : start, position);
    }

    [Fact]
    public void Bit_helpers_take_the_bit_number_modulo_32_and_read_nothing_past_bit_31()
    {
        // The lowest bit comes first: 5 is binary 101, giving true, false, true, then false for
        // bit 3.
        Assert.Equal(new[] { true, false, true, false }, ByteUtil.ToBitArray(5, 4));
        var wide = ByteUtil.ToBitArray(0x8000_0001, 34);
        Assert.True(wide[0] && wide[31]);
        // Bit 0 is set, so wrapping the index as GetBit does would make entry 32 true.
        Assert.False(wide[32] || wide[33]);

        Assert.Equal(2147483648u, ByteUtil.SetBit(0, 31, true));
        // 33 modulo 32 is 1, and bit 1 has the value 2.
        Assert.Equal(2u, ByteUtil.SetBit(0, 33, true));
        Assert.Equal(1u, ByteUtil.SetBit(3, 1, false));
        Assert.True(ByteUtil.GetBit(2, 33));
        Assert.False(ByteUtil.GetBit(2, 0));
    }
}
