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
    public const string SGPath = "HeapGuideNode/uiBg/SG";
    public const string P1Path = "ZmGuideNode/uiBg/p1";
    public const string P2Path = "ZmGuideNode/uiBg/p2";
    public const string P3Path = "ZmGuideNode/uiBg/p3";
    public const string FingerPath = "ZmGuideNode/uiBg/finger";
    public const string FingerAnimation = "1_dianji";
    public const float HeapButtonsDelay = 1.5f;
    public const float ZmButtonsDelay = 3f;
    public const float FingerPause = 0.3f;

    /// <summary>Where the finger taps first (on p3's ring) and second (on p1's), as anchored positions.</summary>
    public static readonly Vector2 FirstTap = new(23, 380);
    public static readonly Vector2 SecondTap = new(-52, 321);

    private SceneObject? _clickGuideNode;
    private SceneObject? _heapGuideNode;
    private SceneObject? _buttonClose;
    private SceneObject? _buttonResume;
    private SceneObject? _zmGuideNode;
    private SceneObject? _buttonCloseZm;
    private SceneObject? _buttonResumeZm;
    private SceneObject? _sG;
    private Image? _p1;
    private Image? _p2;
    private Image? _p3;
    private UiRect? _finger;
    private SkeletalImage? _sg_finger;

    // Each showing of a panel and of the finger loop has its own token; a close or a later showing makes the old
    // timers and animation completions do nothing.
    private int _heapToken;
    private int _zmToken;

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
        _sG = Find(SGPath);
        _p1 = Find<Image>(P1Path);
        _p2 = Find<Image>(P2Path);
        _p3 = Find<Image>(P3Path);
        _finger = FindRectTransform(FingerPath);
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

    /// <summary>The pile panel; its buttons come 1.5 s later. A second request while it shows changes nothing.</summary>
    public void ShowHeapGuideNode()
    {
        if (_heapGuideNode == null || _heapGuideNode.ActiveSelf) return;
        int token = ++_heapToken;
        ShowPanel(_heapGuideNode, _buttonClose, _buttonResume, HeapButtonsDelay, () => token == _heapToken);
    }

    /// <summary>The cube panel with the tapping finger; its buttons come 3 s later.</summary>
    public void ShowZmGuideNode()
    {
        if (_zmGuideNode == null || _zmGuideNode.ActiveSelf) return;
        int token = ++_zmToken;
        _sg_finger ??= _finger?.Owner.GetComponent<SkeletalImage>();
        ShowPanel(_zmGuideNode, _buttonCloseZm, _buttonResumeZm, ZmButtonsDelay, () => token == _zmToken);
        PlayZmGuide_1(token);
    }

    /// <summary>Hides every guide and closes the window.</summary>
    public void BtnClickClose()
    {
        _heapToken++;
        _zmToken++;
        _clickGuideNode?.SetActive(false);
        _heapGuideNode?.SetActive(false);
        _zmGuideNode?.SetActive(false);
        WindowManager.Instance.CloseWindow(this);
    }

    public virtual void CloseGuideNode() => BtnClickClose();

    /// <summary>The finger's first tap: at p3's ring, with p3 and p1 lit.</summary>
    public void PlayZmGuide_1() => PlayZmGuide_1(_zmToken);

    /// <summary>The finger's second tap: at p1's ring.</summary>
    public void PlayZmGuide_2() => PlayZmGuide_2(_zmToken);

    private void PlayZmGuide_1(int token)
    {
        if (!FingerLoops(token)) return;
        _finger!.Owner.SetActive(true);
        _finger.AnchoredPosition = FirstTap;
        _p3?.Owner.SetActive(true);
        _p1?.Owner.SetActive(true);
        ConstantHelper.PlayArmatureAnim(_sg_finger, 0, FingerAnimation, false, () =>
        {
            if (!FingerLoops(token)) return;
            _p3?.Owner.SetActive(false);
            _finger!.Owner.SetActive(false);
            PlayZmGuide_2(token);
        });
    }

    private void PlayZmGuide_2(int token)
    {
        if (!FingerLoops(token)) return;
        _finger!.Owner.SetActive(true);
        _finger.AnchoredPosition = SecondTap;
        ConstantHelper.PlayArmatureAnim(_sg_finger, 0, FingerAnimation, false, () =>
        {
            if (!FingerLoops(token)) return;
            _p1?.Owner.SetActive(false);
            _finger!.Owner.SetActive(false);
            TimerManager.Instance.AddTimer(FingerPause, false, 0, _ => PlayZmGuide_1(token));
        });
    }

    // The loop goes on only for the showing that started it, and while its finger still exists.
    private bool FingerLoops(int token) => token == _zmToken && _finger != null && _finger;

    // The buttons come after a moment, so the panel is read before it is dismissed.
    private static void ShowPanel(SceneObject panel, SceneObject? close, SceneObject? resume, float delay, Func<bool> current)
    {
        panel.SetActive(true);
        close?.SetActive(false);
        resume?.SetActive(false);
        TimerManager.Instance.AddTimer(delay, false, 0, _ =>
        {
            if (!current()) return;
            if (close) close!.SetActive(true);
            if (resume) resume!.SetActive(true);
        });
    }
}
