using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Bag;

/// <summary>The shipped scene with a new game entered and the hero's bag and gear emptied, plus small helpers.</summary>
public sealed class BagScene : IDisposable
{
    public readonly MapScene S = new();

    public BagScene()
    {
        var data = MapScene.FreshGame();
        data.person!.bbs = new WupinDiz();
        data.person.gjs = new List<WpSave>();
        S.Enter(data);
        ClearNotices();
    }

    public MapUI Ui => S.Ui;
    public PData Data => S.Data;
    public Person Hero => S.Data.person!;
    public WupinDiz Bag => Hero.bbs!;
    private long _noticeMark;

    /// <summary>The notices shown since the last <see cref="ClearNotices"/>, faded or not, oldest first.</summary>
    public List<string> Notices => noticeRows().Where(r => r.lval1 > _noticeMark).Select(r => r.nameText?.text ?? "").ToList();

    public void ClearNotices() => _noticeMark = noticeRows().Select(r => r.lval1).DefaultIfEmpty(0).Max();

    private static IEnumerable<WajItem> noticeRows() =>
        (SysMenu.i?.infos?.list ?? new List<WajItem>()).OrderBy(r => r.lval1);

    public WpSave Add(string id, long count = 1) => Bag.addWupin(Dftd.getWp(id)!, count)!;

    /// <summary>The rows the bag panel shows now.</summary>
    public List<WajItem> Rows => Ui.items!.list;

    public WajItem RowOf(WpSave stack) => Rows.Single(r => r.wpSave == stack);

    /// <summary>The labels of the selected item's buttons.</summary>
    public List<string> ItemButtons => Ui.jgItems!.list.Select(b => b.nameText!.text).ToList();

    public Buttonmy ItemButton(string label) => Ui.jgItems!.list.Single(b => b.nameText!.text == label);

    /// <summary>Clicks a bag row the way the player does.</summary>
    public void Click(WpSave stack)
    {
        Ui.refreshDownCl();
        RowOf(stack).button!.Press();
    }

    /// <summary>Steps frames until the timed action that just started has ended.</summary>
    public void FinishAction(int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames && Ui.jcTimeImg!.enabled; i++) S.Host.Step();
        S.Host.Step();
    }

    public void Dispose() => S.Dispose();
}
