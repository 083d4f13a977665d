/*
 * Checks the transform hierarchy: how local position, rotation and scale combine into world
 * values, how children are ordered and found by path, and how component searches walk the tree.
 * Expected positions are worked out by hand and compared with a small tolerance, except where the
 * batch conversion must match the single one exactly. The later tests build small trees and
 * compare names or instances in hierarchy order.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.Engine;

[Collection("Globals")]
public class TransformTests : EngineTestBase
{
    /// <summary>
    /// Rotation goes through sine and cosine, which leave small float errors, so positions are
    /// compared by distance and not by equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true, 5f, 5f, 1f)]    // world position and scale kept
    [InlineData(false, 12f, 9f, 2f)]  // local values kept: parent (2,-1) + 2 * (5,5)
    public void SetParentKeepsWorldOrLocalValues(bool worldPositionStays, float x, float y, float worldScale)
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(2, -1);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c").transform;
        child.localPosition = new Vector3(5, 5);

        // With the world values kept, the child's local position becomes ((5 - 2) / 2, (5 + 1) /
        // 2) = (1.5, 3) and its local scale halves to cancel the parent's 2.
        child.SetParent(parent, worldPositionStays);

        Near(new Vector3(x, y), child.position);
        Assert.Equal(worldScale, child.lossyScale.x, 4);
        Assert.Same(parent, child.parent);
        // A parented object is no longer a scene root.
        Assert.DoesNotContain(child.gameObject, SceneManager.GetRootGameObjects());
    }

    [Fact]
    public void WorldPositionComposesScaleRotationAndPositionBothWays()
    {
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(1, 1);
        a.localRotationZ = 90;
        a.localScale = new Vector3(2, 2, 1);
        var b = new GameObject("b").transform;
        b.SetParent(a, false);
        b.localPosition = new Vector3(1, 0);
        // Scale comes first, then rotation, then position: (1, 0) becomes (2, 0), turned by 90
        // degrees (0, 2), and moved by (1, 1) gives (1, 3).
        Near(new Vector3(1, 3), b.position);
        b.position = new Vector3(-3, 1);
        // The way back runs in reverse: (-3, 1) less (1, 1) is (-4, 0), turned by -90 degrees (0,
        // 4), and halved (0, 2).
        Near(new Vector3(0, 2), b.localPosition);
        Assert.Equal(90f, b.rotationZ);
    }

    [Fact]
    public void ManyPointsGoToTheWorldExactlyAsOneAtATime()
    {
        // Uneven values, a negative scale and two nested levels make rounding differences likely
        // to show, which round numbers would hide.
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(3.3f, -1.7f);
        a.localRotationZ = 33;
        a.localScale = new Vector3(1.5f, -0.75f, 1);
        var b = new GameObject("b").transform;
        b.SetParent(a, false);
        b.localPosition = new Vector3(-0.4f, 2.1f);
        b.localRotationZ = -71;
        b.localScale = new Vector3(0.3f, 2.2f, 1);
        var points = new[] { new Vector3(0, 0), new Vector3(1.25f, -3.5f), new Vector3(-7.1f, 0.01f, 2) };

        // The batch call writes its results into the array it is given, so it works on a copy and
        // the inputs stay usable for the single calls.
        var together = points.ToArray();
        b.TransformPoints(together);

        // The same sums, not just near: drawing snaps to pixels, and a last-bit change could move a tile's edge.
        Assert.Equal(points.Select(b.TransformPoint).Select(p => (p.x, p.y, p.z)), together.Select(p => (p.x, p.y, p.z)));
    }

    [Fact]
    public void SiblingOrderFindAndCycles()
    {
        var root = new GameObject("root").transform;
        var kids = new[] { "a", "b", "c" }.Select(n => { var t = new GameObject(n).transform; t.SetParent(root); return t; }).ToArray();
        var deep = new GameObject("deep").transform;
        deep.SetParent(kids[1]);

        kids[0].SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, root.Select(t => t.name));
        // The index counts after the move: "a" leaves the last place and lands at 1, which pushes
        // "c" to the end.
        kids[0].SetSiblingIndex(1);
        Assert.Equal(new[] { "b", "a", "c" }, root.Select(t => t.name));
        Assert.Equal(0, kids[1].GetSiblingIndex());

        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("b/nothing"));
        kids[1].gameObject.SetActive(false);
        Assert.Same(deep, root.Find("b/deep"));                 // Find sees inactive children
        Assert.Null(GameObject.Find("root/b/deep"));             // GameObject.Find only active objects
        kids[1].gameObject.SetActive(true);
        // A leading slash starts the path at a scene root; the same object is also found by its
        // bare name.
        Assert.Same(deep.gameObject, GameObject.Find("/root/b/deep"));
        Assert.Same(deep.gameObject, GameObject.Find("deep"));
        Assert.Equal("root/b/deep", deep.GetPath());

        // This would make root a child of its own grandchild. The call is refused with a logged
        // error and does not throw, and root keeps having no parent.
        root.SetParent(deep);
        Assert.Null(root.parent);
        Assert.True(Log.Contains(LogLevel.Error, "own descendant"));
    }

    [Fact]
    public void ComponentQueriesFollowHierarchyOrderAndActiveState()
    {
        var root = MakeProbe("root");
        var a = MakeProbe("a", root.transform);
        var a1 = MakeProbe("a1", a.transform, active: false);
        var b = MakeProbe("b", root.transform);
        // Disabling the component is not the same as deactivating its object: b still turns up in
        // both searches below, while a1 on an inactive object needs includeInactive.
        b.enabled = false;

        Assert.Equal(new[] { root, a, b }, root.GetComponentsInChildren<Probe>());
        Assert.Equal(new[] { root, a, a1, b }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The inactive filter applies to the starting object too, not just to its children.
        Assert.Null(a1.gameObject.GetComponentInChildren<Probe>());
        Assert.Same(a1, a1.gameObject.GetComponentInChildren<Probe>(true));
        var plain = new GameObject("plain");
        plain.transform.SetParent(a.transform);
        // The plain object has no probe, so the search climbs to the nearest ancestor that has
        // one.
        Assert.Same(a, plain.GetComponentInParent<Probe>());
        Assert.Equal(2, a.gameObject.GetComponents<Component>().Length); // transform + probe
        Assert.Same(a.transform, a.GetComponent<Transform>());
    }
}
