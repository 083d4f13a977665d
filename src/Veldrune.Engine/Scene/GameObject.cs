namespace Veldrune.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a <see cref="Transform"/> (always its first component) and components.
/// A new game object is active and sits at the scene root; its components wake up as soon as it is active in the hierarchy.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal readonly List<Component> components = new();
    /// <summary>Part of a template (a tree loaded from content that is never in the scene and never wakes).</summary>
    internal bool isTemplate;

    private int _layer;

    /// <summary>Free number for physics layers and the like; the physics files its colliders again when it changes.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (transform?.physicsColliders is { } colliders) foreach (var c in colliders) BroadPhase.MarkMoved(c);
        }
    }
    public string tag = "";

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, typeof(Transform), false) { }

    /// <summary>Makes an object whose transform is a <c>RectTransform</c> (the UI toolkit's layout transform) when <paramref name="isRect"/> is set.</summary>
    public GameObject(string name, bool isRect) : this(name, isRect ? ComponentTypes.RectTransformType : typeof(Transform), false) { }

    /// <summary>Makes an object with a transform of the given <see cref="Transform"/> subclass.</summary>
    public GameObject(string name, Type transformType) : this(name, transformType, false) { }

    internal GameObject(string name, Type transformType, bool template)
    {
        _name = name;
        isTemplate = template;
        if (!typeof(Transform).IsAssignableFrom(transformType) || transformType.IsAbstract)
            throw new ArgumentException($"{transformType.Name} is not a transform type");
        var t = (Transform)Activator.CreateInstance(transformType, true)!;
        t.Attach(this);
        components.Add(t);
        transform = t;
        if (!template) SceneGraph.AddRoot(this);
    }

    public override string name { get => _name; set => _name = value ?? ""; }
    public Transform transform { get; }
    public GameObject gameObject => this;
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every parent active; templates are never active in the hierarchy.</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (destroyed || isTemplate) return false;
            for (var t = transform; t != null; t = t.parentInternal)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Shows or hides the object. Components that become active wake (Awake, once) and enable at once, inside this call,
    /// even when this is called from another component's Awake; components that leave the hierarchy disable.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed || _activeSelf == value) return;
        _activeSelf = value;
        SceneGraph.Refresh(this);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add {type.Name} to the destroyed object {_name}");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{_name} already has a transform");
        var c = (Component)Activator.CreateInstance(type, true)!;
        c.Attach(this);
        components.Add(c);
        transform.TouchHierarchy();
        SceneGraph.RefreshComponent(c);
        return c;
    }

    /// <summary>Adds a component without waking it; the loader and the cloner wake the whole tree once it is complete.</summary>
    internal Component AddComponentQuiet(Type type)
    {
        var c = (Component)Activator.CreateInstance(type, true)!;
        c.Attach(this);
        components.Add(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (!c.destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public Component[] GetComponents(Type type)
    {
        var list = new List<Component>();
        foreach (var c in components) if (!c.destroyed && type.IsInstanceOfType(c)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.childrenInternal)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, in hierarchy order (parent before children, siblings in order).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same into a list the caller keeps (cleared first), so a per-frame caller allocates nothing.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed) return;
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (!c.destroyed && c is T t) list.Add(t);
        // Collecting calls nothing back, so the children cannot change under the walk.
        var children = transform.childrenInternal;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parentInternal)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object of the scene by name, or by a path: "a/b" looks for a root "a" with a child "b";
    /// a leading "/" is allowed. A plain name searches the whole scene, depth first.
    /// </summary>
    public static GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var path = nameOrPath.TrimStart('/');
        var slash = path.IndexOf('/');
        foreach (var root in SceneGraph.RootsSnapshot())
        {
            if (slash < 0)
            {
                var hit = FindByName(root, path);
                if (hit != null) return hit;
            }
            else if (root.name == path[..slash])
            {
                var t = root.transform.Find(path[(slash + 1)..]);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var child in go.transform.childrenInternal)
        {
            var hit = FindByName(child.gameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal bool ActiveSelfRaw => _activeSelf;
    internal void SetActiveQuiet(bool value) => _activeSelf = value;
}
