using Veldrune.Engine;

namespace Veldrune.Tests.World.Map;

/// <summary>
/// The shipped main scene on a headless engine with the shipped content, and a game entered the way the system
/// menu enters one: the state set, the game root and the scene root activated. Every static it touched is put back
/// when it is disposed.
/// </summary>
public sealed class MapScene : IDisposable
{
    public readonly TestHost Host = new();
    public readonly RecordingLogSink Log = new();
    public readonly PbRs Registry;
    /// <summary>The notice lines showing now, oldest first.</summary>
    public List<string> Notices => SysMenu.i?.shownInfoMsgs() ?? new List<string>();
    private readonly ILogSink _previousSink;

    public MapScene()
    {
        _previousSink = Debug.SetSink(Log);
        // Tables another test left half-set (a failed load, a restored fake) must not stand in for the shipped ones.
        Dft.reset();
        Main.data = null;
        Simulation.Clear();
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

    public void Dispose()
    {
        MapUIHooks.Clear();
        SimC.I = null;
        Main.data = null;
        Simulation.Clear();
        PbRs.i = null;
        Dft.reset();
        Debug.SetSink(_previousSink);
        Host.Dispose();
    }
}
