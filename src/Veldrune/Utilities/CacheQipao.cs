using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// A pool of short-lived bubbles that reuses whichever item is free: in faded mode (<see cref="isCvsgroup"/>) an item
/// whose canvas group's alpha is exactly 0 (a notice that faded out stays active and counts as free), otherwise an
/// inactive one. It makes a new item only while it holds no more than <see cref="max"/>; past that it hands out its
/// first item again, unchanged.
/// </summary>
public class CacheQipao<T> where T : Behaviour
{
    private readonly T itemPb;
    private readonly Transform cpParent;
    private readonly List<T> cache = new();
    internal int max = 3000;
    public bool isCvsgroup;

    public CacheQipao(T itemPb, Transform cpParent, bool isCvsgroup)
    {
        this.itemPb = itemPb;
        this.cpParent = cpParent;
        this.isCvsgroup = isCvsgroup;
        UIUtility.DestoryChilds(cpParent);
    }

    internal int count => cache.Count;

    private bool IsFree(T item)
    {
        if (!isCvsgroup) return !item.gameObject.activeSelf;
        var group = item.GetComponent<CanvasGroup>();
        return group != null && group.alpha == 0f;
    }

    /// <summary>A free item (first in creation order), else a new one; plain mode shows it, faded mode leaves that to the caller.</summary>
    public T get()
    {
        T? item = null;
        foreach (var c in cache)
            if (c != null && IsFree(c)) { item = c; break; }
        if (item == null)
        {
            if (cache.Count > max) return cache[0];
            item = EngineObject.Instantiate(itemPb, cpParent);
            cache.Add(item);
        }
        if (!isCvsgroup) item.gameObject.SetActive(true);
        return item;
    }

    /// <summary>The items that are active and enabled.</summary>
    public List<T> list => cache.Where(c => c != null && c.isActiveAndEnabled).ToList();

    public void clear()
    {
        foreach (var c in cache)
            if (c != null) c.gameObject.SetActive(false);
    }
}
