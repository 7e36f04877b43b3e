namespace Engine;

/// <summary>A press and its release both landed on this object, without a drag in between.</summary>
public interface IPointerClick
{
    void OnPointerClick(PointerData data);
}
