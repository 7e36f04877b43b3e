namespace Engine;

/// <summary>A failure on the Java side of the bridge, as the device reports a thrown Java exception.</summary>
public sealed class JavaException : Exception
{
    public JavaException() { }

    public JavaException(string message) : base(message) { }

    public JavaException(string message, Exception inner) : base(message, inner) { }
}
