using Engine;

namespace DoziZarevo.Desktop;

/// <summary>
/// The first thing the window shows: the loading screen from the installed bundles when they are there, else the
/// game's name on a calm background while the game starts.
/// </summary>
public sealed class StartScreen : Component
{
    private const string LoadingTemplate = "UI/uiLoading.mold";
    private static readonly Color Background = new Color32(38, 31, 84);
    private static readonly Color TitleColor = new Color32(246, 241, 255);
    private static readonly Color LineColor = new Color32(178, 166, 232);

    private bool _showsBundleUi;

    protected override void OnCreate()
    {
        // Until the launcher opens the loading screen itself, it is shown here straight from its bundle.
        if (InstalledUi.Available) _showsBundleUi = InstalledUi.Show(LoadingTemplate) != null;
    }

    protected override void OnDebugGui()
    {
        if (_showsBundleUi) return;
        DebugGui.Background = Background;
        // Centred in the safe area; its origin is at the bottom left, the labels' at the top left.
        var safe = Display.SafeArea;
        float x = safe.X + safe.Width / 2f;
        float y = Display.Height - (safe.Y + safe.Height / 2f);
        // Sizes in whole tens keep the built-in pixel font crisp; both grow with the window.
        float scale = MathF.Max(1f, MathF.Min(Display.Width / 540f, Display.Height / 960f));
        float titleSize = 10f * MathF.Round(5f * scale);
        float lineSize = 10f * MathF.Round(2f * scale);
        DebugGui.Label(x, y - titleSize * 0.6f, "DoziZarevo", titleSize, TitleColor, centered: true);
        DebugGui.Label(x, y + lineSize * 1.2f, "Loading...", lineSize, LineColor, centered: true);
    }
}
