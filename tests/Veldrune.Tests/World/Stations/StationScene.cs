using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Stations;

/// <summary>
/// The shipped scene with a game entered, objects placed beside the hero, and the object buttons read and pressed
/// by their labels. Disposing it puts every static back, as <see cref="MapScene"/> does.
/// </summary>
public sealed class StationScene : IDisposable
{
    public readonly MapScene S = new();

    public StationScene(int nandu = 0)
    {
        S.Enter(MapScene.FreshGame(nandu));
        if (Ui.cjParents == null)
        {
            // A screen without its button panel yet gets a bare pool of buttons.
            var parent = new GameObject("ObjectButtons", true);
            var pb = new GameObject("Button", true);
            var btn = pb.AddComponent<Buttonmy>();
            var label = new GameObject("Text", true);
            label.transform.SetParent(pb.transform, false);
            btn.nameText = label.AddComponent<Text>();
            pb.SetActive(false);
            Ui.cjParents = new CacheFwi<Buttonmy>(btn, parent.transform, true);
        }
    }

    public MapUI Ui => S.Ui;
    public PData Data => S.Data;
    public Person Hero => S.Data.person!;
    public WupinDiz Bag => S.Data.bb!;
    public List<string> Notices => S.Notices;
    public Vector3Int HeroCell => S.Area.downMap!.WorldToCell(S.Hero.position);

    /// <summary>A player-placed object of the shipped templates on a cell near the hero, with a fresh record.</summary>
    public NpcC Place(string npcId, Vector3Int offset, Action<WpSave>? set = null)
    {
        var cell = HeroCell + offset;
        var template = (GameObject)S.Registry.getGroup("TilePb").Kvs[npcId].go!;
        var go = EngineObject.Instantiate(template, S.Area.objMap);
        go.transform.localPosition = S.Area.downMap!.GetCellCenterLocal(cell);
        var npc = go.GetComponent<NpcC>()!;
        npc.isNew = true;
        var def = Dftd.npcDirs[npcId];
        var rec = new WpSave(def.wp?.id) { npcId = npcId, isNew = true, val = def.val, state = def.state, pos = cell, createTm = Data.tmFen };
        set?.Invoke(rec);
        npc.saveData = rec;
        Ui.refreshChildrens();
        return npc;
    }

    /// <summary>The labels of the object buttons shown for <paramref name="npc"/>, in order.</summary>
    public List<string> Buttons(NpcC npc)
    {
        Ui.refreshNpcBtn(npc);
        return Shown().Select(b => b.nameText!.text).ToList();
    }

    private IEnumerable<Buttonmy> Shown() => Ui.cjParents!.outCaches.Where(b => b != null && b.gameObject.activeSelf);

    /// <summary>Shows the buttons of <paramref name="npc"/> and presses the one labelled <paramref name="label"/>.</summary>
    public Buttonmy Press(NpcC npc, string label)
    {
        Ui.refreshNpcBtn(npc);
        var btn = Shown().FirstOrDefault(b => b.nameText!.text == label.m())
                  ?? throw new Xunit.Sdk.XunitException($"no button \"{label}\" among {string.Join(", ", Shown().Select(b => b.nameText!.text))}");
        btn.onClick.Invoke();
        return btn;
    }

    /// <summary>Runs frames until a timed action's bar of <paramref name="minutes"/> (as lengthened) has surely ended.</summary>
    public void Finish(int minutes) => S.Host.Step((int)((minutes / 40f + 0.1f) * 60) + 10);

    public void Dispose() => S.Dispose();
}
