using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>
/// An ordered pool of rows made from one template under one parent. A pass (<see cref="begin"/>, one
/// <see cref="get()"/> per row, <see cref="end"/>) hands rows out in order, reusing them and creating new ones only
/// when the list grows past its largest size so far; rows the pass did not use are hidden, never destroyed.
/// T is a game object or a component.
/// </summary>
public class CacheFwi<T> where T : EngineObject
{
    private readonly T? itemPb;
    private readonly Transform? cpParent;
    /// <summary>Run on every item handed out (owners reset reused rows with it).</summary>
    public Action<T>? itemAction;
    /// <summary>How many items the current pass has handed out.</summary>
    public int num;
    /// <summary>Every pooled item, in the order it was adopted or created.</summary>
    public List<T> outCaches = new();

    /// <param name="destroy">True: the parent's children are destroyed (at the end of the frame) and the pool starts
    /// empty. False: the active T's on the parent and below it are adopted, in hierarchy order.</param>
    public CacheFwi(T itemPb, Transform cpParent, bool destroy)
    {
        this.itemPb = itemPb;
        this.cpParent = cpParent;
        if (destroy) UIUtility.DestoryChilds(cpParent);
        else Adopt(cpParent.gameObject);
    }

    /// <summary>A pool over given items, with no template and no parent.</summary>
    public CacheFwi(IEnumerable<T> outCaches)
    {
        this.outCaches = outCaches.ToList();
    }

    private void Adopt(GameObject go)
    {
        if (!go.activeSelf) return;
        if (typeof(T) == typeof(GameObject)) outCaches.Add((T)(EngineObject)go);
        else foreach (var c in go.GetComponents<T>()) outCaches.Add(c);
        foreach (Transform child in go.transform) Adopt(child.gameObject);
    }

    public void begin() => num = 0;

    /// <summary>The next item: created from the template when the pass has used them all, shown, and reset by <see cref="itemAction"/>.</summary>
    public T get()
    {
        if (num >= outCaches.Count)
        {
            if (itemPb == null) throw new InvalidOperationException("this pool has no template to make a new row from");
            outCaches.Add(EngineObject.Instantiate(itemPb, cpParent));
        }
        var item = outCaches[num];
        num++;
        setActive(item);
        itemAction?.Invoke(item);
        return item;
    }

    /// <summary><see cref="get()"/>, then the row's own set-up.</summary>
    public T get(Action<T> t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var item = get();
        t(item);
        return item;
    }

    /// <summary>Hides every item the pass did not hand out (objects and behaviours; other components are left).</summary>
    public void end()
    {
        for (var i = num; i < outCaches.Count; i++)
        {
            switch (outCaches[i])
            {
                case GameObject go when go != null: go.SetActive(false); break;
                case Behaviour b when b != null: b.gameObject.SetActive(false); break;
            }
        }
    }

    public void doCtt(Action<CacheFwi<T>> fill)
    {
        begin();
        fill(this);
        end();
    }

    public void clear()
    {
        begin();
        end();
    }

    /// <summary>The items handed out in the current pass, in pool order.</summary>
    public List<T> list => outCaches.Take(Math.Min(num, outCaches.Count)).ToList();

    public void invokeList(Action<T> action)
    {
        foreach (var item in list) action(item);
    }

    public T? first() => outCaches.Count > 0 ? outCaches[0] : null;

    /// <summary>The first item that still exists and is hidden, or a new one; shown, without <see cref="itemAction"/>.</summary>
    public T get2()
    {
        var index = outCaches.FindIndex(i => i != null && !isActive(i));
        if (index < 0)
        {
            if (itemPb == null) throw new InvalidOperationException("this pool has no template to make a new row from");
            outCaches.Add(EngineObject.Instantiate(itemPb, cpParent));
            index = outCaches.Count - 1;
        }
        num = Math.Max(num, index + 1);
        var item = outCaches[index];
        setActive(item);
        return item;
    }

    /// <summary>Leaves <paramref name="size"/> items made and shown.</summary>
    public void initSize(int size)
    {
        begin();
        for (var i = 0; i < size; i++) get();
        end();
    }

    public static void setActive(T item) => ObjectOf(item).SetActive(true);

    /// <summary>Whether the item's object is active itself.</summary>
    public static bool isActive(T item) => ObjectOf(item).activeSelf;

    private static GameObject ObjectOf(T item) => item as GameObject ?? ((Component)(EngineObject)item).gameObject;
}

/// <summary>Two pools over one parent (their rows side by side), started empty.</summary>
public class CacheFwi2<T1, T2> where T1 : EngineObject where T2 : EngineObject
{
    internal CacheFwi<T1> c1;
    internal CacheFwi<T2> c2;

    public CacheFwi2(T1 itemPb1, T2 itemPb2, Transform cpParent)
    {
        c1 = new CacheFwi<T1>(itemPb1, cpParent, true);
        c2 = new CacheFwi<T2>(itemPb2, cpParent, true);
    }

    public void begin() { c1.begin(); c2.begin(); }
    public void end() { c1.end(); c2.end(); }
    public T1 get() => c1.get();
    public T2 get2() => c2.get();
    public List<T1> list => c1.list;
    public List<T2> list2 => c2.list;
}

/// <summary>Pools of copies of any template, by template, under one parent; a hidden copy is reused.</summary>
public class CachePb
{
    private readonly Dictionary<int, List<GameObject>> dirs = new();
    private readonly Transform cpParent;

    public CachePb(Transform cpParent)
    {
        this.cpParent = cpParent;
        UIUtility.DestoryChilds(cpParent);
    }

    public GameObject get(GameObject template) => get(template, cpParent);

    public GameObject get(GameObject template, Transform parent)
    {
        if (!dirs.TryGetValue(template.GetInstanceID(), out var list)) dirs[template.GetInstanceID()] = list = new List<GameObject>();
        foreach (var go in list)
        {
            if (go == null || go.activeSelf) continue;
            go.SetActive(true);
            if (go.transform.parent != parent) go.transform.SetParent(parent, false);
            return go;
        }
        var copy = EngineObject.Instantiate(template, parent);
        list.Add(copy);
        return copy;
    }

    public void hideAll()
    {
        foreach (var list in dirs.Values)
            foreach (var go in list)
                if (go != null) go.SetActive(false);
    }
}
