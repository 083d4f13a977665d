namespace Veldrune.Shell.Root;

/// <summary>
/// A binary min-heap over a list: the children of index k are 2k+1 and 2k+2, the least item sits at index 0.
/// Equal items are not kept in insertion order; the sift rules below decide (a tie goes to the right child).
/// </summary>
public class HeapQueue<T> where T : IComparable<T>
{
    private readonly List<T> items = new();

    public int Count => items.Count;
    public bool IsEmpty => items.Count == 0;

    /// <summary>The least item, left in place. Never call on an empty heap.</summary>
    public T Peek() => items[0];
    public T First => items[0];

    public void Push(T item)
    {
        items.Add(item);
        SiftDown(0, items.Count - 1);
    }

    public T Pop()
    {
        var last = items[^1];
        items.RemoveAt(items.Count - 1);
        if (items.Count == 0) return last;
        var top = items[0];
        items[0] = last;
        SiftUp();
        return top;
    }

    public int Compare(T a, T b) => a.CompareTo(b);

    /// <summary>Moves the item at <paramref name="pos"/> toward the root; an item equal to its parent stays below it.</summary>
    public void SiftDown(int startpos, int pos)
    {
        var item = items[pos];
        while (pos > startpos)
        {
            var parentpos = (pos - 1) >> 1;
            var parent = items[parentpos];
            if (Compare(parent, item) <= 0) break;
            items[pos] = parent;
            pos = parentpos;
        }
        items[pos] = item;
    }

    /// <summary>Moves the root item down to a leaf along the lesser children, then back up to its place.</summary>
    public void SiftUp()
    {
        var n = items.Count;
        var item = items[0];
        var hole = 0;
        var child = 1;
        while (child < n)
        {
            var right = child + 1;
            if (right < n && Compare(items[right], items[child]) <= 0) child = right;
            items[hole] = items[child];
            hole = child;
            child = 2 * hole + 1;
        }
        items[hole] = item;
        SiftDown(0, hole);
    }

    public void Clear() => items.Clear();

    public bool Contains(T item) => items.Contains(item);

    public void Remove(T item)
    {
        var index = items.IndexOf(item);
        if (index < 0) return;
        var last = items.Count - 1;
        var moved = items[last];
        items.RemoveAt(last);
        if (index == last) return;
        items[index] = moved;
        // The moved item may belong nearer the root or nearer the leaves.
        SiftDown(0, index);
        if (EqualityComparer<T>.Default.Equals(items[index], moved)) RestoreBelow(index);
    }

    private void RestoreBelow(int pos)
    {
        var n = items.Count;
        while (true)
        {
            var left = 2 * pos + 1;
            if (left >= n) return;
            var least = left;
            if (left + 1 < n && Compare(items[left + 1], items[left]) < 0) least = left + 1;
            if (Compare(items[least], items[pos]) >= 0) return;
            (items[least], items[pos]) = (items[pos], items[least]);
            pos = least;
        }
    }
}
