namespace Engine;

/// <summary>The mouse wheel turned while the pointer was over this object (<see cref="PointerData.ScrollDelta"/>).</summary>
public interface IScroll
{
    void OnScroll(PointerData data);
}
