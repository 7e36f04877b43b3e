using System.Numerics;
using Engine;

namespace GameInit.Framework;

/// <summary>
/// The launcher's download bar: a caption and a fill under the start scene's "TopRoot", shown while newer game
/// data comes down. Every call but <see cref="InitLoadingView"/> does nothing until the bar has been loaded.
/// </summary>
public sealed class LoadingManager : Singleton<LoadingManager>
{
    public const string TopRootName = "TopRoot";

    /// <summary>
    /// The start scene's own "TopRoot", looked up among the scenes' top-level objects only: the game's UI canvas
    /// has a layer root of the same name.
    /// </summary>
    public static SceneObject? FindTopRoot() => SceneObject.Find("/" + TopRootName);
    public const float FillSeconds = 1.5f;
    public const float FinishSeconds = 0.3f;

    private LoadingView? _loadingView;

    public bool IsLoaded => _loadingView != null;

    internal LoadingView? View => _loadingView;

    /// <summary>Loads the bar once; it stays hidden until <see cref="ShowLoading"/>.</summary>
    public async Task InitLoadingView()
    {
        if (_loadingView != null) return;
        var go = await ResourceManager.ConstructObjAsync(ResPathUtils.GetUIMold("uiLoading"));
        if (_loadingView != null)
        {
            // Two loads raced; the first one kept its bar.
            ResourceManager.CollectObj(go, false);
            return;
        }
        if (go == null)
        {
            Logger.LogError("LoadingManager.ShowLoading() => 找不到uiLoading显示对象");
            return;
        }
        var view = new LoadingView();
        if (!view.SetDisplayObject(go))
        {
            Logger.LogError("LoadingManager.ShowLoading() => 找不到uiLoading显示对象");
            ResourceManager.CollectObj(go, true);
            return;
        }
        var top = FindTopRoot();
        view.Rect.SetParent(top?.Transform, keepWorld: false);
        view.Rect.LocalPosition = Vector3.Zero;
        view.Rect.LocalScale = Vector3.One;
        _loadingView = view;
    }

    /// <summary>Shows the bar with its fill set at once (capped at 1), above its siblings.</summary>
    public void ShowLoading(string content, float progress)
    {
        var view = _loadingView;
        if (view == null) return;
        Tweens.Kill(view.Bar);
        view.Bar.FillAmount = Math.Min(progress, 1f);
        view.Object.SetActive(true);
        view.Content.Text = content;
        view.Rect.MoveToLast();
    }

    /// <summary>
    /// Moves the fill towards <paramref name="progress"/> (capped at 1) over 1.5 s. A new target replaces the running
    /// move, so frame-by-frame updates never stack moves that fight over the fill.
    /// </summary>
    public void UpdateProgress(float progress)
    {
        var view = _loadingView;
        if (view == null) return;
        Tweens.Kill(view.Bar);
        var bar = view.Bar;
        Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, Math.Min(progress, 1f), FillSeconds).WithTarget(bar);
    }

    /// <summary>Hides the bar at once, or after filling it up.</summary>
    public void HideLoading(bool immediateHide)
    {
        var view = _loadingView;
        if (view == null) return;
        if (immediateHide)
        {
            HideNow(view);
            return;
        }
        Tweens.Kill(view.Bar);
        var bar = view.Bar;
        Tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, FinishSeconds).WithTarget(bar).Done(() => HideNow(view));
    }

    private static void HideNow(LoadingView view)
    {
        view.Object.SetActive(false);
        view.Bar.FillAmount = 0f;
        Tweens.Kill(view.Bar);
    }

    /// <summary>The handles of one bar instance.</summary>
    internal sealed class LoadingView
    {
        public const string CaptionPath = "ProgressBar/TextProgress";
        public const string FillPath = "ProgressBar/ImageProgress";

        private Label? _contentText;
        private SceneObject? _loadingObject;
        private Image? _barImage;
        private Transform? _rectTransform;

        public Label Content => _contentText!;
        public SceneObject Object => _loadingObject!;
        public Image Bar => _barImage!;
        public Transform Rect => _rectTransform!;

        /// <summary>Binds the handles; false when the template lacks the caption or the fill.</summary>
        public bool SetDisplayObject(SceneObject go)
        {
            _loadingObject = go;
            _rectTransform = go.Transform;
            _contentText = go.Transform.Find(CaptionPath)?.Owner.GetComponent<Label>();
            _barImage = go.Transform.Find(FillPath)?.Owner.GetComponent<Image>();
            return _contentText != null && _barImage != null;
        }
    }
}
