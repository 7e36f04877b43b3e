namespace Engine;

/// <summary>What a journal record does; the first three also tag an entry's type in the snapshot.</summary>
internal enum PrefsOp : byte
{
    SetInt = 1,
    SetFloat = 2,
    SetString = 3,
    Delete = 4,
    DeleteAll = 5,

    /// <summary>A journal record holding several of the others, kept or dropped as a whole.</summary>
    Batch = 6,
}

/// <summary>One stored value: its type and either 32 raw bits (int, or float bits) or a string.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly PrefsOp Kind;
    public readonly int Bits;
    public readonly string? Text;

    private PrefValue(PrefsOp kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public static PrefValue OfInt(int value) => new(PrefsOp.SetInt, value, null);
    public static PrefValue OfFloat(float value) => OfFloatBits(BitConverter.SingleToInt32Bits(value));
    public static PrefValue OfFloatBits(int bits) => new(PrefsOp.SetFloat, bits, null);
    public static PrefValue OfString(string value) => new(PrefsOp.SetString, 0, value);

    public float AsFloat => BitConverter.Int32BitsToSingle(Bits);

    // Bitwise for floats, so NaN equals itself and -0 differs from +0: a rewrite is skipped only when nothing changes.
    public bool Equals(PrefValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Kind, Bits, Text);
}
