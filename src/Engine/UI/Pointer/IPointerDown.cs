namespace Engine;

/// <summary>A press landed on this object or on a child that does not take presses itself.</summary>
public interface IPointerDown
{
    void OnPointerDown(PointerData data);
}
