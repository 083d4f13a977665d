using Veldrune.Engine;
using Veldrune.Tests.World.Map;

namespace Veldrune.Tests.World.Actions;

/// <summary>
/// A new game on the first area of the shipped scene, with helpers to stand the hero at an object, read the object
/// buttons and click them where they are drawn.
/// </summary>
public sealed class ActionScene : IDisposable
{
    public readonly MapScene S = new();

    public ActionScene(Action<PData>? setUp = null)
    {
        var data = MapScene.FreshGame();
        var hero = data.person!;
        // A rested, watered hero: no action is lengthened and no forced sleep comes in between.
        hero.curJingshen = 100;
        hero.curNaili = 100;
        hero.curShui = 90;
        hero.curBaofu = 90;
        setUp?.Invoke(data);
        // Entered as the title's start button enters a game, so the title no longer covers the screen.
        Assert.True(SysMenu.i!.intoGame("cd1_0", data));
        S.Host.Step(3);
    }

    public MapUI Ui => S.Ui;
    public PData Data => S.Data;
    public Person Hero => S.Data.person!;
    public HeroC Sensor => S.Sim.heroC!;
    public List<string> Notices => S.Notices;

    public NpcC Object(string npcId) => S.Object(npcId);

    /// <summary>Puts the hero next to the object (a little below it) and lets the sensor look.</summary>
    public NpcC StandAt(string npcId, float dy = -0.3f) => StandAt(Object(npcId), dy);

    public NpcC StandAt(NpcC npc, float dy = -0.3f)
    {
        var p = npc.transform.position;
        S.Hero.position = new Vector3(p.x, p.y + dy, 0);
        Sensor.triggerNear();
        // The camera catches up with the hero, and the panel with the camera.
        S.Host.Step(3);
        return npc;
    }

    /// <summary>The hero somewhere with nothing in reach.</summary>
    public void StandInTheOpen(Vector3 at)
    {
        S.Hero.position = at;
        Sensor.triggerNear();
        S.Host.Step();
    }

    /// <summary>The object buttons shown, in order.</summary>
    public List<Buttonmy> Buttons() =>
        Ui.cjParents == null ? new() : Ui.cjParents.outCaches.Where(b => b.gameObject.activeSelf).ToList();

    public List<string> Labels() => Buttons().Select(b => b.nameText!.text).ToList();

    public string? Title => Ui.topTitleGo != null && Ui.topTitleGo.activeSelf ? Ui.topTitle!.text : null;

    public Buttonmy Button(string label) => Buttons().Single(b => b.nameText!.text == label);

    /// <summary>Clicks the button where it is drawn on the screen.</summary>
    public void Click(string label) => Click(Button(label));

    public void Click(Buttonmy button)
    {
        var corners = new Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        S.Host.ClickAndStep(new Vector2(centre.x, centre.y));
    }

    /// <summary>Clicks and lets the action's bar run to its end.</summary>
    public void ClickAndWait(string label)
    {
        var b = Button(label);
        Click(b);
        Assert.True(S.Host.RunUntil(() => b.interactable, 2000), label + " never completed");
        S.Host.Step();
    }

    public WpSave Wear(string wpId)
    {
        var rec = new WpSave(wpId) { num = 1 };
        Hero.gjs ??= new();
        Hero.gjs.Add(rec);
        return rec;
    }

    public long BagCount(string wpId) => Hero.bbs!.Wps.Where(s => s.id == wpId).Sum(s => s.num);

    public void Dispose() => S.Dispose();
}
