namespace Engine;

/// <summary>Window and application events the backend saw since the previous frame.</summary>
public sealed class PlatformEvents
{
    /// <summary>Set when focus changed: true gained, false lost.</summary>
    public bool? Focus { get; set; }

    /// <summary>Set when the app was paused (minimised) or resumed.</summary>
    public bool? Pause { get; set; }

    /// <summary>The user asked to close the window.</summary>
    public bool QuitRequested { get; set; }

    public void Clear()
    {
        Focus = null;
        Pause = null;
        QuitRequested = false;
    }
}
