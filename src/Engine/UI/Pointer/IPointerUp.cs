namespace Engine;

/// <summary>The press this object took was released (wherever the pointer is), or taken over by a drag.</summary>
public interface IPointerUp
{
    void OnPointerUp(PointerData data);
}
