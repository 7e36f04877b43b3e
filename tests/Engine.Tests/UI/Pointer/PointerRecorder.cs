namespace Engine.Tests.UI.Pointer;

/// <summary>Writes every press, click and wheel event it gets into a shared log as "object:event".</summary>
internal sealed class PointerRecorder : Component, IPointerDown, IPointerUp, IPointerClick, IScroll
{
    public List<string> Log { get; set; } = new();

    public bool ThrowOnDown { get; set; }

    public void OnPointerDown(PointerData data)
    {
        Log.Add(Owner.Name + ":down");
        if (ThrowOnDown) throw new InvalidOperationException("broken handler");
    }

    public void OnPointerUp(PointerData data) => Log.Add(Owner.Name + ":up");

    public void OnPointerClick(PointerData data) => Log.Add(Owner.Name + ":click");

    public void OnScroll(PointerData data) => Log.Add(Owner.Name + ":scroll");
}

/// <summary>Writes the drag events it gets into a shared log.</summary>
internal sealed class DragRecorder : Component, IBeginDrag, IDrag, IEndDrag
{
    public List<string> Log { get; set; } = new();

    public void OnBeginDrag(PointerData data) => Log.Add(Owner.Name + ":begin drag");

    public void OnDrag(PointerData data) => Log.Add(Owner.Name + ":drag " + data.Delta.Y);

    public void OnEndDrag(PointerData data) => Log.Add(Owner.Name + ":end drag");
}
