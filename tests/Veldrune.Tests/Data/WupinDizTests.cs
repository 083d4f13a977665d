using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>
/// The container's rules. Items of the fixture: "ten" stacks to 10 (a tool, sort level 2), "mucai" to 10000 (other),
/// "shifu" has a limit of 1 (a tool), "huodui" is a placeable object.
/// </summary>
[Collection("Globals")]
public class WupinDizTests
{
    private static string full(string shortId) => "wp_" + shortId;

    /// <summary>Stacks written as "id:count id:count ..." with short ids.</summary>
    private static WupinDiz make(string stacks)
    {
        var d = new WupinDiz();
        foreach (var part in stacks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (id, num) = (part.Split(':')[0], long.Parse(part.Split(':')[1]));
            d.addWupinLast(new WpSave(full(id)) { num = num });
        }
        return d;
    }

    private static string show(WupinDiz d) => string.Join(" ", d.Wps.Select(s => $"{s.id![3..]}:{s.num}"));

    [Theory]
    // adding: whole onto the first stack while it is below the limit, even past it
    [InlineData("ten:9", "add ten 5", "ten:14", "ten:14")]
    [InlineData("ten:10 ten:3", "add ten 2", "ten:10 ten:3 ten:2", "ten:2")]
    [InlineData("mucai:1", "add ten 4", "mucai:1 ten:4", "ten:4")]
    [InlineData("ten:1", "add ten 0", "ten:1", "none")]
    [InlineData("ten:1", "add ten -2", "ten:1", "none")]
    [InlineData("", "add shifu 3", "shifu:3", "shifu:3")]
    [InlineData("shifu:1", "add shifu 1", "shifu:1 shifu:1", "shifu:1")]
    // taking from the first stack of an id only
    [InlineData("ten:2 ten:3", "take ten 4", "ten:2 ten:3", "False")]
    [InlineData("ten:2 ten:3", "take ten 2", "ten:3", "True")]
    [InlineData("ten:5", "take ten -1", "ten:5", "False")]
    [InlineData("ten:5", "take mucai 1", "ten:5", "False")]
    // taking across stacks, front first; used-up stacks are reported with the count they held
    [InlineData("ten:2 mucai:1 ten:3", "takeAll ten 4", "mucai:1 ten:1", "True ten:2")]
    [InlineData("ten:2 ten:3", "takeAll ten 5", "", "True ten:2 ten:3")]
    [InlineData("ten:2 ten:3", "takeAll ten 6", "ten:2 ten:3", "False")]
    [InlineData("ten:2", "takeAll ten 0", "ten:2", "True")]
    // taking from a given stack
    [InlineData("ten:1", "takeStack 0 1", "", "ten:1")]
    [InlineData("ten:4", "takeStack 0 3", "ten:1", "ten:3")]
    [InlineData("ten:4", "takeStack 0 5", "ten:4", "none")]
    [InlineData("ten:4", "takeStack 0 -1", "ten:4", "none")]
    [InlineData("shifu:3", "takeStack 0 1", "", "shifu:3")]
    // look-ups
    [InlineData("ten:4 mucai:2 ten:2 ten:2", "min ten", "ten:4 mucai:2 ten:2 ten:2", "2@2")]
    [InlineData("ten:4 mucai:2 ten:2", "count ten", "ten:4 mucai:2 ten:2", "6 4 2 2")]
    // all or nothing
    [InlineData("ten:3 mucai:1", "takeMany ten 2 mucai 2", "ten:3 mucai:1", "False wp_mucai")]
    [InlineData("ten:3 mucai:1", "takeMany ten 2 mucai 1", "ten:1", "True")]
    // sort by kind, then sort level, then count; stable among equals
    [InlineData("ten:5 mucai:7 huodui:1 ten:2 mucai:3", "sort", "mucai:3 mucai:7 ten:2 ten:5 huodui:1", "")]
    // split keeps the larger half, the rest right after it
    [InlineData("ten:7 mucai:1", "split 0", "ten:4 ten:3 mucai:1", "")]
    [InlineData("ten:2", "split 0", "ten:1 ten:1", "")]
    [InlineData("ten:1", "split 0", "ten:1", "")]
    // merge into the given stack, which stays in place
    [InlineData("mucai:1 ten:2 ten:3 ten:4", "merge 2", "mucai:1 ten:9", "")]
    public void ContainerRules(string before, string op, string after, string result)
    {
        using var fx = new TableFixture();
        fx.load();
        var d = make(before);
        var a = op.Split(' ');
        var got = a[0] switch
        {
            "add" => d.addWupin(Dftd.wps[full(a[1])], long.Parse(a[2])) is { } s ? $"{s.id![3..]}:{s.num}" : "none",
            "take" => d.reduceWupin(full(a[1]), long.Parse(a[2])).ToString(),
            "takeAll" => string.Join(" ", new[] { d.reduceWupin(full(a[1]), long.Parse(a[2]), out var removes).ToString() }
                .Concat(removes.Select(r => $"{r.id![3..]}:{r.num}"))),
            "takeStack" => d.reduceWupin(d.Wps.ElementAt(int.Parse(a[1])), long.Parse(a[2])) is { } t ? $"{t.id![3..]}:{t.num}" : "none",
            "min" => d.getMin(full(a[1])) is { } m ? $"{m.num}@{d.Wps.TakeWhile(x => x != m).Count()}" : "none",
            "count" => $"{d.getWupinNum(full(a[1]))} {d.getOneNum(full(a[1]))} {d.getKuaiCout(full(a[1]))} {d.getDistinct()}",
            "takeMany" => d.reduceWupins(new[] { full(a[1]), full(a[3]) }, new[] { long.Parse(a[2]), long.Parse(a[4]) }, out var missing) + (missing == null ? "" : " " + missing),
            "sort" => run(d.zhengli),
            "split" => run(() => d.caifen(d.Wps.ElementAt(int.Parse(a[1])))),
            "merge" => run(() => d.hebing(d.Wps.ElementAt(int.Parse(a[1])))),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(after, show(d));
        Assert.Equal(result, got);
        Assert.All(d.Wps, s => Assert.Same(d, s.parentDiz));
    }

    private static string run(Action a) { a(); return ""; }

    [Fact]
    public void TakingFromAStackableStackGivesANewRecordWithoutWearWhileLimitOneRecordsMoveWhole()
    {
        using var fx = new TableFixture();
        fx.load();
        var bag = make("ten:1");
        var stack = bag.Wps.First!.Value;
        stack.posunTm = 7;
        var taken = bag.reduceWupin(stack, 1)!;
        Assert.NotSame(stack, taken);
        Assert.Equal((0f, (WupinDiz?)null), (taken.posunTm, taken.parentDiz));

        var axe = new WpSave("wp_shifu") { num = 1, posunTm = 40, diz = new WupinDiz() };
        var box = new WupinDiz();
        box.addWupin(axe);
        Assert.Same(axe, box.Wps.Single());
        Assert.Same(box, axe.parentDiz);
        Assert.Same(axe, box.reduceWupin(axe, 1));
        Assert.Empty(box.Wps);

        // A stackable record brings only its count; its wear is dropped.
        var worn = new WpSave("wp_ten") { num = 2, posunTm = 9 };
        box.addWupin(worn);
        Assert.NotSame(worn, box.Wps.Single());
        Assert.Equal((2L, 0f), (box.Wps.Single().num, box.Wps.Single().posunTm));
    }

    [Fact]
    public void TakingFromAStackOfAnotherContainerIsLoggedAndRefused()
    {
        using var fx = new TableFixture();
        fx.load();
        var other = make("ten:3").Wps.First!.Value;
        var bag = make("ten:3");
        Assert.Null(bag.reduceWupin(other, 1));
        Assert.Equal(3, other.num);
        Assert.True(fx.log.Contains(LogLevel.Info, "wp_ten not exist"));
    }

    [Fact]
    public void JsonFormIsAnObjectWithTheStacksInOrderAndOwnersAreSetOnFirstListing()
    {
        using var fx = new TableFixture();
        fx.load();
        Assert.Equal("""{"wps":[]}""", JsonUtil.toJson(new WupinDiz()));

        var text = JsonUtil.toJson(make("ten:2 mucai:5"));
        Assert.Equal("""{"wps":[{"id":"wp_ten","num":2},{"id":"wp_mucai","num":5}]}""", text);

        var back = JsonUtil.toObj<WupinDiz>(text)!;
        Assert.False(back.isInit);
        Assert.Null(back.getMin("wp_ten")!.parentDiz);
        Assert.Equal("ten:2 mucai:5", show(back));
        Assert.True(back.isInit);
        Assert.Same(back, back.getMin("wp_ten")!.parentDiz);

        // A container written without its list reads as empty rather than failing later.
        Assert.Empty(JsonUtil.toObj<WupinDiz>("{}")!.Wps);
    }
}
