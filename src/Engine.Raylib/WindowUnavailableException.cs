namespace Engine.Raylib;

/// <summary>The desktop window could not be opened (no display, or the display refused a GL window).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
