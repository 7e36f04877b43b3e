using System.Text;

namespace Engine;

/// <summary>A file's bytes as they are, and as UTF-8 text (a byte-order mark dropped).</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    public TextAsset(byte[] bytes, string name = "") : base(name) => Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));

    public byte[] Bytes { get; }

    public string Text => _text ??= Decode(Bytes);

    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
