namespace Engine;

/// <summary>
/// The desktop's stand-in for a full-screen advert: while <see cref="Showing"/>, a placeholder covers the whole
/// window and takes every press for <see cref="Duration"/> seconds (real time) with a countdown, or until the
/// player closes it early; then the advert proxy answers the show request as a device would ("succ" only for an
/// advert watched to the end). <see cref="NeverReady"/> keeps every advert from loading.
/// </summary>
public static class DesktopAdverts
{
    /// <summary>How long the placeholder lasts when watched to the end, in unscaled seconds.</summary>
    public const float Duration = 5f;

    /// <summary>The placeholder's big title.</summary>
    public const string Title = "ADVERT";

    /// <summary>The caption of the placeholder's close button.</summary>
    public const string CloseCaption = "Close";

    private static Action<bool>? _onClosed;
    private static SceneObject? _overlay;

    static DesktopAdverts() => StaticState.Register(Reset);

    /// <summary>True while a placeholder advert covers the game.</summary>
    public static bool Showing => _onClosed != null;

    /// <summary>
    /// When set, no advert (rewarded, interstitial or banner) ever becomes ready, as with a network that has none to
    /// give; a show then answers at once without showing anything.
    /// </summary>
    public static bool NeverReady { get; set; }

    /// <summary>The placeholder appeared (true) or went (false); a UI layer may draw its own cover on it.</summary>
    public static event Action<bool>? ShowingChanged;

    /// <summary>Ends the showing advert early, as the player's close button does; nothing happens when none shows.</summary>
    public static void Close() => End(watched: false);

    /// <summary>Whether the showing advert is a rewarded one (else an interstitial).</summary>
    internal static bool Rewarded { get; private set; }

    /// <summary>What the placeholder shows under its title.</summary>
    internal static string Kind => Rewarded ? "Rewarded advert" : "Interstitial advert";

    /// <summary>The placement the showing advert was asked for.</summary>
    internal static string Placement { get; private set; } = "";

    /// <summary>Shows the placeholder; false when one already shows. <paramref name="onClosed"/> hears whether it was watched to the end.</summary>
    internal static bool Begin(bool rewarded, string placement, Action<bool> onClosed)
    {
        if (_onClosed != null) return false;
        _onClosed = onClosed;
        Rewarded = rewarded;
        Placement = placement;
        var overlay = new SceneObject("Advert (desktop stand-in)");
        EngineObject.KeepAcrossScenes(overlay);
        _overlay = overlay;
        overlay.AddComponent<DesktopAdvertOverlay>();
        Notify(true);
        return true;
    }

    /// <summary>The advert ran its whole time.</summary>
    internal static void Finish() => End(watched: true);

    /// <summary>The placeholder's object went away by other means (teardown): the advert ends with it, unwatched.</summary>
    internal static void OverlayDestroyed(SceneObject overlay)
    {
        if (ReferenceEquals(overlay, _overlay)) End(watched: false);
    }

    private static void End(bool watched)
    {
        var onClosed = _onClosed;
        if (onClosed == null) return;
        _onClosed = null;
        var overlay = _overlay;
        _overlay = null;
        if (overlay) EngineObject.Destroy(overlay);
        Notify(false);
        onClosed(watched);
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
        Rewarded = false;
        Placement = "";
        NeverReady = false;
        ShowingChanged = null;
    }
}
