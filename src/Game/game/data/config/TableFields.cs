using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>The four field encodings of the table files.</summary>
internal static class TableFields
{
    public static int Int(byte[] bytes, ref int byteIndex) => ByteUtil.ReadSignedInt(bytes, ref byteIndex);

    public static float Float(byte[] bytes, ref int byteIndex) => ByteUtil.ReadFloat(bytes, ref byteIndex);

    /// <summary>One byte; any non-zero value is true.</summary>
    public static bool Bool(byte[] bytes, ref int byteIndex) => ByteUtil.ReadBoolean(bytes, ref byteIndex);

    /// <summary>A 16-bit byte count, then that many bytes of UTF-8 whose trailing zero bytes are dropped.</summary>
    public static string Text(byte[] bytes, ref int byteIndex)
    {
        int length = ByteUtil.ReadUnsignedShort(bytes, ref byteIndex);
        return ByteUtil.ReadUTFByte(bytes, length, ref byteIndex);
    }
}
