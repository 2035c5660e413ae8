/*
 * Tests a priority queue that also finds and removes entries by key, where the lowest number comes
 * out first. Several tests fix the exact heap layout, reading Keys in slot order, because ties and
 * searches depend on it. Others compare the queue with a plain dictionary over random operations,
 * or watch the event raised when the head changes. Filled builds a queue from priorities alone,
 * and DrainPriorities empties one to reveal its order.
 */
using core.gameutil;

namespace Game.Tests.core;

public class KeyedPriorityQueueTests
{
    private sealed class Item
    {
        public Item(string name, int priority)
        {
            Name = name;
            Priority = priority;
        }

        public string Name { get; }
        public int Priority { get; }
        public override string ToString() => Name;
    }

    /// <summary>
    /// Keys and names count from 1 in argument order, so Filled(5, 3, 8) stores priority 3 under
    /// key 2 with the name k2.
    /// </summary>
    private static KeyedPriorityQueue<int, Item, int> Filled(params int[] priorities)
    {
        var queue = new KeyedPriorityQueue<int, Item, int>();
        for (int i = 0; i < priorities.Length; i++)
        {
            queue.Enqueue(i + 1, new Item("k" + (i + 1), priorities[i]), priorities[i]);
        }
        return queue;
    }

    /// <summary>
    /// Empties the queue it is given, so it has to be the last use of the contents.
    /// </summary>
    private static List<int> DrainPriorities(KeyedPriorityQueue<int, Item, int> queue)
    {
        var order = new List<int>();
        while (queue.Count > 0) order.Add(queue.Dequeue()!.Priority);
        return order;
    }

    [Fact]
    public void Peek_and_dequeue_follow_priority_and_an_empty_queue_yields_null()
    {
        var queue = Filled(5, 3, 8);

        Assert.Equal("k2", queue.Peek()!.Name);
        Assert.Equal(new[] { 3, 5, 8 }, DrainPriorities(queue));
        Assert.Null(queue.Dequeue());
        Assert.Null(queue.Peek());
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Enqueue_under_a_present_key_replaces_the_entry()
    {
        var queue = new KeyedPriorityQueue<int, Item, int>();
        var a = new Item("a", 10);
        var b = new Item("b", 4);
        queue.Enqueue(1, a, 10);
        queue.Enqueue(1, b, 4);

        Assert.Equal(1, queue.Count);
        Assert.Same(b, queue.Peek());
        // Removing by key 1 must give b: had the index still pointed at the replaced entry, a
        // would come back or the count would be wrong.
        Assert.Same(b, queue.Remove(1));
        Assert.Equal(0, queue.Count);
        Assert.Null(queue.Dequeue());
    }

    [Fact]
    public void Remove_of_an_absent_key_or_on_an_empty_queue_returns_null_and_changes_nothing()
    {
        var empty = new KeyedPriorityQueue<int, Item, int>();
        Assert.Null(empty.Remove(1));

        var queue = Filled(4, 2);
        Assert.Null(queue.Remove(99));
        Assert.Equal(2, queue.Count);
        // Draining after the failed removal shows that the heap order survived too, not just the
        // count.
        Assert.Equal(new[] { 2, 4 }, DrainPriorities(queue));
    }

    [Fact]
    public void Removing_from_the_middle_lets_the_moved_node_climb()
    {
        // Key 2 (57) has sunk to a leaf under 35; the last node (32, from the other branch)
        // lands in that leaf slot and has to climb above 35, not sink.
        var queue = Filled(19, 57, 20, 35, 54, 53, 32);

        // By slot the heap is 19, 35, 20, 57, 54, 53, 32. Taking out 57 puts 32 in slot 4, and its
        // climb gives 19, 32, 20, 35, 54, 53. If it stayed under 35, the drain would return 35
        // before 32.
        Assert.Equal(57, queue.Remove(2)!.Priority);
        Assert.Equal(new[] { 19, 20, 32, 35, 53, 54 }, DrainPriorities(queue));
    }

    [Fact]
    public void Among_equal_priorities_the_later_child_rises_to_the_top()
    {
        var queue = new KeyedPriorityQueue<int, Item, int>();
        var a = new Item("A", 7);
        var b = new Item("B", 7);
        queue.Enqueue(1, a, 7);
        queue.Enqueue(2, b, 7);

        // A climbing node passes a parent of equal priority, so B in slot 2 changes places with A.
        // Equal priorities therefore do not come out in order of arrival.
        Assert.Same(b, queue.Peek());
    }

    [Fact]
    public void A_sinking_node_gives_way_to_the_right_child_when_both_children_tie()
    {
        // Heap [A5, B7, C7, D9]: dequeuing A sinks D, and of the tied B and C the right one rises.
        var queue = new KeyedPriorityQueue<int, Item, int>();
        queue.Enqueue(1, new Item("A", 5), 5);
        queue.Enqueue(2, new Item("B", 7), 7);
        queue.Enqueue(3, new Item("C", 7), 7);
        queue.Enqueue(4, new Item("D", 9), 9);

        queue.Dequeue();

        Assert.Equal("C", queue.Peek()!.Name);
        // Read by slot: C has taken the root, B has not moved, and D has sunk into the place C
        // left.
        Assert.Equal(new[] { 3, 2, 4 }, queue.Keys);
    }

    [Fact]
    public void Keys_values_and_search_walk_the_heap_in_slot_and_pre_order()
    {
        // Ascending inserts never climb, so slot i holds priority i.
        var queue = Filled(1, 2, 3, 4, 5, 6, 7);

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, queue.Keys);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7 }, queue.Values.Select(v => v.Priority));

        // Pre-order, left first: 1, 2, 4, 5, 3 ... so 4 is met before 3.
        Assert.Equal(4, queue.FindByPriority(7, v => v.Priority >= 3)!.Priority);
        // Pruned below priority 5: 6 and 7 exist but are later than asked for.
        Assert.Null(queue.FindByPriority(5, v => v.Priority >= 6));
        // The bound is inclusive, so an entry at exactly 5 is still found.
        Assert.Equal(5, queue.FindByPriority(5, v => v.Priority >= 5)!.Priority);
        // The predicate accepts everything, so the null can only come from the queue being empty.
        Assert.Null(new KeyedPriorityQueue<int, Item, int>().FindByPriority(5, _ => true));
    }

    [Fact]
    public void After_clear_the_queue_works_as_new()
    {
        var queue = Filled(3, 1, 2);
        queue.Clear();

        Assert.Equal(0, queue.Count);
        Assert.Null(queue.Peek());
        Assert.Empty(queue.Keys);
        // The key index must be cleared along with the heap, or key 1 would still lead to an old
        // slot.
        Assert.Null(queue.Remove(1));

        queue.Enqueue(1, new Item("x", 9), 9);
        queue.Enqueue(2, new Item("y", 4), 4);
        // Priority 4 has climbed over 9, so key 2 holds the first slot.
        Assert.Equal(new[] { 2, 1 }, queue.Keys);
        Assert.Equal(new[] { 4, 9 }, DrainPriorities(queue));
    }

    [Fact]
    public void Random_operations_keep_priority_order_and_the_key_index()
    {
        // The fixed seed makes a failure repeatable. With 200 keys and 50 priorities, replaced
        // keys and tied priorities come up often, and the dictionary holds what the queue should
        // contain after each step.
        var random = new Random(1234);
        var queue = new KeyedPriorityQueue<int, Item, int>();
        var reference = new Dictionary<int, Item>();

        for (int step = 0; step < 5000; step++)
        {
            int key = random.Next(200);
            switch (random.Next(4))
            {
                // Two of the four cases enqueue, so the queue tends to grow despite the removals.
                case 0:
                case 1:
                    var item = new Item("k" + key, random.Next(50));
                    queue.Enqueue(key, item, item.Priority);
                    reference[key] = item;
                    break;
                case 2:
                    // For an absent key this leaves expected null, which is also what Remove must
                    // return, so one assertion covers both outcomes.
                    reference.TryGetValue(key, out var expected);
                    Assert.Same(expected, queue.Remove(key));
                    reference.Remove(key);
                    break;
                default:
                    var head = queue.Dequeue();
                    if (reference.Count == 0)
                    {
                        Assert.Null(head);
                        break;
                    }
                    Assert.NotNull(head);
                    Assert.Equal(reference.Values.Min(v => v.Priority), head.Priority);
                    // Several entries may share the lowest priority, so the dictionary cannot
                    // predict which one leaves. The key is read back from the name instead, k17
                    // giving 17, and the object must be the one last stored there.
                    Assert.Same(head, reference[int.Parse(head.Name[1..])]);
                    reference.Remove(int.Parse(head.Name[1..]));
                    break;
            }
            Assert.Equal(reference.Count, queue.Count);
        }

        // Both sides are sorted, because the queue lists its keys by slot and the dictionary
        // promises no order.
        Assert.Equal(reference.Keys.OrderBy(k => k), queue.Keys.OrderBy(k => k));
        var expectedOrder = reference.Values.Select(v => v.Priority).OrderBy(p => p).ToList();
        Assert.Equal(expectedOrder, DrainPriorities(queue));
    }

    [Fact]
    public void Head_change_event_reports_what_each_operation_did()
    {
        var queue = new KeyedPriorityQueue<int, Item, int>();
        var seen = new List<(string? Old, string? New)>();
        EventHandler<KeyedPriorityQueueHeadChangedEventArgs<Item>> handler = (sender, e) =>
        {
            Assert.Same(queue, sender);
            seen.Add((e.OldFirstElement?.Name, e.NewFirstElement?.Name));
        };
        queue.FirstElementChanged += handler;

        // Dequeuing from an empty queue changes no head and must raise no event.
        Assert.Null(queue.Dequeue());
        Assert.Empty(seen);

        var x = new Item("X", 5);
        var y = new Item("Y", 6);
        queue.Enqueue(1, x, 5);
        Assert.Equal(new (string?, string?)[] { (null, "X") }, seen);

        queue.Enqueue(2, y, 6); // head unchanged: no event
        queue.Enqueue(3, new Item("Z", 9), 9);
        Assert.Single(seen);

        queue.Dequeue();
        // Dequeue reports only the new head and leaves the old one null, whereas Remove below
        // names both.
        Assert.Equal((null, "Y"), seen[^1]);

        queue.Remove(2);
        Assert.Equal(("Y", "Z"), seen[^1]);

        // The count is kept to show that the last removal raises exactly one event, and that none
        // follows once the handler is gone.
        int count = seen.Count;
        queue.Remove(3); // last entry gone: (Z, none)
        Assert.Equal(("Z", null), seen[^1]);
        Assert.Equal(count + 1, seen.Count);

        queue.FirstElementChanged -= handler;
        // Going into an empty queue, this entry becomes the head, so a handler that was still
        // attached would be called.
        queue.Enqueue(4, new Item("W", 1), 1);
        Assert.Equal(count + 1, seen.Count);
    }

    [Fact]
    public void Concurrent_subscriptions_are_all_kept()
    {
        var queue = new KeyedPriorityQueue<int, Item, int>();
        int calls = 0;
        const int threads = 8;
        const int perThread = 500;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // Adding a handler reads the current delegate and stores a combined one, so
                // threads that overlap could overwrite each other's additions.
                queue.FirstElementChanged += (_, _) => Interlocked.Increment(ref calls);
            }
        });

        queue.Enqueue(1, new Item("a", 1), 1);
        // One enqueue into the empty queue raises the event once, so each of the 8 × 500 = 4000
        // handlers must have run once; a lost subscription lowers the total.
        Assert.Equal(threads * perThread, calls);
    }
}
