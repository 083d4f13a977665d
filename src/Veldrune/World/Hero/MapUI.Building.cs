using Veldrune.Engine;

namespace Veldrune.World;

// Building placement and object spawning. The player drags a building from the building bar onto the map: a frame
// shows the free cell under the pointer and letting go places the building there; "+" buttons on the free
// neighbour cells then place more copies with one tap. Every other object that comes into being during play (an
// item dropped, a crafted object, a find, a felled tree's spawn, a monster's drop) is made by fangzhiSb2/fangzhiSb3.
// Each placement and each spawn lets 15 minutes pass with a full survival tick.
public partial class MapUI
{
    /// <summary>The minutes one placed or spawned object costs.</summary>
    public const int PlaceMinutes = 15;
    /// <summary>The hit points of a building just placed.</summary>
    public const int PlacedHp = 100;
    /// <summary>The box the free-cell test lays on a cell's centre, in world units.</summary>
    public static readonly Vector2 FreeCellBox = new(0.8f, 0.8f);

    /// <summary>The building-bar slot template, the bar, and its pool of slots.</summary>
    public DragItem? jzPb;
    public Transform? jzParent;
    internal CacheFwi<DragItem>? jzs;
    /// <summary>Ends a run of "+" placements; hidden at wake-up.</summary>
    public Button? jzCptBtn;
    /// <summary>The building's icon that follows the pointer while dragging.</summary>
    public Image? dragImage;
    /// <summary>The frame on the free cell under the pointer, drawn in the world over that cell.</summary>
    public SpriteRenderer? dragKuang;
    /// <summary>The "+" buttons: parent, template and bubble pool.</summary>
    public Transform? dragJiaParent;
    public WajItem? dragJiaPb;
    internal CacheQipao<WajItem>? dragJias;
    internal Vector3 dragJiaPos;
    /// <summary>A building-bar slot is being dragged.</summary>
    internal bool isDrag;
    /// <summary>The slot being dragged or last dropped.</summary>
    internal DragItem? curDraItem;
    /// <summary>World centre of the cell where the next building goes.</summary>
    internal Vector3 dropPos;

    // The bar stack taken when the drag began: slots are pooled and show other stacks after every refill, so a
    // later "+" tap must not read the slot again.
    private WpSave? _dragStack;
    // The area the "+" buttons stand in: they belong to its cells and end when the hero travels on.
    private MapC? _jiaArea;

    partial void wakeBuilding()
    {
        if (jzPb != null && jzParent != null) jzs = new CacheFwi<DragItem>(jzPb, jzParent, true);
        if (dragJiaPb != null && dragJiaParent != null) dragJias = new CacheQipao<WajItem>(dragJiaPb, dragJiaParent, false);
        if (jzCptBtn != null)
        {
            jzCptBtn.gameObject.SetActive(false);
            jzCptBtn.onClick.AddListener(endJiaRun);
        }
        if (dragImage != null) dragImage.gameObject.SetActive(false);
        if (dragKuang != null) dragKuang.gameObject.SetActive(false);
        // The "+" buttons are placed once the camera has followed the hero, so they never trail the view.
        Camera.onPreRender += placeJiasBeforeDraw;
    }

    private void placeJiasBeforeDraw(Camera _)
    {
        if (this == null || I != this) { Camera.onPreRender -= placeJiasBeforeDraw; return; }
        placeJias();
    }

    private void endJiaRun()
    {
        dragJias?.clear();
        if (jzCptBtn != null) jzCptBtn.gameObject.SetActive(false);
    }

    partial void refreshBuildBar() => refreshJzUis();

    /// <summary>One slot per stack of the building bar, in order, with its icon and its count.</summary>
    public void refreshJzUis()
    {
        if (jzs == null) return;
        jzs.begin();
        var bar = per?.jzs;
        if (bar != null)
        {
            foreach (var stack in bar.Wps)
            {
                var slot = jzs.get();
                slot.ws = stack;
                if (slot.icon != null) slot.icon.sprite = stack.Dft?.iconSp;
                if (slot.nameText != null) slot.nameText.text = stack.num.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        jzs.end();
    }

    partial void updateDrag()
    {
        if (isDrag) setMousePos();
        placeJias();
    }

    /// <summary>A press on a building-bar slot: the drag begins, with the frame already on the cell under the pointer.</summary>
    public void onDrag(DragItem slot)
    {
        curDraItem = slot;
        _dragStack = slot.ws;
        isDrag = true;
        if (dragImage != null)
        {
            dragImage.gameObject.SetActive(true);
            dragImage.transform.position = slot.transform.position;
            if (slot.icon != null) dragImage.sprite = slot.icon.sprite;
        }
        if (dragKuang != null) dragKuang.gameObject.SetActive(true);
        // A release in the same frame must not use the cell of an earlier drag.
        setMousePos();
    }

    /// <summary>
    /// Each frame of a drag: the icon follows the pointer, and the frame sits on the free cell under it (hidden over
    /// the interface or over an occupied cell). Gives the world point under the pointer.
    /// </summary>
    public Vector3 setMousePos()
    {
        var screen = Input.mousePosition;
        if (dragImage != null) dragImage.transform.position = new Vector3(screen.x, screen.y, 0);
        var cam = Camera.main;
        if (cam == null)
        {
            if (dragKuang != null) dragKuang.gameObject.SetActive(false);
            return Vector3.zero;
        }
        var world = cam.ScreenToWorldPoint(screen);
        world.z = 0;
        var free = !isPointerOverUI(new Vector2(screen.x, screen.y)) & canFz(world, out var centre);
        if (dragKuang != null)
        {
            dragKuang.gameObject.SetActive(free);
            if (free) dragKuang.transform.position = centre;
        }
        if (free) dropPos = centre;
        return world;
    }

    /// <summary>The pointer is over an element of the interface.</summary>
    public static bool isPointerOverUI(Vector2 screen)
    {
        var uiLayer = LayerMask.NameToLayer("UI");
        foreach (var hit in EventSystem.current.RaycastAll(screen))
        {
            // Every element the interface's raycast finds belongs to it, whatever layer its object is on.
            if (hit.gameObject.layer == uiLayer || hit.gameObject.GetComponentInParent<Canvas>() != null) return true;
        }
        return false;
    }

    /// <summary>
    /// The cell of the area's object grid under a world point and its centre: free when no collider on the layer
    /// "Default" lies in a 0.8 x 0.8 box on that centre.
    /// </summary>
    public bool canFz(Vector3 world, out Vector3 centre)
    {
        var down = downMap;
        if (down == null)
        {
            centre = world;
            return false;
        }
        var cell = down.WorldToCell(world);
        centre = down.GetCellCenterWorld(cell);
        return Physics2D.OverlapBox(new Vector2(centre.x, centre.y), FreeCellBox, 0, LayerMask.GetMask("Default")) == null;
    }

    /// <summary>The end of a drag: the building goes down when the frame showed a free cell under the pointer.</summary>
    public void onDrop()
    {
        if (isDrag) setMousePos();
        isDrag = false;
        if (dragImage != null) dragImage.gameObject.SetActive(false);
        if (dragKuang != null && dragKuang.gameObject.activeInHierarchy && dragKuang.enabled) jzfangzhiObj();
        if (dragKuang != null) dragKuang.gameObject.SetActive(false);
    }

    /// <summary>
    /// Places one building of the dragged stack at <see cref="dropPos"/>: one copy leaves the building bar, the
    /// building stands on the cell with 100 hit points, "+" buttons are offered on the free neighbours while copies
    /// of it are left, and 15 minutes pass. Nothing is taken when the building cannot be made.
    /// </summary>
    public void jzfangzhiObj()
    {
        var bar = per?.jzs;
        var stack = _dragStack;
        var def = stack?.Dft;
        var objMap = cMap != null ? cMap.objMap : null;
        var template = def?.npcData?.pbObject;
        if (bar == null || stack == null || def == null)
        {
            refreshJzUis();
            return;
        }
        if (template == null || objMap == null)
        {
            Debug.LogWarning($"the building {def.id} has no object to place ({def.npcData?.pbName})");
            return;
        }
        var taken = bar.reduceWupin(stack, 1);
        refreshJzUis();
        if (taken == null) return;
        if (jzCptBtn != null) jzCptBtn.gameObject.SetActive(true);
        _jiaArea = cMap;

        var go = Instantiate(template, dropPos, objMap);
        go.name = def.npcId ?? go.name;
        var npc = go.GetComponent<NpcC>();
        if (npc != null)
        {
            npc.uuid = null;
            npc.isNew = true;
        }

        if (dragJias != null)
            foreach (var jia in dragJias.list)
                if (jia.v1 == dropPos) jia.gameObject.SetActive(false);
        if (bar.getWupinNum(def.id) < 1)
        {
            endJiaRun();
        }
        else
        {
            // Right, below, above, left.
            newJia(new Vector3(1, 0, 0));
            newJia(new Vector3(0, -1, 0));
            newJia(new Vector3(0, 1, 0));
            newJia(new Vector3(-1, 0, 0));
        }
        playOne(Const.sound_放置建筑);
        updateNav();

        if (npc != null)
        {
            var rec = npc.saveData;
            rec.val = PlacedHp;
            rec.createTm = Main.data?.tmFen ?? 0;
            if (downMap != null) rec.pos = downMap.WorldToCell(dropPos);
            npc.npcId = def.npcId;
            npc.refreshData();
        }
        addTm(PlaceMinutes);
    }

    /// <summary>Offers a "+" button on the cell at <see cref="dropPos"/> + offset when that cell is free.</summary>
    public void newJia(Vector3 offset)
    {
        if (dragJias == null) return;
        var point = dropPos + offset;
        if (!canFz(point, out var centre)) return;
        var jia = dragJias.get();
        jia.v1 = point;
        placeJia(jia);
        if (jia.button == null) return;
        UIUtility.SetListener(jia.button.onClick, () =>
        {
            jia.gameObject.SetActive(false);
            // The cell may have filled since the button was offered: a building never goes onto another object.
            if (!canFz(jia.v1, out var at)) return;
            dropPos = at;
            jzfangzhiObj();
        });
    }

    // The "+" buttons belong to world cells; the view moves with the hero, so they follow it every frame.
    private void placeJias()
    {
        if (dragJias == null || jzCptBtn == null || !jzCptBtn.gameObject.activeSelf) return;
        if (_jiaArea != cMap)
        {
            endJiaRun();
            return;
        }
        foreach (var jia in dragJias.list) placeJia(jia);
    }

    private static void placeJia(WajItem jia)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var screen = cam.WorldToScreenPoint(jia.v1);
        jia.transform.position = new Vector3(screen.x, screen.y, 0);
    }

    // ---- spawning ----

    /// <summary>Whether an object of this id can be put on the map: it has a definition and a template.</summary>
    public static bool canSpawn(string? npcId) =>
        npcId != null && Dftd.npcDirs != null && Dftd.npcDirs.TryGetValue(npcId, out var def) && def.pbObject != null;

    /// <summary>Spawns an object on the hero's cell.</summary>
    public NpcC? fangzhiSb2(string npcId)
    {
        var hero = SimC.I != null ? SimC.I.playerC : null;
        return hero == null ? null : fangzhiSb3(npcId, hero.gameObject);
    }

    /// <summary>Spawns an object on the cell of a scene object (a felled tree, a slain monster).</summary>
    public NpcC? fangzhiSb3(string npcId, GameObject where)
    {
        var grid = cMap != null ? cMap.grid : null;
        var p = where.transform.position;
        var cell = grid != null ? grid.WorldToCell(p) : new Vector3Int(Mathf.FloorToInt(p.x), Mathf.FloorToInt(p.y), 0);
        return fangzhiSb2(npcId, cell);
    }

    /// <summary>
    /// Spawns a player-placed object of this id at the centre of a cell of the current area, with its save record,
    /// and lets 15 minutes pass. The cell is not tested. None (and a log line) when the id names no object or the
    /// object has no template.
    /// </summary>
    public NpcC? fangzhiSb2(string npcId, Vector3Int cell)
    {
        var objMap = cMap != null ? cMap.objMap : null;
        NpcData? def = null;
        if (Dftd.npcDirs == null || !Dftd.npcDirs.TryGetValue(npcId, out def) || def.pbObject == null || objMap == null || downMap == null)
        {
            Debug.Log($"cannot spawn {npcId}: no object template {def?.pbName}");
            return null;
        }
        var go = Instantiate(def.pbObject, downMap.GetCellCenterWorld(cell), objMap);
        go.name = npcId;
        var npc = go.GetComponent<NpcC>();
        if (npc == null)
        {
            Debug.LogWarning($"the template of {npcId} has no map object");
            Destroy(go);
            return null;
        }
        npc.npcId = npcId;
        npc.isNew = true;
        npc.uuid = null;
        var rec = npc.saveData;
        rec.createTm = Main.data?.tmFen ?? 0;
        rec.pos = cell;
        addTm(PlaceMinutes);
        return npc;
    }
}
