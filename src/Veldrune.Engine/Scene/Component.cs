namespace Veldrune.Engine.Scene;

/// <summary>A part of a game object. Plain components have no callbacks; see <see cref="Behaviour"/> for those.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    internal void Attach(GameObject go) => _gameObject = go;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    /// <summary>The name of the object it sits on.</summary>
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
}

/// <summary>
/// A component with an enabled flag and the engine's callbacks. Game behaviours derive from it and override
/// the callbacks they need (all are <c>protected internal virtual</c>, so overrides are <c>protected override</c>).
///
/// Order: Awake once, when the object is first active in the hierarchy (at once, also inside another Awake);
/// OnEnable right after Awake and on every later change to active-and-enabled; Start once, at the start of the
/// first frame in which it is active and enabled, before its first FixedUpdate/Update; then each frame FixedUpdate
/// (fixed 0.02 s steps of scaled time, zero or more per frame), Update, routines, LateUpdate; OnDisable when it
/// stops being active and enabled (this also stops its routines); OnDestroy when destroyed, if it ever woke.
/// A behaviour whose object is hidden during its own Awake gets no OnEnable. Exceptions thrown by a callback
/// are logged with <see cref="Debug.LogException"/> and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool live;      // OnEnable ran and OnDisable has not yet
    internal bool started;
    internal readonly List<Coroutine> routines = new();

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!destroyed) SceneGraph.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => !destroyed && _enabled && gameObject.activeInHierarchy;

    internal void SetEnabledQuiet(bool value) => _enabled = value;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called on every live behaviour when the host shuts the game down.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine. It runs to its first yield at once, then resumes as its yields say:
    /// null (next frame), <see cref="WaitForSeconds"/> (scaled time), <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitForFrames"/>, <see cref="WaitUntil"/>/<see cref="WaitWhile"/>, another IEnumerator or a
    /// <see cref="Coroutine"/> (waits until it ends). Routines stop when the behaviour is disabled, hidden or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(this, routine);
        if (!isActiveAndEnabled)
        {
            Debug.LogError($"Coroutine couldn't be started because {name} is not active and enabled");
            co.Finish();
            return co;
        }
        routines.Add(co);
        SceneGraph.routines.Add(co);
        co.Advance();
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null || routine.owner != this) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        foreach (var co in routines.ToArray()) co.Stop();
        routines.Clear();
    }
}
