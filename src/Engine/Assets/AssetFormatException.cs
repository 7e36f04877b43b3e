namespace Engine;

/// <summary>Asset data that cannot be read or written: the message says what is wrong and where.</summary>
public sealed class AssetFormatException : Exception
{
    public AssetFormatException(string message) : base(message) { }

    public AssetFormatException(string message, Exception inner) : base(message, inner) { }
}
