using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>
/// The byte layout of the preference files, all integers little-endian.
/// Snapshot: magic | crc32 of everything after it | generation (8) | entry count (4) | entries.
/// Journal: magic | generation (8) | crc32 of the previous 12 bytes, then records
/// length (4) | crc32 of the payload (4) | payload, where a payload is op (1) | key length (4) | key | value.
/// An entry is laid out as a payload. Values: int and float 4 bytes, string length (4) | UTF-8 bytes.
/// A batch payload is op 6 | key length 0 (4) | count (4) | count payloads of the other ops: one checksum covers
/// them all, so a torn batch is dropped whole.
/// </summary>
internal static class PrefsFormat
{
    public const int SnapshotHeaderSize = 20;
    public const int JournalHeaderSize = 16;
    public const int RecordHeaderSize = 8;

    private const int SnapshotChecksumStart = 8;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private static ReadOnlySpan<byte> SnapshotMagic => "PRS1"u8;
    private static ReadOnlySpan<byte> JournalMagic => "PRJ1"u8;

    public static void WriteJournalHeader(Span<byte> destination, long generation)
    {
        JournalMagic.CopyTo(destination);
        BinaryPrimitives.WriteInt64LittleEndian(destination[4..], generation);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[12..], Crc32.Compute(destination[..12]));
    }

    public static bool TryReadJournalHeader(ReadOnlySpan<byte> data, out long generation)
    {
        generation = 0;
        if (data.Length < JournalHeaderSize || !data[..4].SequenceEqual(JournalMagic)) return false;
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[12..]) != Crc32.Compute(data[..12])) return false;
        generation = BinaryPrimitives.ReadInt64LittleEndian(data[4..]);
        return generation >= 0;
    }

    /// <summary>Encodes one journal record into <paramref name="buffer"/> (grown when too small); returns its length.</summary>
    public static int EncodeRecord(ref byte[] buffer, PrefsOp op, string key, in PrefValue value)
    {
        var payloadLength = EntrySize(op, key, value);
        var total = RecordHeaderSize + payloadLength;
        if (buffer.Length < total) buffer = new byte[Math.Max(total, buffer.Length * 2)];
        var span = buffer.AsSpan(0, total);
        WriteEntry(span[RecordHeaderSize..], op, key, value);
        BinaryPrimitives.WriteInt32LittleEndian(span, payloadLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], Crc32.Compute(span[RecordHeaderSize..]));
        return total;
    }

    /// <summary>Encodes the entries as one batch record into <paramref name="buffer"/> (grown when too small); returns its length.</summary>
    public static int EncodeBatchRecord(ref byte[] buffer, IReadOnlyList<PrefsEntry> entries)
    {
        var payloadLength = 9;
        foreach (var entry in entries) payloadLength += EntrySize(entry.Op, entry.Key, entry.Value);
        var total = RecordHeaderSize + payloadLength;
        if (buffer.Length < total) buffer = new byte[Math.Max(total, buffer.Length * 2)];
        var span = buffer.AsSpan(0, total);
        var payload = span[RecordHeaderSize..];
        payload[0] = (byte)PrefsOp.Batch;
        BinaryPrimitives.WriteInt32LittleEndian(payload[1..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(payload[5..], entries.Count);
        var position = 9;
        foreach (var entry in entries) position += WriteEntry(payload[position..], entry.Op, entry.Key, entry.Value);
        BinaryPrimitives.WriteInt32LittleEndian(span, payloadLength);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], Crc32.Compute(payload));
        return total;
    }

    /// <summary>
    /// Reads the record at <paramref name="position"/> and adds its changes to <paramref name="into"/> (one, or all of
    /// a batch); false (position and list unchanged) when the bytes there are not a whole, intact record: a torn or
    /// damaged tail.
    /// </summary>
    public static bool TryReadRecord(ReadOnlySpan<byte> data, ref int position, List<PrefsEntry> into)
    {
        var rest = data[position..];
        if (rest.Length < RecordHeaderSize) return false;
        var length = BinaryPrimitives.ReadInt32LittleEndian(rest);
        if (length < 5 || length > rest.Length - RecordHeaderSize) return false;
        var payload = rest.Slice(RecordHeaderSize, length);
        if (BinaryPrimitives.ReadUInt32LittleEndian(rest[4..]) != Crc32.Compute(payload)) return false;
        var before = into.Count;
        if (!TryReadPayload(payload, into))
        {
            into.RemoveRange(before, into.Count - before);
            return false;
        }
        position += RecordHeaderSize + length;
        return true;
    }

    private static bool TryReadPayload(ReadOnlySpan<byte> payload, List<PrefsEntry> into)
    {
        var inner = 0;
        if (payload[0] != (byte)PrefsOp.Batch)
        {
            if (!TryReadEntry(payload, ref inner, allowDeletes: true, out var op, out var key, out var value)) return false;
            into.Add(new PrefsEntry(op, key, value));
            return inner == payload.Length;
        }
        if (payload.Length < 9 || BinaryPrimitives.ReadInt32LittleEndian(payload[1..]) != 0) return false;
        var count = BinaryPrimitives.ReadInt32LittleEndian(payload[5..]);
        if (count < 1) return false;
        inner = 9;
        // Each entry takes at least five bytes, so a huge count runs out of payload long before it allocates much.
        for (var i = 0; i < count; i++)
        {
            if (!TryReadEntry(payload, ref inner, allowDeletes: true, out var op, out var key, out var value)) return false;
            into.Add(new PrefsEntry(op, key, value));
        }
        return inner == payload.Length;
    }

    public static byte[] EncodeSnapshot(long generation, Dictionary<string, PrefValue> values)
    {
        var size = SnapshotHeaderSize;
        foreach (var (key, value) in values) size += EntrySize(value.Kind, key, value);
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        SnapshotMagic.CopyTo(span);
        BinaryPrimitives.WriteInt64LittleEndian(span[8..], generation);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], values.Count);
        var position = SnapshotHeaderSize;
        foreach (var (key, value) in values) position += WriteEntry(span[position..], value.Kind, key, value);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], Crc32.Compute(span[SnapshotChecksumStart..]));
        return bytes;
    }

    /// <summary>Fills <paramref name="into"/> from a snapshot; on false it says why and <paramref name="into"/> is cleared.</summary>
    public static bool TryReadSnapshot(ReadOnlySpan<byte> data, Dictionary<string, PrefValue> into, out long generation, out string problem)
    {
        generation = 0;
        if (data.Length < SnapshotHeaderSize || !data[..4].SequenceEqual(SnapshotMagic))
        {
            problem = data.Length < SnapshotHeaderSize ? $"only {data.Length} bytes" : "not a snapshot";
            return false;
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[4..]) != Crc32.Compute(data[SnapshotChecksumStart..]))
        {
            problem = "checksum mismatch";
            return false;
        }
        generation = BinaryPrimitives.ReadInt64LittleEndian(data[8..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(data[16..]);
        var position = SnapshotHeaderSize;
        var read = 0;
        while (read < count && TryReadEntry(data, ref position, allowDeletes: false, out _, out var key, out var value))
        {
            into[key] = value;
            read++;
        }
        if (generation < 0 || read != count || position != data.Length)
        {
            into.Clear();
            problem = "inconsistent entries";
            return false;
        }
        problem = "";
        return true;
    }

    private static int EntrySize(PrefsOp op, string key, in PrefValue value) => 5 + Utf8.GetByteCount(key) + op switch
    {
        PrefsOp.SetInt or PrefsOp.SetFloat => 4,
        PrefsOp.SetString => 4 + Utf8.GetByteCount(value.Text!),
        _ => 0,
    };

    private static int WriteEntry(Span<byte> destination, PrefsOp op, string key, in PrefValue value)
    {
        destination[0] = (byte)op;
        var keyLength = Utf8.GetBytes(key, destination[5..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[1..], keyLength);
        var position = 5 + keyLength;
        switch (op)
        {
            case PrefsOp.SetInt or PrefsOp.SetFloat:
                BinaryPrimitives.WriteInt32LittleEndian(destination[position..], value.Bits);
                return position + 4;
            case PrefsOp.SetString:
                var textLength = Utf8.GetBytes(value.Text!, destination[(position + 4)..]);
                BinaryPrimitives.WriteInt32LittleEndian(destination[position..], textLength);
                return position + 4 + textLength;
            default:
                return position;
        }
    }

    private static bool TryReadEntry(ReadOnlySpan<byte> data, ref int position, bool allowDeletes, out PrefsOp op, out string key, out PrefValue value)
    {
        op = 0;
        key = "";
        value = default;
        var rest = data[position..];
        if (rest.Length < 5) return false;
        op = (PrefsOp)rest[0];
        var known = op is PrefsOp.SetInt or PrefsOp.SetFloat or PrefsOp.SetString
            || (allowDeletes && op is PrefsOp.Delete or PrefsOp.DeleteAll);
        if (!known) return false;
        var keyLength = BinaryPrimitives.ReadInt32LittleEndian(rest[1..]);
        if (keyLength < 0 || keyLength > rest.Length - 5) return false;
        key = Utf8.GetString(rest.Slice(5, keyLength));
        var used = 5 + keyLength;
        switch (op)
        {
            case PrefsOp.SetInt or PrefsOp.SetFloat:
                if (rest.Length - used < 4) return false;
                var bits = BinaryPrimitives.ReadInt32LittleEndian(rest[used..]);
                value = op == PrefsOp.SetInt ? PrefValue.OfInt(bits) : PrefValue.OfFloatBits(bits);
                used += 4;
                break;
            case PrefsOp.SetString:
                if (rest.Length - used < 4) return false;
                var textLength = BinaryPrimitives.ReadInt32LittleEndian(rest[used..]);
                if (textLength < 0 || textLength > rest.Length - used - 4) return false;
                value = PrefValue.OfString(Utf8.GetString(rest.Slice(used + 4, textLength)));
                used += 4 + textLength;
                break;
            case PrefsOp.DeleteAll:
                if (keyLength != 0) return false;
                break;
        }
        position += used;
        return true;
    }
}
