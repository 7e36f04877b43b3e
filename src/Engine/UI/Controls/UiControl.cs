namespace Engine;

/// <summary>
/// Base of the controls a player presses (button, toggle, input field). The control tints its
/// <see cref="TargetGraphic"/> (by default the graphic on its own object): <see cref="PressedColor"/> while a
/// press it took is held, <see cref="DisabledColor"/> while it is not interactable, <see cref="NormalColor"/>
/// otherwise. The tint goes to the graphic's <see cref="UiGraphic.Tint"/>, so the graphic's own colour (what
/// templates and copies store) never changes.
/// </summary>
public abstract class UiControl : Component, IPointerDown, IPointerUp
{
    private bool _interactable = true;
    private UiGraphic? _targetGraphic;
    private bool _targetChosen;
    private bool _pressed;
    private UiGraphic? _tinted;

    /// <summary>Takes presses and clicks; a non-interactable control still blocks the pointer but ignores it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (value == _interactable) return;
            _interactable = value;
            if (!value) _pressed = false;
            if (IsActiveAndEnabled) UpdateTint();
        }
    }

    /// <summary>The graphic tinted by state; the graphic on this object unless set (null for none).</summary>
    public UiGraphic? TargetGraphic
    {
        get
        {
            if (!_targetChosen && _targetGraphic is null && OwnerOrNull is { IsDestroyed: false } owner) _targetGraphic = owner.GetComponent<UiGraphic>();
            return _targetGraphic is { IsDestroyed: false } g ? g : null;
        }
        set
        {
            if (ReferenceEquals(value, _targetGraphic) && _targetChosen) return;
            RestoreTint();
            _targetGraphic = value;
            _targetChosen = true;
            if (IsActiveAndEnabled) UpdateTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A press this control took is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable, enabled and active, and every canvas group above lets controls take clicks.</summary>
    public bool IsInteractable() =>
        _interactable && IsActiveAndEnabled && UiHitTester.GroupsAllowInteraction(OwnerOrNull?.Transform);

    public virtual void OnPointerDown(PointerData data)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerData data)
    {
        _pressed = false;
        if (IsActiveAndEnabled) UpdateTint();
    }

    /// <summary>Keeps the tint in step with groups and with code that changed the graphic's colour.</summary>
    protected internal override void OnFrame() => UpdateTint();

    protected internal override void OnEnabled() => UpdateTint();

    protected internal override void OnDisabled()
    {
        _pressed = false;
        RestoreTint();
    }

    private void UpdateTint()
    {
        var graphic = TargetGraphic;
        if (!ReferenceEquals(graphic, _tinted)) RestoreTint();
        if (graphic == null) return;
        _tinted = graphic;
        graphic.Tint = !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }

    /// <summary>Takes the tint off the graphic this control last tinted.</summary>
    private void RestoreTint()
    {
        if (_tinted is { IsDestroyed: false } g) g.Tint = Color.White;
        _tinted = null;
    }
}
