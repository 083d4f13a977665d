namespace Veldrune.Bench;

/// <summary>
/// The shipped main scene on a headless engine with the shipped content and its own data folder, with a game
/// entered the way the title enters one: the state set, the game root and the scene root shown.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public readonly TestHost Host;
    public readonly string DataFolder;

    public HeadlessGame(string contentRoot)
    {
        DataFolder = Directory.CreateTempSubdirectory("veldrune-bench").FullName;
        Host = new TestHost(contentRoot, DataFolder);
        SaveLoadFile.dataRoot = DataFolder;
        Dft.reset();
        Main.data = null;
        Simulation.Clear();
        GameBoot.Prepare(Host.Engine);
        Host.Boot("main");
        Host.Step();
    }

    public MapUI Ui => MapUI.I!;
    public PData Data => Main.data!;

    public static PData FreshGame(int nandu = 0)
    {
        var data = new PData { nandu = nandu };
        data.initPData(Dftd.personDirs[Const.p_yuntian!.id!].Clone());
        return data;
    }

    public void Enter(PData data, int frames = 5)
    {
        Main.data = data;
        foreach (var root in SceneManager.GetRootGameObjects())
        {
            if (root.name is "Main" or "SimC") root.SetActive(true);
        }
        Host.Step(frames);
    }

    public void Dispose()
    {
        Main.data = null;
        Simulation.Clear();
        PbRs.i = null;
        Dft.reset();
        SaveLoadFile.dataRoot = null;
        Host.Dispose();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
