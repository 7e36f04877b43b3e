namespace GameInit.Framework;

/// <summary>The head of a keyed priority queue before and after a change; the empty value means no element.</summary>
public sealed class KeyedPriorityQueueHeadChangedEventArgs<V> : EventArgs
{
    private readonly V? oldFirstElement;
    private readonly V? newFirstElement;

    public KeyedPriorityQueueHeadChangedEventArgs(V? oldFirstElement, V? newFirstElement)
    {
        this.oldFirstElement = oldFirstElement;
        this.newFirstElement = newFirstElement;
    }

    public V? OldFirstElement => oldFirstElement;

    public V? NewFirstElement => newFirstElement;
}
