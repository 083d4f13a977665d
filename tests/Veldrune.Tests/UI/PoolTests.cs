/*
 * Checks the two pools that lists and notices take their rows from. CacheFwi refills a list: rows
 * are handed out again in the order they were made, and those left over are hidden, not destroyed.
 * Its last constructor flag decides whether rows already under the parent are adopted or cleared.
 * CacheQipao hands out single items and looks for a free one, judged by alpha or by active state
 * depending on that same flag.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.UI;

[Collection("Globals")]
public class PoolTests : UITestBase
{
    /// <summary>
    /// The template hangs under the canvas, not the list parent, so parent.childCount counts only
    /// rows. Its CanvasGroup holds the alpha that the notice pool reads.
    /// </summary>
    private static (WajItem Template, Transform Parent) Rows()
    {
        var canvas = MakeCanvas();
        var template = MakeRect("row", canvas, Vector2.zero, new Vector2(10, 10));
        var item = template.gameObject.AddComponent<WajItem>();
        template.gameObject.AddComponent<CanvasGroup>();
        template.gameObject.SetActive(false);
        var parent = MakeRect("list", canvas, Vector2.zero, new Vector2(100, 100));
        return (item, parent);
    }

    [Fact]
    public void ARefillWithFewerRowsHidesTheRestAndDestroysNothing()
    {
        var (template, parent) = Rows();
        var pool = new CacheFwi<WajItem>(template, parent, true);
        pool.doCtt(p => { for (var i = 0; i < 8; i++) p.get(); });
        var eight = pool.outCaches.ToList();
        Assert.Equal(8, parent.childCount);

        pool.doCtt(p => { for (var i = 0; i < 5; i++) p.get(); });
        Host.Step();
        Assert.Equal(eight, pool.outCaches);
        Assert.Equal(8, parent.childCount);
        Assert.All(eight.Take(5), r => Assert.True(r.gameObject.activeSelf));
        Assert.All(eight.Skip(5), r => Assert.False(r.gameObject.activeSelf));
        // outCaches keeps the eight rows made, while list holds just the five of the latest fill.
        Assert.Equal(eight.Take(5), pool.list);

        pool.clear();
        Assert.All(eight, r => Assert.False(r.gameObject.activeSelf));
        Assert.Empty(pool.list);
    }

    [Fact]
    public void ItemActionRunsOnceBeforeTheRowsOwnSetUp()
    {
        var (template, parent) = Rows();
        var pool = new CacheFwi<WajItem>(template, parent, true);
        var log = new List<string>();
        pool.itemAction = r => { log.Add("reset"); r.id = null; };
        pool.begin();
        pool.get(r => { log.Add("fill " + (r.id ?? "-")); r.id = "x"; });
        pool.end();
        Assert.Equal(new[] { "reset", "fill -" }, log);
        Assert.Null(new CacheFwi<WajItem>(Array.Empty<WajItem>()).first());
    }

    [Fact]
    public void AdoptionTakesOnlyTheActiveRowsInHierarchyOrderAndDestroyingWaitsForTheFrameEnd()
    {
        var (template, parent) = Rows();
        var a = EngineObject.Instantiate(template, parent); a.gameObject.SetActive(true);
        var b = EngineObject.Instantiate(template, parent); // stays inactive
        var c = EngineObject.Instantiate(template, a.transform); c.gameObject.SetActive(true);
        var adopted = new CacheFwi<WajItem>(template, parent, false);
        // The search goes below direct children, so c, nested in a, is adopted after it; the
        // inactive b is left out.
        Assert.Equal(new[] { a, c }, adopted.outCaches);

        var fresh = new CacheFwi<WajItem>(template, parent, true);
        Assert.Empty(fresh.outCaches);
        Assert.Equal(2, parent.childCount);
        Host.Step();
        Assert.Equal(0, parent.childCount);
        // The variable still holds a reference; the engine's own == treats a destroyed object as
        // null, which Assert.Null would not see.
        Assert.True(b == null);
    }

    [Fact]
    public void TheNoticePoolReusesOnlyRowsFadedToExactlyZeroFirstMadeFirst()
    {
        var (template, parent) = Rows();
        var pool = new CacheQipao<WajItem>(template, parent, true);
        WajItem Show()
        {
            var row = pool.get();
            row.gameObject.SetActive(true);
            row.GetComponent<CanvasGroup>()!.alpha = 1;
            return row;
        }
        var first = Show(); var second = Show();
        Assert.NotSame(first, second);
        first.GetComponent<CanvasGroup>()!.alpha = 0.0001f; // still fading
        var third = Show();
        Assert.NotSame(first, third);
        Assert.NotSame(second, third);

        second.GetComponent<CanvasGroup>()!.alpha = 0;
        third.GetComponent<CanvasGroup>()!.alpha = 0;
        // Two rows are free at alpha 0 and the one made earlier is taken; first, at 0.0001, still
        // counts as busy.
        Assert.Same(second, pool.get());
        Assert.True(second.gameObject.activeSelf); // a faded line stays active
    }

    [Fact]
    public void TheBubblePoolPastItsLimitHandsOutItsFirstItemEvenWhileVisible()
    {
        var (template, parent) = Rows();
        var pool = new CacheQipao<WajItem>(template, parent, false) { max = 3 };
        // With max 3 the pool still grows to four, as the limit bites only once the count is above
        // it; the fifth call finds four and returns made[0].
        var made = Enumerable.Range(0, 4).Select(_ => pool.get()).ToList();
        Assert.Equal(4, made.Distinct().Count());
        Assert.All(made, m => Assert.True(m.gameObject.activeSelf));
        Assert.Same(made[0], pool.get());
        Assert.Equal(4, pool.count);
        made[2].gameObject.SetActive(false);
        // A hidden item is preferred to the first one, even past the limit.
        Assert.Same(made[2], pool.get());
        pool.clear();
        Assert.Empty(pool.list);
    }
}
