using Engine;

namespace DoziZarevo.Desktop;

/// <summary>
/// What the window shows while the game has nothing of its own on screen yet: the game's name on a calm background
/// while the launcher starts, until the launcher's download bar or the game's own loading window appears.
/// </summary>
public sealed class StartScreen : Component
{
    private static readonly Color Background = new Color32(38, 31, 84);
    private static readonly Color TitleColor = new Color32(246, 241, 255);
    private static readonly Color LineColor = new Color32(178, 166, 232);
    private static readonly string[] GameLayerRoots = { "BottomRoot", "MiddleRoot", "TopRoot", "GuideRoot" };

    private bool _gameUiShown;
    private SceneObject? _top;
    private Transform? _canvas;

    /// <summary>Whether the launcher's download bar shows.</summary>
    private bool LauncherBarShows()
    {
        // Looked up once: the debug GUI asks every frame.
        if (_top == null) _top = GameInit.Framework.LoadingManager.FindTopRoot();
        return _top != null && AnyChildShows(_top.Transform);
    }

    /// <summary>Whether any of the game's windows shows on the game's canvas.</summary>
    private bool GameWindowShows()
    {
        if (_canvas == null) _canvas = SceneObject.Find("/UIRoot")?.Transform.Find("UICanvas");
        if (_canvas == null) return false;
        foreach (var name in GameLayerRoots)
        {
            var root = _canvas.Find(name);
            if (root != null && AnyChildShows(root)) return true;
        }
        return false;
    }

    private static bool AnyChildShows(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.ActiveInTree) return true;
        return false;
    }

    protected override void OnDebugGui()
    {
        // Once the game's own screens have shown, the title never comes back over them.
        if (_gameUiShown || (_gameUiShown = GameWindowShows()) || LauncherBarShows()) return;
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
