using Veldrune.Engine;

namespace Veldrune.Tests.World.Map;

/// <summary>
/// The shipped main scene on a headless engine with the shipped content, and a game entered the way the system
/// menu enters one: the state set, the game root and the scene root activated. The game's globals are reset before
/// and after.
/// </summary>
public sealed class MapScene : GameTestBase
{
    public readonly TestHost Host = new(ShippedContent.Root);
    public readonly PbRs Registry;
    /// <summary>The notice lines showing now, oldest first.</summary>
    public List<string> Notices => SysMenu.i?.shownInfoMsgs() ?? new List<string>();

    public MapScene()
    {
        Registry = GameBoot.Prepare(Host.Engine);
        Host.Boot("main");
        Host.Step();
    }

    public GameObject Root(string name) => SceneManager.GetRootGameObjects().Single(g => g.name == name);

    public MapUI Ui => MapUI.I!;
    public SimC Sim => SimC.I!;
    public MapC Area => Ui.cMap!;
    public Transform Hero => Sim.playerC!.transform;
    public PData Data => Main.data!;

    /// <summary>A new game around the base hero, as the new-game screen makes it.</summary>
    public static PData FreshGame(int nandu = 0)
    {
        var data = new PData { nandu = nandu };
        var hero = Dftd.personDirs[Const.p_yuntian!.id!].Clone();
        data.initPData(hero);
        return data;
    }

    /// <summary>Enters a game and runs a few frames, so every start has run.</summary>
    public void Enter(PData data, int frames = 3)
    {
        Main.data = data;
        Root("Main").SetActive(true);
        Root("SimC").SetActive(true);
        Host.Step(frames);
    }

    public IEnumerable<NpcC> Objects(MapC? area = null) => (area ?? Area).objMap!.GetComponentsInChildren<NpcC>(true);

    public NpcC Object(string npcId) => Objects().First(n => n.npcId == npcId);

    public override void Dispose()
    {
        base.Dispose();
        Host.Dispose();
    }
}
