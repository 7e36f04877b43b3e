using System.Numerics;
using DoziZarevo.Framework;
using Engine;

namespace DoziZarevo.Game;

/// <summary>
/// The tutorial overlay of the early levels: a hand over the ring to tap (never a hit target, so the ring under it
/// takes the tap), and caption panels that explain the pile and the cube stacks, each closed by its buttons.
/// </summary>
public class UIGuideWindow : UIWindowBase
{
    public const string TemplateName = "uiGuide";
    public const string OpenHeapGuide = "OpenHeapGuide";
    public const string OpenZmGuide = "OpenZmGuide";
    public const string ClickGuideNodePath = "ClickGuideNode";
    public const string HeapGuideNodePath = "HeapGuideNode";
    public const string ButtonClosePath = "HeapGuideNode/uiTitle/ButtonClose";
    public const string ButtonResumePath = "HeapGuideNode/uiBtn/ButtonResume";
    public const string ZmGuideNodePath = "ZmGuideNode";
    public const string ButtonCloseZmPath = "ZmGuideNode/uiTitle/ButtonCloseZm";
    public const string ButtonResumeZmPath = "ZmGuideNode/uiBtn/ButtonResumeZm";
    public const float HeapButtonsDelay = 1.5f;
    public const float ZmButtonsDelay = 3f;

    private SceneObject? _clickGuideNode;
    private SceneObject? _heapGuideNode;
    private SceneObject? _buttonClose;
    private SceneObject? _buttonResume;
    private SceneObject? _zmGuideNode;
    private SceneObject? _buttonCloseZm;
    private SceneObject? _buttonResumeZm;

    protected override void InitWindowParam()
    {
        _uiName = TemplateName;
        WindowId = UIWindowId.UI_GUIDE_WINDOW;
        Layer = WindowLayer.Guide;
    }

    protected override void ParseComponent()
    {
        _clickGuideNode = Find(ClickGuideNodePath);
        _heapGuideNode = Find(HeapGuideNodePath);
        _buttonClose = Find(ButtonClosePath);
        _buttonResume = Find(ButtonResumePath);
        _zmGuideNode = Find(ZmGuideNodePath);
        _buttonCloseZm = Find(ButtonCloseZmPath);
        _buttonResumeZm = Find(ButtonResumeZmPath);
    }

    protected override void ParseComponentExt()
    {
        foreach (var path in new[] { ButtonClosePath, ButtonResumePath, ButtonCloseZmPath, ButtonResumeZmPath })
            ListenButton(path, BtnClickClose);
    }

    /// <summary>A ring shows the hand over it; "OpenHeapGuide" and "OpenZmGuide" show their panels.</summary>
    public override void Refresh(object?[]? args)
    {
        if (args == null || args.Length == 0) return;
        switch (args[0])
        {
            case Ring ring:
                if (!ring) return;
                ShowClickGuideNode();
                SetClickGuidePos(ring.Transform.Position);
                break;
            case OpenHeapGuide:
                ShowHeapGuideNode();
                break;
            case OpenZmGuide:
                ShowZmGuideNode();
                break;
        }
    }

    public virtual void ShowClickGuideNode()
    {
        if (_clickGuideNode != null && !_clickGuideNode.ActiveSelf) _clickGuideNode.SetActive(true);
    }

    /// <summary>Puts the hand over a world point, as the main camera shows it.</summary>
    public virtual void SetClickGuidePos(Vector3 position)
    {
        var canvas = DisplayObject?.Transform.Parent?.Parent as UiRect;
        var camera = Camera.Main;
        if (_clickGuideNode == null || canvas == null || camera == null) return;
        var p = ConstantHelper.ConvertWorldToUgui(canvas, position, camera);
        _clickGuideNode.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    public void ShowHeapGuideNode() => ShowPanel(_heapGuideNode, _buttonClose, _buttonResume, HeapButtonsDelay);

    public void ShowZmGuideNode() => ShowPanel(_zmGuideNode, _buttonCloseZm, _buttonResumeZm, ZmButtonsDelay);

    /// <summary>Hides every guide and closes the window.</summary>
    public void BtnClickClose()
    {
        _clickGuideNode?.SetActive(false);
        _heapGuideNode?.SetActive(false);
        _zmGuideNode?.SetActive(false);
        WindowManager.Instance.CloseWindow(this);
    }

    public virtual void CloseGuideNode() => BtnClickClose();

    // The buttons come after a moment, so the panel is read before it is dismissed.
    private static void ShowPanel(SceneObject? panel, SceneObject? close, SceneObject? resume, float delay)
    {
        if (panel == null || panel.ActiveSelf) return;
        panel.SetActive(true);
        close?.SetActive(false);
        resume?.SetActive(false);
        TimerManager.Instance.AddTimer(delay, false, 0, _ =>
        {
            if (close) close!.SetActive(true);
            if (resume) resume!.SetActive(true);
        });
    }
}
