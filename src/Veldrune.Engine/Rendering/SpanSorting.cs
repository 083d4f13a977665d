using System.Numerics;

namespace Veldrune.Engine.Rendering;

internal static class SpanSorting
{
    /// <summary>
    /// Sorts in place with a struct comparer, called directly (no boxing, no delegate): quicksort on a middle of
    /// three, short runs by insertion, and a heap sort past a depth of twice the log of the length, so it stays
    /// n log n. Not stable: the comparer must give a full order.
    /// </summary>
    internal static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        if (items.Length < 2) return;
        Sort(items, comparer, 2 * (BitOperations.Log2((uint)items.Length) + 1));
    }

    private static void Sort<T, TComparer>(Span<T> items, TComparer c, int depth) where TComparer : struct, IComparer<T>
    {
        while (items.Length > 16)
        {
            if (depth-- == 0) { HeapSort(items, c); return; }
            var p = Partition(items, c);
            // The smaller side by recursion, the larger by the loop, so the stack stays shallow.
            if (p < items.Length - 1 - p) { Sort(items[..p], c, depth); items = items[(p + 1)..]; }
            else { Sort(items[(p + 1)..], c, depth); items = items[..p]; }
        }
        InsertionSort(items, c);
    }

    // Puts a pivot at its place and returns its index: all before it compare lower, all after it higher.
    private static int Partition<T, TComparer>(Span<T> a, TComparer c) where TComparer : struct, IComparer<T>
    {
        int hi = a.Length - 1, mid = hi / 2;
        if (c.Compare(a[mid], a[0]) < 0) Swap(a, mid, 0);
        if (c.Compare(a[hi], a[0]) < 0) Swap(a, hi, 0);
        if (c.Compare(a[hi], a[mid]) < 0) Swap(a, hi, mid);
        // a[0] <= a[mid] <= a[hi]: the middle one is the pivot, kept just before the end.
        Swap(a, mid, hi - 1);
        var pivot = a[hi - 1];
        int i = 0, j = hi - 1;
        while (true)
        {
            while (c.Compare(a[++i], pivot) < 0) { }
            while (c.Compare(pivot, a[--j]) < 0) { }
            if (i >= j) break;
            Swap(a, i, j);
        }
        Swap(a, i, hi - 1);
        return i;
    }

    private static void InsertionSort<T, TComparer>(Span<T> a, TComparer c) where TComparer : struct, IComparer<T>
    {
        for (var i = 1; i < a.Length; i++)
        {
            var x = a[i];
            var j = i - 1;
            while (j >= 0 && c.Compare(x, a[j]) < 0) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    private static void HeapSort<T, TComparer>(Span<T> a, TComparer c) where TComparer : struct, IComparer<T>
    {
        for (var i = a.Length / 2 - 1; i >= 0; i--) SiftDown(a, i, a.Length, c);
        for (var end = a.Length - 1; end > 0; end--)
        {
            Swap(a, 0, end);
            SiftDown(a, 0, end, c);
        }
    }

    private static void SiftDown<T, TComparer>(Span<T> a, int i, int n, TComparer c) where TComparer : struct, IComparer<T>
    {
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= n) return;
            if (child + 1 < n && c.Compare(a[child], a[child + 1]) < 0) child++;
            if (c.Compare(a[i], a[child]) >= 0) return;
            Swap(a, i, child);
            i = child;
        }
    }

    private static void Swap<T>(Span<T> a, int i, int j) => (a[i], a[j]) = (a[j], a[i]);
}
