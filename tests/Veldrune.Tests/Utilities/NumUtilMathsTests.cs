/*
 * Checks the numeric, random and reflection helpers of NumUtil, together with the GameRandom
 * generator and the Calculator expression reader. Single-result checks sit in two NamedChecks
 * tables, whose names feed a theory that looks up one row and runs its delegate; the rest are
 * ordinary tests. GameRandom is global state, so tests that need a repeatable sequence call
 * InitState first. The Globals collection keeps xUnit from running these tests in parallel with
 * other classes in that collection.
 */
using Veldrune.Engine;

namespace Veldrune.Tests;

[Collection("Globals")]
public class NumUtilMathsTests
{
    [Theory]
    [InlineData(99f, 5f, 100f)]
    [InlineData(3f, -10f, 0f)]
    [InlineData(50f, 0.5f, 50.5f)]
    public void ClampAdd2KeepsInsideZeroToHundred(float n, float jia, float expected)
    {
        // The sum is clamped to 0..100 and written back through ref: 99 + 5 = 104 becomes 100, and
        // 3 - 10 = -7 becomes 0.
        NumUtil.ClampAdd2(ref n, jia);
        Assert.Equal(expected, n);
    }

    /// <summary>
    /// Row names must differ, because Add puts them in a dictionary that throws on a repeat, and
    /// here that would happen while the static field is being set up. Expected values carry the
    /// type the overload returns, such as 5L for long. The bt rows show that the lower bound itself
    /// counts as inside.
    /// </summary>
    private static readonly NamedChecks Clamps = new()
    {
        { "a float above the top", 100f, () => NumUtil.Clamp(150f, 0f, 100f) },
        { "a float below the bottom", 0f, () => NumUtil.Clamp(-1f, 0f, 100f) },
        { "ClampX to a top", 7f, () => NumUtil.ClampX(9f, 7f) },
        { "ClampI to a bottom", 1f, () => NumUtil.ClampI(0.2f, 1f) },
        { "an int inside", 3, () => NumUtil.Clamp(3, 1, 5) },
        { "a long above the top", 5L, () => NumUtil.Clamp(9L, 1L, 5L) },
        { "Clamp1Max of a negative", 1, () => NumUtil.Clamp1Max(-4) },
        { "Clamp1Max above one", 6, () => NumUtil.Clamp1Max(6) },
        { "a vector, each axis", new Vector3(0, 1, 0.5f), () => NumUtil.ClampVector3(new Vector3(-3, 8, 0.5f), 0, 1) },
        { "bt at the bottom", true, () => NumUtil.bt(5, 5, 6) },
        { "bt above the top", false, () => NumUtil.bt(7, 5, 6) },
    };
    public static TheoryData<string> ClampNames => Clamps.Names;

    [Theory]
    [MemberData(nameof(ClampNames))]
    public void ClampsOfEveryWidth(string name) => Clamps.Check(name);

    [Fact]
    public void AddRefClampGivesTheChangeMadeAndKeepsTheValueInside()
    {
        var v = 10;
        // 10 - 20 = -10 is raised to the bottom, 7, so the result is the change really made, 7 -
        // 10 = -3, and not the -20 asked for.
        Assert.Equal(-3, NumUtil.addRefClamp(ref v, -20, 7, 100));
        Assert.Equal(7, v);
    }

    [Fact]
    public void ClampAddStopsAtTheTop()
    {
        var f = 5f;
        NumUtil.ClampAdd(ref f, 10f, 0f, 12f);
        Assert.Equal(12f, f);
    }

    [Fact]
    public void JianG0GivesTheFullDrawOrEmptiesThePoolForNothing()
    {
        var zhi = 25f;
        // A draw succeeds only when the pool holds more than is asked. 25 gives 20 and keeps 5;
        // the next draw of 20 finds 5, returns 0 and still empties the pool.
        Assert.Equal(20f, NumUtil.jianG0(ref zhi, 20f));
        Assert.Equal(5f, zhi);
        Assert.Equal(0f, NumUtil.jianG0(ref zhi, 20f));
        Assert.Equal(0f, zhi);

        // A pool exactly equal to the draw counts as too small: it returns 0 and is emptied too.
        zhi = 20f;
        Assert.Equal(0f, NumUtil.jianG0(ref zhi, 20f));
        Assert.Equal(0f, zhi);
    }

    [Fact]
    public void InCircleStaysWithinTheSquareRootOfTheRadius()
    {
        GameRandom.InitState(7);
        var c = new Vector2(3, -2);
        // The bound is the square root of the radius argument, about 1.414 for 2, with 1e-5 added
        // for float rounding. A radius of 0 must give the centre exactly.
        for (var i = 0; i < 2000; i++)
            Assert.True(Vector2.Distance(c, NumUtil.InCircle(c, 2f)) <= MathF.Sqrt(2f) + 1e-5f);
        Assert.Equal(c, NumUtil.InCircle(c, 0f));
    }

    [Fact]
    public void ToInt3TruncatesTowardZero()
    {
        // Truncation takes -1.9 to -1, where rounding down would give -2.
        Assert.Equal(new Vector3Int(1, -1, 0), NumUtil.toInt3(new Vector3(1.9f, -1.9f, 0.4f)));
    }

    [Fact]
    public void UniqIdIs32LowercaseHexOfAVersion4Guid()
    {
        var ids = Enumerable.Range(0, 50).Select(_ => NumUtil.uniqId()).ToList();
        foreach (var id in ids)
        {
            Assert.Matches("^[0-9a-f]{32}$", id);
            // Without hyphens, the version digit of a Guid follows the first 8 + 4 hex digits, at
            // index 12.
            Assert.Equal('4', id[12]);
        }
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void RandomOneOfEmptyNullOrSingle()
    {
        Assert.Null(NumUtil.RandomOne(Array.Empty<string>()));
        Assert.Null(NumUtil.RandomOne((string[]?)null));
        Assert.Null(NumUtil.RandomOne(new List<string>()));
        // Repeating the draw would expose an index that sometimes runs past the only element.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal("a", NumUtil.RandomOne(new[] { "a" }));
            Assert.Equal("b", NumUtil.RandomOne(new List<string> { "b" }));
        }
    }

    [Fact]
    public void RandomDistinctNeverRepeatsAPositionAndYieldsAllInOrderWhenAskedForAll()
    {
        GameRandom.InitState(3);
        var src = new[] { 1, 2, 3, 4, 5 };
        for (var i = 0; i < 200; i++)
        {
            var two = NumUtil.RandomDistinct(src, 2).ToList();
            Assert.Equal(2, two.Count);
            // The source values are all different, so unequal values mean different positions.
            Assert.NotEqual(two[0], two[1]);
        }
        // Asking for the full length or more, 5 or 9 of 5, gives the whole source in its own
        // order, with no error for the excess.
        Assert.Equal(src, NumUtil.RandomDistinct(src, 5));
        Assert.Equal(src, NumUtil.RandomDistinct(src.ToList(), 9));
    }

    [Fact]
    public void GeneratorRangesAndSeeding()
    {
        Assert.Equal(4, GameRandom.Range(4, 4));
        // An empty or reversed range gives its first argument instead of throwing.
        Assert.Equal(4, GameRandom.Range(4, 1));
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
        GameRandom.InitState(11);
        var a = Enumerable.Range(0, 30).Select(_ => GameRandom.Range(0, 1000)).ToList();
        // The same seed must replay the same 30 numbers; other tests here rely on that to be
        // repeatable.
        GameRandom.InitState(11);
        Assert.Equal(a, Enumerable.Range(0, 30).Select(_ => GameRandom.Range(0, 1000)));
        for (var i = 0; i < 1000; i++)
        {
            // The integer Range leaves out its upper bound, so 3 must not appear, while RangeW may
            // return its upper bound.
            var n = GameRandom.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.InRange(GameRandom.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(NumUtil.RangeW(1, 2), 1, 2);
        }
    }

    [Fact]
    public void WeightRandomGivesNegativeSharesToIndexZero()
    {
        Assert.Equal(0, NumUtil.WeightRandom(new[] { 0, 0 }));
        for (var seed = 0; seed < 60; seed++)
        {
            // Seeding twice lets the test see the draw that WeightRandom is expected to make. The
            // weight -5 adds its size to the total, 5 + 5 = 10: draws 0 to 4 select index 1, and 5
            // to 9 fall to index 0.
            GameRandom.InitState(seed);
            var draw = GameRandom.Range(0, 10);
            GameRandom.InitState(seed);
            Assert.Equal(draw < 5 ? 1 : 0, NumUtil.WeightRandom(new[] { -5, 5 }));
        }
        GameRandom.InitState(5);
        // Entries of weight 0 or -0 must not be picked, so the only positive weight wins all 100
        // times.
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal(2, NumUtil.WeightRandom2(new[] { 0f, -0f, 3f })));
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Equal("c", NumUtil.ProbabilityRandom(new[] { "a", "b", "c" }, s => s == "c" ? 4 : 0)));
        Assert.Null(NumUtil.ProbabilityRandom(Array.Empty<string>(), s => 1));
        Assert.Null(NumUtil.WeightByArray(Array.Empty<string>(), 2f, 0));
        Assert.Equal(0, NumUtil.WeightByNum(1, 2f));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(100, true)]
    [InlineData(250, true)]
    public void ProbAtTheEnds(int n, bool expected)
    {
        // The outcome is certain at 0 or below and at 100 or above, so no seed is needed, and both
        // the int and float overloads must agree.
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(expected, NumUtil.prob(n));
            Assert.Equal(expected, NumUtil.prob((float)n));
        }
    }

    [Fact]
    public void ShuffleIsAPermutationThatPutsEveryElementEverywhere()
    {
        GameRandom.InitState(1);
        var src = new[] { "A", "B", "C" };
        var seen = new HashSet<(int, string)>();
        for (var i = 0; i < 300; i++)
        {
            var s = NumUtil.Shuffle(src);
            Assert.Equal(src.OrderBy(x => x), s.OrderBy(x => x));
            for (var p = 0; p < s.Count; p++) seen.Add((p, s[p]));
        }
        // Three elements in three positions make 9 pairs, and all must turn up within the 300
        // seeded shuffles. The source array stays in order because the list overload returns a new
        // list.
        Assert.Equal(9, seen.Count);
        Assert.Equal(new[] { "A", "B", "C" }, src);

        var grid = new int[2, 3] { { 1, 2, 3 }, { 4, 5, 6 } };
        // The grid overload returns nothing used here and works in place, so the check is that the
        // same six values remain.
        NumUtil.Shuffle(grid);
        Assert.Equal(Enumerable.Range(1, 6), grid.Cast<int>().OrderBy(x => x));
    }

    [Fact]
    public void WeightListAndGroupingKeepEveryElement()
    {
        GameRandom.InitState(2);
        // Eight places are shared by weight 1:3, giving 8 * 1/4 = 2 of "a" and 6 of "b"; the list
        // is then filled up to 10 with nulls.
        var list = NumUtil.getWeightList(new[] { "a", "b" }, s => s == "a" ? 1 : 3, 8, 10);
        Assert.Equal(10, list.Count);
        Assert.Equal(2, list.Count(x => x == "a"));
        Assert.Equal(6, list.Count(x => x == "b"));
        Assert.Equal(2, list.Count(x => x == null));

        // 7 items in 3 groups split as 3, 2, 2: the item left over goes to the first group, and
        // none is lost or repeated.
        var groups = NumUtil.RandomizedGroupingArray(Enumerable.Range(0, 7).ToList(), 3);
        Assert.Equal(new[] { 3, 2, 2 }, groups.Select(g => g.Count));
        Assert.Equal(Enumerable.Range(0, 7), groups.SelectMany(g => g).OrderBy(x => x));

        // Randoms may repeat elements, so five can come from a single one, but an empty source
        // yields nothing.
        Assert.Equal(5, NumUtil.Randoms(new[] { 1 }, 5).Count());
        Assert.Empty(NumUtil.Randoms(Array.Empty<int>(), 5));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-0.4f, 0)]
    public void ToIntRoundsHalfToEven(float f, int expected)
    {
        // A tie goes to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. For -0.4 the text must
        // be "0", with no minus sign.
        Assert.Equal(expected, NumUtil.toInt(f));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), NumUtil.toIntStr(f));
        Assert.Equal(expected, NumUtil.toLong((double)f));
    }

    /// <summary>
    /// The qx100 row is 1 / (1 + 2), or 33.3 percent, cut to 33. Logz is rounded to 6 places
    /// because a computed logarithm may miss 3 by a tiny amount, and an input of 0 must give the
    /// same result as 1.01.
    /// </summary>
    private static readonly NamedChecks Helpers = new()
    {
        { "toCeilInt", 3, () => NumUtil.toCeilInt(2.1f) },
        { "qx100 as a whole percent", 33, () => NumUtil.qx100(1, 2) },
        { "Percent", "12.5%", () => NumUtil.Percent(0.125f) },
        { "Logz", 3d, () => Math.Round(NumUtil.Logz(8, 2f), 6) },
        { "Logz of nothing is that of just above one", NumUtil.Logz(1.01, 2f), () => NumUtil.Logz(0, 2f) },
        { "LogzX", 2d, () => NumUtil.LogzX(1024, 2f, 2) },
        { "f formats", "a1.5b", () => NumUtil.f("a{0}b", 1.5) },
        { "arrayPlace", new[] { 0, 1, 2 }, () => NumUtil.arrayPlace(3) },
        { "Equals2 ignores case", true, () => NumUtil.Equals2("ABC", new[] { "x", "abc" }) },
        { "Contains2 ignores case", true, () => NumUtil.Contains2("xxABCx", new[] { "q", "abc" }) },
        { "calcExp", 7d, () => NumUtil.calcExp("1+2*3") },
        { "Zero", new[] { 0, 0 }, () => { var z = new[] { 1, 2 }; NumUtil.Zero(z); return z; } },
        { "a random enum member is a member", true, () => Enum.GetValues<DayOfWeek>().Contains(NumUtil.Random<DayOfWeek>()) },
        { "a random below nothing", 0, () => NumUtil.Random(0) },
    };
    public static TheoryData<string> HelperNames => Helpers.Names;

    [Theory]
    [MemberData(nameof(HelperNames))]
    public void SmallNumericHelpers(string name) => Helpers.Check(name);

    /// <summary>
    /// Src and Dst are unrelated types with matching field names, so CopyValue can pair them only
    /// by name, private b included.
    /// </summary>
    private class Src { public int a = 1; private string b = "x"; public string B => b; }
    private class Dst { public int a = 0; private string b = ""; public string B => b; }

    [Fact]
    public void FieldsByName()
    {
        var d = new Dst();
        NumUtil.CopyValue(new Src { a = 5 }, d);
        Assert.Equal(5, d.a);
        Assert.Equal("x", d.B);
        NumUtil.SetValue(d, "a", 9);
        Assert.Equal(9, NumUtil.GetValue(d, "a"));
        // The type is found by its bare name without a namespace, and an unknown name gives null.
        Assert.Equal(typeof(Calculator), NumUtil.findClassName("Calculator"));
        Assert.Null(NumUtil.findClassName("NoSuchTypeAnywhere123"));
    }

    [Theory]
    [InlineData("2*(3+4)", 14)]
    [InlineData("2+p3", 11)]
    [InlineData("-3+1", -2)]
    [InlineData("", 0)]
    [InlineData("1+2*3-4", 3)]
    [InlineData("(2+3)*4", 20)]
    [InlineData("k16+m2", 6)]
    [InlineData("p2*3", 12)]
    [InlineData("10/4", 2.5)]
    [InlineData("2*-3", -6)]
    [InlineData(" 1.5 + 2 ", 3.5)]
    public void CalculatorEvaluates(string expression, double expected)
    {
        // Compared to 9 decimal places. The rows fix precedence and prefixes: p3 counts as 9, so
        // 2+p3 is 11, and p binds before *, so p2*3 is 4 * 3 = 12. Empty text gives 0.
        Assert.Equal(expected, Calculator.calc(expression), 9);
    }
}
