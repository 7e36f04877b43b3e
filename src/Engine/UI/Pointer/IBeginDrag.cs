namespace Engine;

/// <summary>The pointer that pressed on this drag handler moved past the drag threshold.</summary>
public interface IBeginDrag
{
    void OnBeginDrag(PointerData data);
}
