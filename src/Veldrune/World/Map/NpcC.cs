using Veldrune.Engine;

namespace Veldrune.World.Map;

/// <summary>
/// One object on an area's map (a tree, an item on the ground, a crop, a water hole, a station, a building, a monster,
/// a travel point ...): it links its definition <see cref="NpcData"/> to its save record <see cref="WpSave"/> in the
/// current area's save and turns the record's state into what is drawn.
/// </summary>
public partial class NpcC : Behaviour
{
    /// <summary>Key of its record in the area save: 32 lowercase hexadecimal digits.</summary>
    public string? uuid;
    /// <summary>Placed by the player (copied into a new record).</summary>
    public bool isNew;
    /// <summary>Takes the selection look while the hero is at it.</summary>
    public bool selMat = true;
    /// <summary>Id of its <see cref="NpcData"/>.</summary>
    public string? npcId;
    /// <summary>Draws the state sprite.</summary>
    public SpriteRenderer? sp;
    /// <summary>The sprite of each state; the first is the renderer's own.</summary>
    public Sprite[] stateSps = Array.Empty<Sprite>();
    /// <summary>The hero is at it.</summary>
    public bool isNear;
    /// <summary>An animation of the object is playing; state sprites wait for its end.</summary>
    public bool playAnmIng;
    /// <summary>Optional; its integer "state" follows the record, and its animation event calls <see cref="completeAnim"/>.</summary>
    public Animator? animator;
    /// <summary>Template of a defence building's hit-point bar.</summary>
    public GameObject? uiPb;
    /// <summary>Made on the first definition look-up; nothing else uses it.</summary>
    public List<Person>? guais;

    /// <summary>The monster component beside it, on monsters.</summary>
    public Guaic? guaic => GetComponent<Guaic>();

    private NpcData? _npcData;
    private WpSave? _removed;
    /// <summary>A defence building's hit-point bar, made on first need.</summary>
    private GameObject? _slider;
    internal GameObject? hpBar => _slider;

    /// <summary>
    /// Watches every refresh in place of the state rules: tests that place bare objects (no sprites, no area) set it
    /// to see which objects the game refreshed. Null in the game.
    /// </summary>
    internal static Action<NpcC>? onRefreshData;

    /// <summary>The definition of <see cref="npcId"/>, cached once found. A missing one is logged at every read.</summary>
    public NpcData? npcData => _npcData ?? findNpcData();

    private NpcData? findNpcData()
    {
        if (npcId != null && Dftd.npcDirs != null && Dftd.npcDirs.TryGetValue(npcId, out var n))
        {
            _npcData = n;
            guais ??= new List<Person>();
            return n;
        }
        Debug.Log("npcData is null " + npcId);
        return null;
    }

    /// <summary>
    /// The object's record in the save of the current area (the game screen's area, whichever area the object belongs
    /// to), made from the definition on first access. Every read links the record back to this object. Setting it
    /// stores the given record as this object's.
    /// </summary>
    public WpSave saveData
    {
        get
        {
            // Gone from the save while the object is destroyed: a read until the end of the frame (the tick walks
            // every object of the area) sees the old record and must not store a fresh one in its place.
            if (_removed != null) return _removed;
            return recordIn(currentAreaSave());
        }
        set
        {
            if (string.IsNullOrEmpty(uuid)) uuid = NumUtil.uniqId();
            _removed = null;
            var area = currentAreaSave();
            area.npcSaves[uuid] = value;
            area.recordsVersion++;
            value.npc = this;
            hold(area, value);
        }
    }

    // The record the last read found, with where it was found: the area save, its record table, the id, and the
    // table's count and change number at the time. While they all still hold, the table holds that record under the
    // id (records are stored and removed through the objects; a load brings a new game with new saves), and a read
    // skips the look-up by the 32-digit id.
    // None of this goes with a copy of the object: the copy finds its own record.
    [NonSerialized] private WpSave? _held;
    [NonSerialized] private MapSave? _heldArea;
    [NonSerialized] private OrderedDictionary<string, WpSave>? _heldTable;
    [NonSerialized] private string? _heldUuid;
    [NonSerialized] private int _heldVersion, _heldCount;

    private void hold(MapSave area, WpSave rec)
    {
        _held = rec;
        _heldArea = area;
        _heldTable = area.npcSaves;
        _heldUuid = uuid;
        _heldVersion = area.recordsVersion;
        _heldCount = area.npcSaves.Count;
    }

    /// <summary><see cref="saveData"/> with the current area's save already found (the tick finds it once for all objects).</summary>
    internal WpSave recordIn(MapSave area)
    {
        var rec = _held;
        if (_removed is null && rec is not null && ReferenceEquals(_heldArea, area) && _heldVersion == area.recordsVersion
            && ReferenceEquals(_heldTable, area.npcSaves) && _heldCount == _heldTable.Count && ReferenceEquals(_heldUuid, uuid)
            && !string.IsNullOrEmpty(uuid))
        {
            if (!ReferenceEquals(rec.npc, this)) rec.npc = this;
            return rec;
        }
        return lookUp(area);
    }

    private WpSave lookUp(MapSave area)
    {
        if (_removed != null) return _removed;
        if (string.IsNullOrEmpty(uuid)) uuid = NumUtil.uniqId();
        var table = area.npcSaves;
        if (!table.TryGetValue(uuid, out var rec))
        {
            rec = newRecord();
            table[uuid] = rec;
            area.recordsVersion++;
        }
        hold(area, rec);
        rec.npc = this;
        return rec;
    }

    /// <summary>The save of the game screen's current area, made (with its id) when the area has none yet.</summary>
    internal static MapSave currentAreaSave()
    {
        var data = Main.data ?? throw new InvalidOperationException("no game is loaded");
        var areaId = MapUI.I != null && MapUI.I.cMap != null ? MapUI.I.cMap.id : data.curMapId;
        if (string.IsNullOrEmpty(areaId)) throw new InvalidOperationException("no area is shown");
        data.mapSaves ??= new();
        if (!data.mapSaves.TryGetValue(areaId, out var ms))
        {
            ms = new MapSave { id = areaId };
            data.mapSaves[areaId] = ms;
        }
        return ms;
    }

    private WpSave newRecord()
    {
        var def = npcData;
        // An object without a definition still gets a record, with nothing but its object id; loading prunes it.
        var rec = new WpSave(def?.wp?.id)
        {
            npcId = def?.id ?? npcId,
            isNew = isNew,
            pos = cellOf(),
            val = def?.val ?? 0,
            state = def?.state ?? 0,
        };
        return rec;
    }

    // The cell of the area's object grid that holds the object's local position.
    private Vector3Int cellOf()
    {
        var down = MapUI.I != null && MapUI.I.cMap != null ? MapUI.I.cMap.downMap : null;
        var local = transform.localPosition;
        return down != null ? down.LocalToCell(local) : new Vector3Int(Mathf.FloorToInt(local.x), Mathf.FloorToInt(local.y), 0);
    }

    protected override void Start()
    {
        var def = npcData;
        if (def == null && inShownArea())
        {
            // Content out of step with the object table: the object stays out of the game rather than standing
            // there with a record that names nothing. Taken out of the area now, so nothing walks it before it goes.
            Debug.LogWarning($"The object \"{npcId}\" ({uuid}) is not in the object table and is left out of the area.");
            if (!string.IsNullOrEmpty(uuid) && Main.data != null && currentAreaSave().npcSaves is { } records
                && records.TryGetValue(uuid, out var stray) && stray?.DftNpc == null)
            {
                records.Remove(uuid);
                currentAreaSave().recordsVersion++;
            }
            transform.SetParent(null, false);
            Destroy(gameObject);
            return;
        }
        if (def?.type == NpcType.guai) guaic?.initLevel(saveData.level, null);
        refreshData();
    }

    private bool inShownArea()
    {
        var objMap = MapUI.I != null && MapUI.I.cMap != null ? MapUI.I.cMap.objMap : null;
        return objMap != null && transform.IsChildOf(objMap);
    }

    /// <summary>The animation event at the end of the object's animation.</summary>
    public void completeAnim()
    {
        playAnmIng = false;
        refreshData();
    }

    /// <summary>Applies the state rules of the object's kind to its record and redraws it.</summary>
    public void refreshData()
    {
        if (onRefreshData != null)
        {
            onRefreshData(this);
            return;
        }
        if (this == null) return;
        var rec = saveData;
        var def = npcData;
        if (def == null) return;
        applyState(rec, def);
        noteShown(rec);
    }

    private void applyState(WpSave rec, NpcData def)
    {
        switch (def.type)
        {
            case NpcType.tree:
                if (rec.cjNum < def.cjNum) rec.state = 0;
                else if (rec.kfNum < def.kfNum) rec.state = 1;
                else if (rec.isNew || def.fuhuoTm == 0) rec.state = 3;
                else
                {
                    rec.state = 2;
                    xiaohui();
                }
                break;
            case NpcType.wp:
                if (rec.cjNum >= def.cjNum) rec.state = 1;
                break;
            case NpcType.zz:
                rec.state = cropState(rec, Main.data?.tmFen ?? 0);
                break;
        }

        if (rec.state >= stateSps.Length)
        {
            xiaohui();
            return;
        }
        if (def.type == NpcType.guai)
        {
            gameObject.SetActive(true);
            return;
        }
        if (!playAnmIng)
        {
            if (sp != null) sp.sprite = stateSps[rec.state];
            gameObject.SetActive(true);
            if (def.type != NpcType.tree) setAnimState(rec.state);
        }
        if (def.type == NpcType.jz) refreshBar(rec);
    }

    // What the last refresh read and left: the state rules give the same again, and the object shows the same,
    // while none of it has changed.
    // Neither goes with a copy of the object, which is refreshed and enabled on its own.
    [NonSerialized] private WpSave? _shownRec;
    [NonSerialized] private int _shownState, _shownCj, _shownKf;
    [NonSerialized] private float _shownVal;
    [NonSerialized] private bool _shownDead, _shownNew, _shownAnim, _shownLive;
    [NonSerialized] private Sprite? _shownSprite;
    [NonSerialized] private GameObject? _shownBar;
    // Shown in the scene: enabled and active in the hierarchy, as the scene tells it by enabling and disabling.
    [NonSerialized] private bool _live;

    protected override void OnEnable() => _live = true;
    protected override void OnDisable() => _live = false;

    private void noteShown(WpSave rec)
    {
        _shownRec = rec;
        _shownState = rec.state;
        _shownCj = rec.cjNum;
        _shownKf = rec.kfNum;
        _shownVal = rec.val;
        _shownDead = rec.isDead;
        _shownNew = rec.isNew;
        _shownAnim = playAnmIng;
        _shownLive = _live;
        _shownSprite = sp is not null ? sp.sprite : null;
        _shownBar = _slider;
    }

    /// <summary>
    /// Whether <see cref="refreshData"/> would change nothing now: the record <paramref name="rec"/>, the object and
    /// its look are as the last refresh left them, and the clock at <paramref name="now"/> has brought no crop to its
    /// next stage. <paramref name="def"/> is the object's definition. The tick refreshes only the objects it is false
    /// for; always false while tests watch the refreshes.
    /// </summary>
    internal bool showsCurrent(WpSave rec, NpcData def, long now) =>
        onRefreshData == null && ReferenceEquals(rec, _shownRec) && rec.state == _shownState && rec.cjNum == _shownCj
        && rec.kfNum == _shownKf && rec.val == _shownVal && rec.isDead == _shownDead && rec.isNew == _shownNew
        && playAnmIng == _shownAnim && _live == _shownLive && enabled
        && (sp is null || ReferenceEquals(sp.sprite, _shownSprite))
        && (def.type != NpcType.jz || uiPb is null || (ReferenceEquals(_slider, _shownBar) && _slider != null))
        && (def.type != NpcType.zz || cropState(rec, now) == rec.state);

    // A crop grows by its age on the game clock and never goes back a stage; harvesting (state 4) is an action's.
    private static int cropState(WpSave rec, long now)
    {
        var state = rec.state;
        if (state > 2) return state;
        var age = now - rec.createTm;
        if (age > 1440) return 3;
        if (state <= 1 && age > 720) return 2;
        if (state == 0 && age > 360) return 1;
        return state;
    }

    private void setAnimState(int state)
    {
        if (animator != null) animator.SetInteger("state", state);
    }

    // A defence building shows its hit points under it while they are below 90 %, and falls at 0.
    private void refreshBar(WpSave rec)
    {
        if (_slider == null && uiPb != null)
        {
            var parent = MapUI.I != null ? MapUI.I.uiParent : null;
            _slider = Instantiate(uiPb, transform.position + new Vector3(0, -0.4f, 0), parent);
        }
        if (rec.val <= 0)
        {
            if (_slider != null) Destroy(_slider);
            // Hidden at once, so it neither starts nor refreshes again before it is removed at the end of the frame.
            gameObject.SetActive(false);
            Destroy(gameObject);
            // A fallen building the player placed leaves the save, so its cell is free again.
            if (rec.isNew) removeRecord();
            MapUI.I?.updateNav();
            return;
        }
        var value = rec.val * 0.01f;
        if (_slider != null)
        {
            var bar = _slider.GetComponentInChildren<Slider>(true);
            if (bar != null) bar.value = value;
            else if (_slider.transform.Find("Fill") is { } fill)
            {
                // A bar drawn in the world: its fill shrinks towards the left end.
                fill.localScale = new Vector3(value, 1, 1);
                fill.localPosition = new Vector3(-(1 - value) * 0.5f, 0, 0);
            }
            _slider.SetActive(value < 0.9f);
        }
    }

    /// <summary>Takes the object's record out of the area save; reads until its end still see the old record.</summary>
    internal void removeRecord()
    {
        if (string.IsNullOrEmpty(uuid) || Main.data == null) return;
        var area = currentAreaSave();
        if (!area.npcSaves.Remove(uuid, out var rec)) return;
        _removed = rec;
        area.recordsVersion++;
    }

    /// <summary>
    /// The object vanishes. One the player placed leaves the area save and is destroyed; a natural one is hidden
    /// (a tree stays visible in its state sprite) and marked dead until the survival tick revives it.
    /// </summary>
    public void xiaohui()
    {
        var rec = saveData;
        var now = Main.data?.tmFen ?? 0;
        if (rec.isNew)
        {
            rec.deadTm = now;
            rec.isDead = true;
            removeRecord();
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        if (npcData?.type != NpcType.tree) gameObject.SetActive(false);
        if (!rec.isDead)
        {
            rec.isDead = true;
            rec.deadTm = now;
        }
    }

    protected override void OnDestroy()
    {
        if (_slider != null) Destroy(_slider);
    }
}
