namespace GameInit.Framework;

/// <summary>
/// A binary min-heap whose elements also carry a key, so an element can be removed before it reaches the head.
/// Slot 0 is a placeholder; live elements sit in slots 1 to Count, the children of slot i in 2i and 2i + 1.
/// Equal priorities keep no insertion order: the order follows from the "at or before" comparison, and the timer
/// services' firing order of equal due ticks depends on exactly that. Not thread-safe; callers lock.
/// </summary>
public class KeyedPriorityQueue<K, V, P>
{
    private readonly List<HeapNode> heap = new();
    private readonly HeapNode placeHolder = new(default!, default, default!);
    private readonly Comparer<P> priorityComparer = Comparer<P>.Default;
    private int size;

    public KeyedPriorityQueue() => heap.Add(placeHolder);

    public event EventHandler<KeyedPriorityQueueHeadChangedEventArgs<V>>? FirstElementChanged;

    public int Count => size;

    /// <summary>A snapshot of the keys in slot order (not priority order).</summary>
    public IReadOnlyList<K> Keys
    {
        get
        {
            var keys = new List<K>(size);
            for (int i = 1; i <= size; i++) keys.Add(heap[i].Key);
            return keys;
        }
    }

    /// <summary>A snapshot of the values in slot order (not priority order).</summary>
    public IReadOnlyList<V?> Values
    {
        get
        {
            var values = new List<V?>(size);
            for (int i = 1; i <= size; i++) values.Add(heap[i].Value);
            return values;
        }
    }

    public void Enqueue(K key, V value, P priority)
    {
        V? oldHead = size >= 1 ? heap[1].Value : default;
        size++;
        if (size == heap.Count) heap.Add(placeHolder);
        SiftUp(size, new HeapNode(key, value, priority));
        if (!EqualityComparer<V?>.Default.Equals(heap[1].Value, oldHead)) RaiseHeadChangedEvent(oldHead, heap[1].Value);
    }

    /// <summary>Removes and returns the head's value; the empty value when the queue is empty.</summary>
    public V? Dequeue()
    {
        V? result = size == 0 ? default : DequeueImpl();
        // The old head is reported as none, so emptying the queue raises nothing.
        RaiseHeadChangedEvent(default, size > 0 ? heap[1].Value : default);
        return result;
    }

    public V? Peek() => size > 0 ? heap[1].Value : default;

    /// <summary>Removes the first live element, in slot order, with this key.</summary>
    public V? Remove(K key)
    {
        if (size == 0) return default;
        V? oldHead = heap[1].Value;
        var keyComparer = EqualityComparer<K>.Default;
        int found = 0;
        for (int i = 1; i <= size; i++)
        {
            if (keyComparer.Equals(heap[i].Key, key))
            {
                found = i;
                break;
            }
        }
        if (found == 0) return default;

        V? result = heap[found].Value;
        Swap(found, size);
        heap[size] = placeHolder;
        size--;
        if (found <= size)
        {
            var node = heap[found];
            if (found > 1 && IsHigher(node.Priority, heap[found / 2].Priority)) SiftUp(found, node);
            else Heapify(found);
        }
        V? newHead = size > 0 ? heap[1].Value : default;
        if (!EqualityComparer<V?>.Default.Equals(oldHead, newHead)) RaiseHeadChangedEvent(oldHead, newHead);
        return result;
    }

    /// <summary>
    /// The first value that <paramref name="match"/> accepts among elements whose priority is not greater than
    /// <paramref name="priority"/>, searched depth first, node before children, left before right.
    /// </summary>
    public V? FindByPriority(P priority, Predicate<V> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        return size > 0 && Search(priority, 1, match, out var found) ? found : default;
    }

    /// <summary>Empties the queue, as newly made; raises nothing.</summary>
    public void Clear()
    {
        heap.Clear();
        heap.Add(placeHolder);
        size = 0;
    }

    /// <summary>True when <paramref name="p1"/> ranks at or before <paramref name="p2"/>; every ordering decision goes through here.</summary>
    protected virtual bool IsHigher(P p1, P p2) => priorityComparer.Compare(p1, p2) <= 0;

    private V? DequeueImpl()
    {
        V? result = heap[1].Value;
        heap[1] = heap[size];
        heap[size] = placeHolder;
        size--;
        Heapify(1);
        return result;
    }

    /// <summary>Places <paramref name="node"/> at slot <paramref name="i"/> or above, past every ancestor it ranks at or before.</summary>
    private void SiftUp(int i, HeapNode node)
    {
        while (i > 1 && IsHigher(node.Priority, heap[i / 2].Priority))
        {
            heap[i] = heap[i / 2];
            i /= 2;
        }
        heap[i] = node;
    }

    private void Heapify(int i)
    {
        while (true)
        {
            int j = i;
            int left = 2 * i, right = 2 * i + 1;
            if (left <= size && IsHigher(heap[left].Priority, heap[i].Priority)) j = left;
            // Ties go right: a node sinks below an equal child, and the right child wins when both tie.
            if (right <= size && IsHigher(heap[right].Priority, heap[j].Priority)) j = right;
            if (j == i) return;
            Swap(i, j);
            i = j;
        }
    }

    private void Swap(int i, int j) => (heap[i], heap[j]) = (heap[j], heap[i]);

    private bool Search(P priority, int i, Predicate<V> match, out V? found)
    {
        found = default;
        var node = heap[i];
        if (!IsHigher(node.Priority, priority)) return false;
        if (node.Value is not null && match(node.Value))
        {
            found = node.Value;
            return true;
        }
        return (2 * i <= size && Search(priority, 2 * i, match, out found))
            || (2 * i + 1 <= size && Search(priority, 2 * i + 1, match, out found));
    }

    private void RaiseHeadChangedEvent(V? oldHead, V? newHead)
    {
        if (SameElement(oldHead, newHead)) return;
        FirstElementChanged?.Invoke(this, new KeyedPriorityQueueHeadChangedEventArgs<V>(oldHead, newHead));
    }

    private static bool SameElement(V? a, V? b) =>
        typeof(V).IsValueType ? EqualityComparer<V?>.Default.Equals(a, b) : ReferenceEquals(a, b);

    /// <summary>One slot's content, copied by value.</summary>
    private readonly struct HeapNode
    {
        public HeapNode(K key, V? value, P priority)
        {
            Key = key;
            Value = value;
            Priority = priority;
        }

        public K Key { get; }

        public V? Value { get; }

        public P Priority { get; }
    }
}
