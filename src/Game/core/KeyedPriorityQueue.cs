using System.Collections.ObjectModel;

namespace core.gameutil;

/// <summary>Tells subscribers that the first entry of a <see cref="KeyedPriorityQueue{K,V,P}"/> changed.</summary>
public class KeyedPriorityQueueHeadChangedEventArgs<T> : EventArgs
{
    private readonly T? oldFirstElement;
    private readonly T? newFirstElement;

    public KeyedPriorityQueueHeadChangedEventArgs(T? oldFirstElement, T? newFirstElement)
    {
        this.oldFirstElement = oldFirstElement;
        this.newFirstElement = newFirstElement;
    }

    public T? OldFirstElement => oldFirstElement;
    public T? NewFirstElement => newFirstElement;
}

/// <summary>
/// A binary min-heap of (key, value, priority) entries with a key-to-slot index, so an entry
/// can be replaced or removed by key in logarithmic time. Slot 0 is a dummy; the heap lives in
/// slots 1..size. Not thread-safe: the owner serialises every call.
/// </summary>
public class KeyedPriorityQueue<K, V, P>
    where K : notnull
    where V : class
{
    public readonly struct HeapNode
    {
        public readonly K Key;
        public readonly V? Value;
        public readonly P Priority;

        public HeapNode(K key, V? value, P priority)
        {
            Key = key;
            Value = value;
            Priority = priority;
        }
    }

    private EventHandler<KeyedPriorityQueueHeadChangedEventArgs<V>>? firstElementChanged;
    private readonly List<HeapNode> heap = new();
    private readonly HeapNode placeHolder = new(default!, null, default!);
    private readonly IComparer<P> priorityComparer = Comparer<P>.Default;
    private readonly Dictionary<K, int> map = new();
    private int size;

    public KeyedPriorityQueue()
    {
        heap.Add(placeHolder);
    }

    public int Count => size;

    public event EventHandler<KeyedPriorityQueueHeadChangedEventArgs<V>>? FirstElementChanged
    {
        add
        {
            var current = firstElementChanged;
            while (true)
            {
                var combined = (EventHandler<KeyedPriorityQueueHeadChangedEventArgs<V>>?)Delegate.Combine(current, value);
                var seen = Interlocked.CompareExchange(ref firstElementChanged, combined, current);
                if (ReferenceEquals(seen, current)) return;
                current = seen;
            }
        }
        remove
        {
            var current = firstElementChanged;
            while (true)
            {
                var reduced = (EventHandler<KeyedPriorityQueueHeadChangedEventArgs<V>>?)Delegate.Remove(current, value);
                var seen = Interlocked.CompareExchange(ref firstElementChanged, reduced, current);
                if (ReferenceEquals(seen, current)) return;
                current = seen;
            }
        }
    }

    /// <summary>True when <paramref name="p1"/> may sit above <paramref name="p2"/> (less or equal).</summary>
    public virtual bool IsHigher(P p1, P p2) => priorityComparer.Compare(p1, p2) < 1;

    /// <summary>Inserts an entry; an entry already filed under <paramref name="key"/> is replaced.</summary>
    public void Enqueue(K key, V value, P priority)
    {
        if (map.ContainsKey(key)) Remove(key);

        var oldHead = size > 0 ? heap[1].Value : null;
        size++;
        if (size == heap.Count) heap.Add(placeHolder);

        // Climb past every ancestor that is not strictly earlier, so among equal priorities
        // the newest tends to the top.
        int i = size;
        while (i > 1)
        {
            int parent = i / 2;
            var parentNode = heap[parent];
            if (!IsHigher(priority, parentNode.Priority)) break;
            heap[i] = parentNode;
            map[parentNode.Key] = i;
            i = parent;
        }
        heap[i] = new HeapNode(key, value, priority);
        map[key] = i;

        var newHead = heap[1].Value;
        if (!EqualityComparer<V>.Default.Equals(oldHead, newHead)) RaiseHeadChanged(oldHead, newHead);
    }

    /// <summary>Removes and returns the first value; null when empty.</summary>
    public V? Dequeue()
    {
        if (size < 1) return null;

        var result = heap[1].Value;
        map.Remove(heap[1].Key);
        heap[1] = heap[size];
        heap[size] = placeHolder;
        size--;
        if (size > 0) map[heap[1].Key] = 1;
        Heapify(1);

        RaiseHeadChanged(null, size > 0 ? heap[1].Value : null);
        return result;
    }

    /// <summary>The first value without removing it; null when empty.</summary>
    public V? Peek() => size < 1 ? null : heap[1].Value;

    /// <summary>Removes the entry filed under <paramref name="key"/> and returns its value; null when absent.</summary>
    public V? Remove(K key)
    {
        if (size < 1) return null;

        var oldHead = heap[1].Value;
        if (!map.TryGetValue(key, out int i)) return null;

        var result = heap[i].Value;
        Swap(i, size);
        heap[size] = placeHolder;
        size--;

        if (i <= size)
        {
            // The node moved into the vacated slot came from the bottom; it may belong higher
            // up (a different branch) or lower down.
            bool moved = false;
            while (i > 1 && priorityComparer.Compare(heap[i].Priority, heap[i / 2].Priority) < 0)
            {
                Swap(i, i / 2);
                i /= 2;
                moved = true;
            }
            if (!moved) Heapify(i);
        }

        var newHead = size > 0 ? heap[1].Value : null;
        if (!EqualityComparer<V>.Default.Equals(oldHead, newHead)) RaiseHeadChanged(oldHead, newHead);

        map.Remove(key);
        return result;
    }

    /// <summary>
    /// The first value, in a pre-order walk (left subtree first), whose priority is not later
    /// than <paramref name="priority"/> and which <paramref name="match"/> accepts; null when none.
    /// </summary>
    public V? FindByPriority(P priority, Predicate<V> match) =>
        size >= 1 ? Search(priority, 1, match) : null;

    /// <summary>Keys in slot order (heap order, not sorted).</summary>
    public ReadOnlyCollection<K> Keys
    {
        get
        {
            var keys = new K[size];
            for (int i = 1; i <= size; i++) keys[i - 1] = heap[i].Key;
            return Array.AsReadOnly(keys);
        }
    }

    /// <summary>Values in slot order (heap order, not sorted).</summary>
    public ReadOnlyCollection<V> Values
    {
        get
        {
            var values = new V[size];
            for (int i = 1; i <= size; i++) values[i - 1] = heap[i].Value!;
            return Array.AsReadOnly(values);
        }
    }

    public void Clear()
    {
        heap.RemoveRange(1, heap.Count - 1);
        map.Clear();
        size = 0;
    }

    private V? Search(P priority, int i, Predicate<V> match)
    {
        var node = heap[i];
        // Nothing below a later entry can be earlier than it.
        if (!IsHigher(node.Priority, priority)) return null;
        if (node.Value != null && match(node.Value)) return node.Value;

        int left = 2 * i;
        if (left <= size)
        {
            var found = Search(priority, left, match);
            if (found != null) return found;
        }
        if (left + 1 <= size) return Search(priority, left + 1, match);
        return null;
    }

    // Sinks the node at slot i. A child that ties with its parent still moves up, and the right
    // child wins when it is not later than the left one. The result is that of swapping the node
    // down level by level; moving a hole instead writes the index once per level, not twice.
    private void Heapify(int i)
    {
        if (i > size) return;
        var node = heap[i];
        int start = i;
        while (true)
        {
            int left = 2 * i;
            int right = left + 1;
            int chosen = i;
            P chosenPriority = node.Priority;
            if (left <= size && IsHigher(heap[left].Priority, chosenPriority))
            {
                chosen = left;
                chosenPriority = heap[left].Priority;
            }
            if (right <= size && IsHigher(heap[right].Priority, chosenPriority)) chosen = right;
            if (chosen == i) break;
            var child = heap[chosen];
            heap[i] = child;
            map[child.Key] = i;
            i = chosen;
        }
        if (i != start)
        {
            heap[i] = node;
            map[node.Key] = i;
        }
    }

    private void Swap(int i, int j)
    {
        var node = heap[i];
        heap[i] = heap[j];
        heap[j] = node;
        map[heap[i].Key] = i;
        map[heap[j].Key] = j;
    }

    private void RaiseHeadChanged(V? oldHead, V? newHead)
    {
        if (ReferenceEquals(oldHead, newHead)) return;
        var handler = firstElementChanged;
        handler?.Invoke(this, new KeyedPriorityQueueHeadChangedEventArgs<V>(oldHead, newHead));
    }
}
