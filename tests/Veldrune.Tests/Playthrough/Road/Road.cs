using Veldrune.Engine;

namespace Veldrune.Tests.Playthrough;

/// <summary>
/// The road a new player takes through the shipped game, as a list of named steps that only press keys and click
/// what the screen shows. Each step checks what the player was shown. The headless test and the desktop run walk the
/// same road; the desktop run takes a picture after each step.
/// </summary>
public sealed partial class Road
{
    public readonly Player P;
    /// <summary>Lines of what happened, for the test's output.</summary>
    public readonly List<string> Journal = new();

    public Road(IPlaySurface surface) { P = new Player(surface); }

    public PData Data => Main.data ?? throw new Xunit.Sdk.XunitException("no game is loaded");
    public Person Hero => Data.person!;
    public Vector3 HeroAt => SimC.I!.playerC!.transform.position;
    public HeroC Sensor => SimC.I!.playerC!.GetComponent<HeroC>()!;
    public MapUI Ui => MapUI.I!;

    public void Note(string line) => Journal.Add($"[day {Main.data?.day} {Main.data?.tmFen % 1440 / 60:00}h] {line}");

    /// <summary>The steps, in the order a player meets them.</summary>
    public IEnumerable<(string name, Action run)> Steps()
    {
        yield return ("title", Title);
        foreach (var nandu in new[] { 2, 1, 0 })
            yield return ($"new game {Dft.NanDus[nandu]}", () => NewGame(nandu));
        foreach (var step in FirstDay()) yield return step;
        foreach (var step in MakingCamp()) yield return step;
        foreach (var step in Holding()) yield return step;
    }

    // ---- the title and new games ----

    private void Title()
    {
        P.Wait(10);
        Assert.True(P.CanPress("开始游戏"), "the title offers no start: " + string.Join(", ", P.Captions()));
        Assert.True(P.Shows("V1.1"));
        Assert.Null(Main.data);
    }

    /// <summary>From the title: clears the old saves if there are any, starts a game on a difficulty, and checks it.</summary>
    private void NewGame(int nandu)
    {
        if (PlayerPrefs2.data.cdItems.Count > 0)
        {
            P.Press("重置存档");
            P.Wait(5);
            P.Press("确定");
            P.Wait(10);
        }
        P.Press("开始游戏");
        P.Wait(5);
        P.Press(Dft.NanDus[nandu]);
        P.Press("开始游戏");
        P.WaitUntil(() => Main.data != null && MapUI.I != null && SimC.I?.playerC != null, "the game to open");
        P.Wait(30);
        Assert.Equal(nandu, Data.nandu);
        Assert.Equal("map_1", Data.curMapId);
        Assert.True(SaveLoadFile.Exist("cd1_0"), "the new game was not saved as cd1_0");
        Assert.True(P.Shows("天数"), "the status bar does not show the day");
        Note($"new game on {Dft.NanDus[nandu]}; the bag holds {string.Join(", ", Hero.bbs!.Wps.Select(w => w.Dft?.name + " x" + w.num))}");
        if (nandu != 0) BackToTitle();
    }

    private void BackToTitle()
    {
        P.Key(KeyCode.Escape);
        P.Wait(5);
        P.Press("返回标题");
        P.WaitUntil(() => Main.data == null && P.CanPress("开始游戏"), "the title");
    }
}
