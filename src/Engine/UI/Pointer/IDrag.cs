namespace Engine;

/// <summary>
/// The pointer dragging this object moved. An object with this handler is what a press below it drags: its
/// <see cref="IBeginDrag"/>, <see cref="IDrag"/> and <see cref="IEndDrag"/> handlers receive the drag.
/// </summary>
public interface IDrag
{
    void OnDrag(PointerData data);
}
