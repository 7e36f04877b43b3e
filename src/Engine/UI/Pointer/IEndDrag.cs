namespace Engine;

/// <summary>The pointer dragging this object was released.</summary>
public interface IEndDrag
{
    void OnEndDrag(PointerData data);
}
