/*
 * Checks what EngineObject.Instantiate copies, what it shares and which references it redirects.
 * MakeTree builds a parent and a hidden child whose Sample components hold references to each
 * other, to an outside object and to plain data, so that one copy shows how each kind is treated.
 * The other tests look at private fields, at placement under a parent, and at the callbacks of a
 * copy made during an update, as recorded in Journal.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class InstantiateTests : EngineTestBase
{
    /// <summary>
    /// The two Samples point at each other, so neither copy can be completed before the other
    /// exists. The leaf is hidden before its Sample is added, which lets the test see that the copy
    /// keeps the inactive flag.
    /// </summary>
    private static (GameObject Root, Sample Top, Sample Leaf, GameObject Outside) MakeTree()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        root.transform.localPosition = new Vector3(3, 4);
        var top = root.AddComponent<Sample>();
        var leafGo = new GameObject("leaf");
        leafGo.transform.SetParent(root.transform, false);
        leafGo.SetActive(false);
        var leaf = leafGo.AddComponent<Sample>();
        top.number = 5; top.label = "x"; top.offset = new Vector2(1, 2); top.mood = Mood.Sleepy;
        top.values = new List<int> { 1, 2 };
        top.buddy = leaf; top.other = outside; top.otherTransform = leafGo.transform;
        top.gos = new List<GameObject> { leafGo, outside };
        top.loot = new Loot { id = "wp", count = 2 };
        top.icon = new Sprite { name = "s" };
        leaf.buddy = top;
        return (root, top, leaf, outside);
    }

    [Fact]
    public void CopiesFieldValuesAndPointsInternalReferencesAtTheCopies()
    {
        var (root, top, leaf, outside) = MakeTree();
        var copy = EngineObject.Instantiate(root);
        var ctop = copy.GetComponent<Sample>()!;
        var cleaf = copy.transform.Find("leaf")!.GetComponent<Sample>()!;

        Assert.Equal("root(Clone)", copy.name);
        Assert.Equal((5, "x", new Vector2(1, 2), Mood.Sleepy), (ctop.number, ctop.label, ctop.offset, ctop.mood));
        Assert.Equal(new[] { 1, 2 }, ctop.values);
        Assert.NotSame(top.values, ctop.values);
        // References within the copied tree move to the copies. The outside object is not part of
        // the tree, so it stays shared, even as an entry of the same list as the leaf.
        Assert.Same(cleaf, ctop.buddy);
        Assert.Same(ctop, cleaf.buddy);
        Assert.Same(cleaf.transform, ctop.otherTransform);
        Assert.Same(outside, ctop.other);
        Assert.Equal(new[] { cleaf.gameObject, outside }, ctop.gos);
        Assert.Equal(("wp", 2), (ctop.loot.id, ctop.loot.count));
        // Plain data such as Loot is cloned, so the two objects can change it independently, while
        // the Sprite below stays shared.
        Assert.NotSame(top.loot, ctop.loot);
        Assert.Same(top.icon, ctop.icon);
        Assert.False(cleaf.gameObject.activeSelf);
        Assert.Equal(new Vector3(3, 4), copy.transform.localPosition);
        Assert.Same(leaf, top.buddy); // the original is untouched
    }

    [Fact]
    public void CopiesSerializedPrivateFieldsOnlyAndWakesTheCopyWithItsValues()
    {
        var src = new GameObject("src").AddComponent<Sample>();
        // The fields are private, so the test reaches them by reflection, and it gives both values
        // that differ from the defaults to show which one is carried over.
        typeof(Sample).GetField("_secret", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(src, 8);
        typeof(Sample).GetField("_hidden", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(src, 100);
        src.buddy = new GameObject("b").AddComponent<Sample>();
        src.buddy.number = 3;

        var copy = EngineObject.Instantiate(src);
        Assert.Equal(8, copy.Secret);
        // This field is not copied: the new object has its initial 7, not the 100 set on src.
        Assert.Equal(7, copy.Hidden);
        // Awake already saw the buddy, so the fields are filled in before the copy wakes.
        Assert.Equal("buddy 3", copy.seenInAwake);
    }

    [Fact]
    public void PlacesTheCopyUnderTheParentKeepingLocalOrWorldPosition()
    {
        var (root, _, _, _) = MakeTree();
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vector3(10, 0);

        var local = EngineObject.Instantiate(root, parent.transform);
        Assert.Same(parent.transform, local.transform.parent);
        // The local (3, 4) is kept under a parent at x = 10, which gives (13, 4) in the world.
        Assert.Equal(new Vector3(13, 4), local.transform.position);

        // Here the world position is kept instead, so the copy's local x has to become 3 - 10 =
        // -7.
        var world = EngineObject.Instantiate(root, parent.transform, worldPositionStays: true);
        Assert.Equal(new Vector3(3, 4), world.transform.position);

        // Passing a component copies the whole object it sits on and returns the copy's component.
        var byComponent = EngineObject.Instantiate(root.GetComponent<Sample>()!, new Vector3(-1, -1));
        Assert.Equal(new Vector3(-1, -1), byComponent.transform.position);
        Assert.NotSame(root, byComponent.gameObject);
    }

    [Fact]
    public void InstantiatingInsideAnUpdateWakesTheCopyAtOnceAndStartsItNextFrame()
    {
        // The template never appears in Journal, so loading it does not wake it.
        var template = SceneLoader.LoadTemplate("""{ "name": "t", "components": [ { "type": "Probe" } ] }""", NullAssetResolver.Instance, "t.json");
        var spawner = MakeProbe("spawner");
        // The test on updates limits this to one copy; without it the second frame would spawn
        // another.
        spawner.onUpdate = s => { if (s.updates == 1) EngineObject.Instantiate(template, s.transform); };
        Host.Step(2);
        // In the second frame waiting starts run before the updates, so the copy's Start comes
        // ahead of the spawner's second Update.
        Assert.Equal(new[] { "spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update",
            "t(Clone).Awake", "t(Clone).OnEnable", "t(Clone).Start", "spawner.Update", "t(Clone).Update" }, Journal);
    }
}
