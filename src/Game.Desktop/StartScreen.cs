using Engine;

namespace DoziZarevo.Desktop;

/// <summary>
/// What the window shows while the game has nothing of its own on screen: the game's name on a calm background
/// while the launcher starts, then the loading screen from the game's data once the launcher has handed over.
/// </summary>
public sealed class StartScreen : Component
{
    private const string LoadingTemplate = "UI/uiLoading.mold";
    private static readonly Color Background = new Color32(38, 31, 84);
    private static readonly Color TitleColor = new Color32(246, 241, 255);
    private static readonly Color LineColor = new Color32(178, 166, 232);

    private bool _showsBundleUi;
    private bool _asked;
    private SceneObject? _top;

    protected override void OnFrame()
    {
        if (_asked || GameInit.Framework.HotFixManager.MainEntry == null) return;
        _asked = true;
        ShowLoadingScreen().Forget();
    }

    /// <summary>Whether the launcher has put anything of its own on screen (its download bar).</summary>
    private bool GameUiShows()
    {
        // Looked up once: the debug GUI asks every frame.
        if (_top == null) _top = GameInit.Framework.LoadingManager.FindTopRoot();
        var top = _top;
        if (top == null) return false;
        for (int i = 0; i < top.Transform.ChildCount; i++)
            if (top.Transform.GetChild(i).Owner.ActiveInTree) return true;
        return false;
    }

    private async Task ShowLoadingScreen()
    {
        var go = await GameInit.Framework.ResourceManager.ConstructObjAsync(LoadingTemplate);
        var top = GameInit.Framework.LoadingManager.FindTopRoot();
        if (go == null || top == null) return;
        go.Transform.SetParent(top.Transform, keepWorld: false);
        go.Transform.MoveToFirst();
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        // Nothing is downloading now: the screen shows the game's title art without the download bar.
        go.Transform.Find("ProgressBar")?.Owner.SetActive(false);
        go.SetActive(true);
        _showsBundleUi = true;
    }

    protected override void OnDebugGui()
    {
        if (_showsBundleUi || GameUiShows()) return;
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
