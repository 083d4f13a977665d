using Veldrune.Engine;

namespace Veldrune.World.Map;

/// <summary>
/// The root of the game scene. It stays inactive until a game is entered; when it wakes it places the player,
/// checks the scene's map objects and starts the game screen.
/// </summary>
public partial class SimC : Behaviour
{
    /// <summary>The instance, set on wake-up.</summary>
    public static SimC? I;

    public PlayerCharacter? playerC;
    /// <summary>The hero's proximity sensor.</summary>
    public HeroC? heroC;
    /// <summary>The weather effect over the map.</summary>
    public RainScript2D? rainScript2D;
    /// <summary>Looks of a map object (plain and selected) and of the selected crafting tab.</summary>
    public string? mt_default, mt_NpcSelBorder, mt_cheng;
    /// <summary>The game screen, activated last thing on wake-up.</summary>
    public MapUI? mapUI;
    /// <summary>Root of the scene's objects.</summary>
    public Transform? objParent;
    /// <summary>Parent of the area instance.</summary>
    public Transform? mapParent;
    /// <summary>Template and parent of the world-space labels shown with the debug switch.</summary>
    public GameObject? debugPb;
    public Transform? debugParent;
    public Vector3 fromPos;

    /// <summary>Every map object of the scene, collected on wake-up.</summary>
    [NonSerialized] public List<NpcC> npcs = new();

    protected override void Awake()
    {
        I = this;
        var data = Main.data;
        var hero = data?.person;
        if (data != null && hero != null && playerC != null)
        {
            if (data.isFirstInto)
            {
                hero.pos = playerC.transform.position;
                data.isFirstInto = false;
            }
            else
            {
                playerC.transform.position = hero.pos;
            }
        }

        npcs.Clear();
        if (objParent != null) npcs.AddRange(objParent.GetComponentsInChildren<NpcC>(true));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var npc in npcs)
        {
            if (Dft.tiaoshi && debugPb != null) showDebugLabel(npc);
            if (string.IsNullOrEmpty(npc.uuid)) continue;
            if (!seen.Add(npc.uuid)) Debug.Log(npc.uuid + "重复");
        }

        if (mapUI != null) mapUI.gameObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    private void showDebugLabel(NpcC npc)
    {
        var label = Instantiate(debugPb!, npc.transform.position, debugParent);
        label.name = npc.npcId ?? label.name;
        var text = label.GetComponentInChildren<Text>(true);
        if (text != null) text.text = npc.npcId ?? "";
        label.SetActive(true);
    }
}
