/*
 * Each case ticks the clock with addTm, changes the object layer and ticks again, then compares
 * the tick's list, objChildrens, with the objects expected. Refreshed records each object whose
 * data a tick refreshed, so it shows that the tick really visited them and in which order. That
 * order is the hierarchy's, parents and earlier siblings first, and the tests treat a wrong order
 * as a failure too.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Clock;

/// <summary>The tick keeps the list of the area's objects between ticks; every change to the object layer must reach the next tick.</summary>
[Collection("Globals")]
public class AreaObjectsTests
{
    public enum Change { Placed, PlacedInAGroup, Cloned, ComponentAdded, Destroyed, ComponentDestroyed, MovedOut, Reordered }

    [Theory]
    [InlineData(Change.Placed)]
    [InlineData(Change.PlacedInAGroup)]
    [InlineData(Change.Cloned)]
    [InlineData(Change.ComponentAdded)]
    [InlineData(Change.Destroyed)]
    [InlineData(Change.ComponentDestroyed)]
    [InlineData(Change.MovedOut)]
    [InlineData(Change.Reordered)]
    public void AnObjectAddedOrRemovedBetweenTicksIsSeenByTheNextTick(Change change)
    {
        using var s = new ClockScene();
        // The group is the layer's first child, so whatever is put into it comes before a and b.
        var group = new GameObject("group");
        group.transform.SetParent(s.ObjMap, false);
        var a = s.Place("xiaoshu", new WpSave(null));
        var b = s.Place("shuikeng", new WpSave(null));
        // An object without an NpcC, which the list leaves out until one is added.
        var bare = new GameObject("bare");
        bare.transform.SetParent(s.ObjMap, false);
        s.Ui.addTm(1);
        Assert.Equal(new[] { a, b }, s.Refreshed);
        // Kept to compare by reference: an unchanged layer must give the very same list, not an
        // equal copy.
        var first = s.Ui.objChildrens;
        s.Ui.addTm(1);
        Assert.Same(first, s.Ui.objChildrens); // nothing changed: the list is kept

        NpcC[] expected;
        switch (change)
        {
            case Change.Placed:
                expected = new[] { a, b, s.Place("xiaoshu", new WpSave(null)) };
                break;
            case Change.PlacedInAGroup:
            {
                var c = s.Place("xiaoshu", new WpSave(null));
                // Moving it changes its place from last to first, since the group precedes a and
                // b.
                c.transform.SetParent(group.transform, false);
                expected = new[] { c, a, b };
                break;
            }
            case Change.Cloned:
            {
                var copy = EngineObject.Instantiate(a.gameObject, group.transform).GetComponent<NpcC>()!;
                expected = new[] { copy, a, b };
                break;
            }
            case Change.ComponentAdded:
            {
                var c = bare.AddComponent<NpcC>();
                c.npcId = "shuikeng";
                // The bare object was created after b, so its new component comes last.
                expected = new[] { a, b, c };
                break;
            }
            case Change.Destroyed:
                EngineObject.Destroy(a.gameObject);
                // A frame passes so that the destruction has taken effect before the tick.
                s.Steps(1);
                expected = new[] { b };
                break;
            case Change.ComponentDestroyed:
                // Only the component goes; its game object stays in the layer and must no longer
                // count.
                EngineObject.Destroy(b);
                s.Steps(1);
                expected = new[] { a };
                break;
            case Change.MovedOut:
                // The object lives on outside the layer, so looking for destroyed entries would
                // not reveal this change.
                b.transform.SetParent(null);
                expected = new[] { a };
                break;
            case Change.Reordered:
                // Nothing is added or removed here, so a comparison of counts would miss it.
                b.transform.SetAsFirstSibling();
                expected = new[] { b, a };
                break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }

        // The first two ticks have already recorded a and b twice; only the next tick's entries
        // may remain.
        s.Refreshed.Clear();
        s.Ui.addTm(1);
        Assert.Equal(expected, s.Ui.objChildrens);
        Assert.Equal(expected, s.Refreshed);
        // A fresh search, inactive objects included, must agree with the kept list.
        Assert.Equal(s.ObjMap.GetComponentsInChildren<NpcC>(true), s.Ui.objChildrens);
    }

    [Fact]
    public void AnotherAreaGivesTheTickItsOwnObjects()
    {
        using var s = new ClockScene();
        var a = s.Place("xiaoshu", new WpSave(null));
        s.Ui.addTm(1);
        Assert.Equal(new[] { a }, s.Ui.objChildrens);

        var other = new GameObject("map_2").AddComponent<MapC>();
        // The second area has the same id as the first, so the list must follow the map object and
        // not its id.
        other.id = "map_1";
        var layer = new GameObject("objMap");
        layer.transform.SetParent(other.transform, false);
        other.objMap = layer.transform;
        var there = new GameObject("tree");
        there.transform.SetParent(layer.transform, false);
        // Set up by hand because Place puts objects under the first area's layer.
        var npc = there.AddComponent<NpcC>();
        npc.npcId = "xiaoshu";
        s.Ui.cMap = other;
        s.Ui.addTm(1);
        Assert.Equal(new[] { npc }, s.Ui.objChildrens);

        // Without an area the tick still runs, and the old list must not linger.
        s.Ui.cMap = null;
        s.Ui.addTm(1);
        Assert.Empty(s.Ui.objChildrens);
    }
}
