namespace Engine;

/// <summary>
/// A press landed on this drag handler (or below it): the pointer may start dragging it. Sent at the press, before
/// the pointer has moved, so a list that is still gliding can stop under the finger.
/// </summary>
public interface IInitializeDrag
{
    void OnInitializeDrag(PointerData data);
}
