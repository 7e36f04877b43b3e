namespace Engine;

/// <summary>
/// The desktop's stand-in for a full-screen advert: while <see cref="Showing"/>, a placeholder covers the game
/// for at most <see cref="Duration"/> seconds (real time) or until the player clicks; then the advert proxy
/// answers the show request as a device would.
/// </summary>
public static class DesktopAdverts
{
    /// <summary>The longest the placeholder stays, in unscaled seconds.</summary>
    public const float Duration = 1f;

    /// <summary>The caption of the placeholder.</summary>
    public const string Caption = "Advert (desktop stand-in) - click to close";

    private static Action? _onClosed;
    private static SceneObject? _overlay;

    static DesktopAdverts() => StaticState.Register(Reset);

    /// <summary>True while a placeholder advert covers the game.</summary>
    public static bool Showing => _onClosed != null;

    /// <summary>The placeholder appeared (true) or went (false); a UI layer may draw its own cover on it.</summary>
    public static event Action<bool>? ShowingChanged;

    /// <summary>Ends the showing advert now, as the player's click does; nothing happens when none shows.</summary>
    public static void Close()
    {
        var onClosed = _onClosed;
        if (onClosed == null) return;
        _onClosed = null;
        var overlay = _overlay;
        _overlay = null;
        if (overlay) EngineObject.Destroy(overlay);
        Notify(false);
        onClosed();
    }

    /// <summary>Shows the placeholder; false when one already shows.</summary>
    internal static bool Begin(Action onClosed)
    {
        if (_onClosed != null) return false;
        _onClosed = onClosed;
        var overlay = new SceneObject("Advert (desktop stand-in)");
        EngineObject.KeepAcrossScenes(overlay);
        _overlay = overlay;
        overlay.AddComponent<DesktopAdvertOverlay>();
        Notify(true);
        return true;
    }

    /// <summary>The placeholder's object went away by other means (teardown): the advert ends with it.</summary>
    internal static void OverlayDestroyed(SceneObject overlay)
    {
        if (ReferenceEquals(overlay, _overlay)) Close();
    }

    private static void Notify(bool showing)
    {
        try { ShowingChanged?.Invoke(showing); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    private static void Reset()
    {
        _onClosed = null;
        _overlay = null;
        ShowingChanged = null;
    }
}
