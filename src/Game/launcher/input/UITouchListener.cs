using System.Numerics;
using Engine;

namespace GameInit.Framework;

/// <summary>
/// Sits on one UI rectangle: passes the UI's pointer down, up and click on, and follows a press that starts inside
/// the rectangle through its moves to the release (end inside, cancel outside). The tracking is switched on only
/// when <see cref="OnTouchMove"/> is already set on the first frame. Positions are screen pixels from the bottom left.
/// </summary>
public sealed class UITouchListener : Component, IPointerDown, IPointerUp, IPointerClick
{
    /// <summary>Where the UI camera lives in the scene.</summary>
    public const string UiCameraPath = "UIRoot/UICamera";

    private UiRect? _rect;
    private bool _touchBegan;
    private Camera? _uiCamera;

    public Action<PointerData>? OnTouchDown { get; set; }

    public Action<PointerData>? OnTouchUp { get; set; }

    public Action<PointerData>? OnClick { get; set; }

    public Action<Vector3>? OnTouchBegin { get; set; }

    public Action<Vector3>? OnTouchMove { get; set; }

    public Action<Vector3>? OnTouchEnd { get; set; }

    public Action<Vector3>? OnTouchCancel { get; set; }

    public void OnPointerDown(PointerData data) => OnTouchDown?.Invoke(data);

    public void OnPointerUp(PointerData data) => OnTouchUp?.Invoke(data);

    public void OnPointerClick(PointerData data) => OnClick?.Invoke(data);

    protected override void OnFirstFrame()
    {
        if (OnTouchMove == null) return;
        _uiCamera = SceneObject.Find(UiCameraPath)?.GetComponent<Camera>();
        _rect = Transform as UiRect;
    }

    protected override void OnFrame()
    {
        if (_rect == null) return;
        var pointer = InputState.PointerPosition;
        var position = new Vector3(pointer.X, pointer.Y, 0f);
        if (InputState.ButtonDown(0) && TouchInside())
        {
            _touchBegan = true;
            OnTouchBegin?.Invoke(position);
        }
        if (!_touchBegan) return;
        if (InputState.Button(0)) OnTouchMove?.Invoke(position);
        if (InputState.ButtonUp(0))
        {
            if (TouchInside()) OnTouchEnd?.Invoke(position);
            else OnTouchCancel?.Invoke(position);
            _touchBegan = false;
        }
    }

    /// <summary>
    /// Whether the pointer lies within half the rectangle's on-screen size of its projected pivot (edges
    /// included). The size is scaled by the enclosing canvas's own scale factor, so the hit area follows the
    /// canvas whichever side it matches. False without a UI camera or a rectangle.
    /// </summary>
    public bool TouchInside()
    {
        if (_uiCamera == null || _uiCamera.IsDestroyed) return false;
        var rect = _rect ?? Transform as UiRect;
        if (rect == null) return false;
        var center = UiRectMath.WorldToScreenPoint(_uiCamera, rect.Position);
        float scale = Owner.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var half = rect.Rect.Size * scale * 0.5f;
        var pointer = InputState.PointerPosition;
        return MathF.Abs(pointer.X - center.X) <= half.X && MathF.Abs(pointer.Y - center.Y) <= half.Y;
    }
}
