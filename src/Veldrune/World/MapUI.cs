using Veldrune.Engine;

namespace Veldrune.World;

/// <summary>
/// The game screen: one scene component, reachable as <see cref="I"/>, that owns the gameplay panels and the
/// operations play runs through. Its operations live in partial files by concern: this file holds the shell
/// (wake-up, start, the work of each frame and the full refresh); MapUI.Travel.cs the areas, MapUI.Tasks.cs the
/// task list, MapUI.Help.cs the help panel, MapUI.GameOver.cs the end of a run and the hit flash, MapUI.Clock.cs
/// and its neighbours the survival clock.
/// </summary>
public partial class MapUI : Behaviour
{
    /// <summary>The instance, set on wake-up.</summary>
    public static MapUI? I;

    /// <summary>The id the storage button carries.</summary>
    public const string Cunfang = "cunfang";

    /// <summary>The current area's holder.</summary>
    public MapC? cMap;

    /// <summary>Parent of the monsters a wave brings.</summary>
    public Transform? guaiParent;

    /// <summary>Parent of world-space bars (a defence building's hit points, a monster's life).</summary>
    public Transform? uiParent;

    /// <summary>The hero died; nothing moves the clock any more and the player controller ignores input.</summary>
    internal bool isDead;

    /// <summary>The hero is asleep: the tick skips spirit and the forced sleeps, the player controller ignores input.</summary>
    internal bool isSleep;

    /// <summary>Every object under the current area's object layer, inactive ones included; retaken by each refresh.</summary>
    internal NpcC[] objChildrens = Array.Empty<NpcC>();

    /// <summary>The hero, <c>Main.data.person</c>.</summary>
    public Person? per => Main.data?.person;

    /// <summary>The current area's cell grid of object records.</summary>
    public Tilemap? downMap => cMap != null ? cMap.downMap : null;

    protected override void Awake()
    {
        I = this;
        Wires.Check(this, Panels);

        wakeObjectButtons();
        wakeTasks();
        wakeBag();
        wakeCrafting();
        wakeHud();
        wakeGameOver();
        wakeBuilding();
        wakeHelp();
    }

    protected override void Start()
    {
        startArea();
        addTm(0);
        startAd();
    }

    protected override void Update()
    {
        if (Main.data == null) return;
        updateDrag();
        updateTowers();
        ShowDamageSprite();
    }

    protected override void OnDestroy()
    {
        // The camera's hook is process-wide: left subscribed, it would keep this screen and its whole scene alive.
        Camera.onPreRender -= placeJiasBeforeDraw;
        dropSpentArrows();
        if (I != this) return;
        I = null;
    }

    /// <summary>
    /// The full refresh that ends nearly every action: gear, bag, status, building bar and the object and item
    /// buttons, then one proximity re-check on the timed event queue, then the snapshot of the area's objects.
    /// </summary>
    public virtual void refreshAllUI()
    {
        refreshGearBar();
        refreshBag();
        refreshStatus();
        refreshBuildBar();
        var heroC = SimC.I != null ? SimC.I.heroC : null;
        if (heroC != null)
        {
            heroC.refreshCzBtn();
            scheduleRecheck(heroC);
        }
        refreshChildrens();
    }

    // The proximity re-check after a refresh runs at the queue's next tick; by then the hero (or the whole scene) may
    // be gone. Refreshes before that tick share the one re-check already queued for the same hero. The queue holds
    // nothing else, so an empty queue (run, or emptied by a reload) has none queued.
    private void scheduleRecheck(HeroC heroC)
    {
        if (_recheckQueued && ReferenceEquals(_recheckHero, heroC) && !Simulation.eventQueue.IsEmpty) return;
        _recheckHero = heroC;
        _recheckQueued = true;
        Simulation.Schedule(_recheck ??= runRecheck, 0);
    }

    private void runRecheck()
    {
        _recheckQueued = false;
        var heroC = _recheckHero;
        if (heroC != null) heroC.triggerNear();
    }

    [NonSerialized] private HeroC? _recheckHero;
    [NonSerialized] private bool _recheckQueued;
    [NonSerialized] private Action? _recheck;

    /// <summary>
    /// Retakes <see cref="objChildrens"/> from the current area's object layer, inactive objects included. The list
    /// is kept while the layer is the same and nothing below it was added, removed or reordered since.
    /// </summary>
    public void refreshChildrens()
    {
        var objMap = cMap != null ? cMap.objMap : null;
        if (objMap == null)
        {
            objChildrens = Array.Empty<NpcC>();
            _childrensOf = null;
            return;
        }
        var version = objMap.hierarchyVersion;
        if (ReferenceEquals(_childrensOf, objMap) && _childrensVersion == version) return;
        objChildrens = objMap.GetComponentsInChildren<NpcC>(true);
        _childrensOf = objMap;
        _childrensVersion = version;
    }

    // The layer and its subtree version that objChildrens was taken from.
    private Transform? _childrensOf;
    private int _childrensVersion;

    // ---- what the other parts of the game screen add to the shell ----

    // Wake-up, in the order of the screen's panels: object buttons and storage; tasks; bag, carried container and
    // item buttons; crafting; status bar, weather and attributes; game over; building bar; help.
    partial void wakeObjectButtons();
    partial void wakeBag();
    partial void wakeCrafting();
    partial void wakeHud();
    partial void wakeBuilding();

    // The full refresh.
    partial void refreshGearBar();
    partial void refreshBag();
    partial void refreshStatus();
    partial void refreshBuildBar();

    // Each frame: the building dragged under the pointer, the towers.
    partial void updateDrag();
    partial void updateTowers();

    /// <summary>Creates and starts the ad wrapper.</summary>
    partial void startAd();

    /// <summary>The hero's scene object, the target of wave monsters.</summary>
    protected virtual GameObject? heroObject() => SimC.I != null && SimC.I.playerC != null ? SimC.I.playerC.gameObject : null;

    /// <summary>The walkable ground the monsters find their way on.</summary>
    public NavMeshSurface? Surface2D;

    /// <summary>Rebuilds the navigation data after the map changed.</summary>
    public void updateNav()
    {
        if (Surface2D != null) Surface2D.BuildNavMesh();
    }
}
