/*
 * Packs float colours into four bytes, converting each channel separately.
 */
namespace Engine;

/// <summary>An RGBA colour with byte channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping first prevents byte overflow; 0.5 becomes 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
