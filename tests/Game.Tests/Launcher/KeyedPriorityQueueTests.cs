/*
 * Pins down KeyedPriorityQueue, where the lowest priority number leaves first and elements can
 * also be removed by key. Besides sorted output, the tests fix details that callers can observe:
 * the order of ties, the slot order of Keys and Values, and when FirstElementChanged is raised.
 * Queue() fills a queue using each value as its own key, and DrainAll() empties it to show the
 * order.
 */
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class KeyedPriorityQueueTests
{
    private static KeyedPriorityQueue<string, string, int> Queue(params (string Value, int Priority)[] items)
    {
        var queue = new KeyedPriorityQueue<string, string, int>();
        foreach (var (value, priority) in items) queue.Enqueue(value, value, priority);
        return queue;
    }

    private static List<string?> DrainAll(KeyedPriorityQueue<string, string, int> queue)
    {
        var order = new List<string?>();
        while (queue.Count > 0) order.Add(queue.Dequeue());
        return order;
    }

    /// <summary>
    /// Ties are neither first-in-first-out nor last-in-first-out. A newcomer passes an equal
    /// parent, so A,B is held as B,A and adding C gives C,A,B. After C leaves, the last element B
    /// moves to the top and gives way to its equal A, hence C,A,B.
    /// </summary>
    [Theory]
    [InlineData("A,B", "B,A")]
    [InlineData("A,B,C", "C,A,B")]
    [InlineData("A,B,C,D", "D,B,C,A")]
    public void Equal_priorities_come_out_in_the_order_the_comparisons_give(string enqueued, string dequeued)
    {
        var queue = Queue(enqueued.Split(',').Select(v => (v, 7)).ToArray());
        Assert.Equal(dequeued.Split(','), DrainAll(queue));
    }

    [Fact]
    public void Removing_by_key_keeps_the_heap_in_order()
    {
        // The numbers are chosen so that the heap's slots read 1,4,2,5,6,7,3. Removing 5 puts the
        // last element, 3, below 4, so it has to move up; a removal that only sifted down would
        // break the order.
        var queue = Queue(("1", 1), ("4", 4), ("2", 2), ("5", 5), ("6", 6), ("7", 7), ("3", 3));
        Assert.Equal("5", queue.Remove("5"));
        Assert.Null(queue.Remove("nine"));
        Assert.Equal(6, queue.Count);
        Assert.Equal(new[] { "1", "2", "3", "4", "6", "7" }, DrainAll(queue));
    }

    [Fact]
    public void Keys_and_values_are_snapshots_in_slot_order()
    {
        var queue = new KeyedPriorityQueue<char, string, int>();
        queue.Enqueue('a', "three", 3);
        queue.Enqueue('b', "two", 2);
        queue.Enqueue('c', "one", 1);
        // Taken before the dequeue, to show later that it still has three keys. The slots read c,
        // a, b because c rises from the third slot past b, while a stays put.
        var keys = queue.Keys;

        Assert.Equal(new[] { 'c', 'a', 'b' }, keys);
        Assert.Equal(new[] { "one", "three", "two" }, queue.Values);
        queue.Dequeue();
        Assert.Equal(3, keys.Count);
    }

    [Fact]
    public void Head_changes_are_reported_with_old_and_new_head()
    {
        var events = new List<(string? Old, string? New)>();
        var queue = new KeyedPriorityQueue<string, string, int>();
        queue.FirstElementChanged += (sender, e) =>
        {
            Assert.Same(queue, sender);
            events.Add((e.OldFirstElement, e.NewFirstElement));
        };

        Assert.Null(queue.Peek());
        // On an empty queue both calls return null and raise nothing; the event list below starts
        // with the first enqueue.
        Assert.Null(queue.Dequeue());
        queue.Enqueue("five", "five", 5);
        queue.Enqueue("three", "three", 3);
        // Nine goes in behind the head, so no event is expected for it.
        queue.Enqueue("nine", "nine", 9);
        Assert.Equal(new (string?, string?)[] { (null, "five"), ("five", "three") }, events);

        events.Clear();
        queue.Dequeue();
        // Dequeue reports null as the old head, whereas Remove, checked further down, reports the
        // element it took out.
        Assert.Equal(new (string?, string?)[] { (null, "five") }, events);

        events.Clear();
        queue.Remove("nine");
        Assert.Empty(events);
        queue.Remove("five");
        Assert.Equal(new (string?, string?)[] { ("five", null) }, events);

        events.Clear();
        queue.Enqueue("only", "only", 1);
        events.Clear();
        queue.Dequeue();
        // Dequeuing the last element raises nothing, although removing the last one by key does.
        Assert.Empty(events);
    }

    [Fact]
    public void Clear_leaves_a_queue_that_works_as_new_without_raising()
    {
        var queue = Queue(("a", 2), ("b", 1));
        int raised = 0;
        queue.FirstElementChanged += (_, _) => raised++;
        queue.Clear();
        Assert.Equal(0, raised);
        Assert.Equal(0, queue.Count);

        queue.Enqueue("c", "c", 5);
        Assert.Equal(1, raised);
        Assert.Equal(new[] { "c" }, DrainAll(queue));
    }

    [Fact]
    public void FindByPriority_searches_only_elements_at_or_before_the_bound()
    {
        // Priority 2 is included in a search bounded by 2, so d is found, while c with priority 3
        // is never offered.
        var queue = Queue(("a", 1), ("b", 2), ("c", 3), ("d", 2));
        Assert.Equal("a", queue.FindByPriority(2, _ => true));
        Assert.Equal("d", queue.FindByPriority(2, v => v == "d"));
        Assert.Null(queue.FindByPriority(2, v => v == "c"));
        Assert.Null(queue.FindByPriority(0, _ => true));
        Assert.Null(new KeyedPriorityQueue<string, string, int>().FindByPriority(9, _ => true));
    }

    [Fact]
    public void Random_work_always_dequeues_in_priority_order()
    {
        // The fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var random = new Random(1234);
        var queue = new KeyedPriorityQueue<int, string, int>();
        var live = new Dictionary<int, int>();
        for (int step = 0; step < 2000; step++)
        {
            int key = random.Next(300);
            // The dictionary is the model. A key already live is removed from both sides,
            // otherwise it is added to both, so no key is enqueued twice.
            if (live.Remove(key, out _)) Assert.Equal($"v{key}", queue.Remove(key));
            else
            {
                int priority = random.Next(50);
                live[key] = priority;
                queue.Enqueue(key, $"v{key}", priority);
            }
            Assert.Equal(live.Count, queue.Count);
        }

        int last = int.MinValue;
        while (queue.Count > 0)
        {
            var value = queue.Dequeue()!;
            // Cutting the leading v off the value gives back its key, and the model then gives the
            // priority it was enqueued with.
            int priority = live[int.Parse(value[1..], System.Globalization.CultureInfo.InvariantCulture)];
            Assert.True(priority >= last, $"{value} with priority {priority} came after priority {last}");
            last = priority;
        }
    }
}
