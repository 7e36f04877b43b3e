namespace Engine;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : UiControl, IPointerClick
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerData data)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
