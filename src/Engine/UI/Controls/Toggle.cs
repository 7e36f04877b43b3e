namespace Engine;

/// <summary>
/// A control that flips <see cref="IsOn"/> when clicked while interactable; <see cref="Checkmark"/> is drawn
/// while it is on.
/// </summary>
public sealed class Toggle : UiControl, IPointerClick
{
    private bool _isOn;
    private UiGraphic? _checkmark;

    /// <summary>Raised with the new state whenever it changes (by a click or by code).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            ShowCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Enabled while on, disabled while off.</summary>
    public UiGraphic? Checkmark
    {
        get => _checkmark is { IsDestroyed: false } c ? c : null;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public void OnPointerClick(PointerData data)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { } c) c.Enabled = _isOn;
    }
}
