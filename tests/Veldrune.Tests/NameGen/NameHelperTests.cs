/*
 * Checks the name generator's word tables and the names built from them. The tables are pinned
 * first, by size, by opening and closing entries and by repeats, and the name tests lean on that:
 * a random name can only be judged by its length and by whether its parts belong to the right
 * table. Chinese names are therefore drawn many times and tested for properties. English names can
 * also take their draws from a function, so a queue of chosen numbers gives an exact expected
 * spelling.
 */
namespace Veldrune.Tests.NameGen;

public class NameHelperTests
{
    /// <summary>
    /// Repeats for checks that must hold on each draw. Tests that wait for a rare outcome set
    /// larger counts of their own.
    /// </summary>
    private const int Draws = 400;

    /// <summary>
    /// Each row is a label for the failure message, the live size and the expected one. The two
    /// LastName tables are strings, so their Length counts characters. Adding or removing an entry
    /// means changing the number here, and perhaps the positions used in the next test.
    /// </summary>
    public static IEnumerable<object[]> Sizes() => new[]
    {
        new object[] { "SurnameList", NameHelper.SurnameList.Count, 501 },
        new object[] { "LastNameMan", NameHelper.LastNameMan.Length, 151 },
        new object[] { "LastNameWoMan", NameHelper.LastNameWoMan.Length, 151 },
        new object[] { "gfFirsts", NameHelper.gfFirsts.Length, 178 },
        new object[] { "gfLasts", NameHelper.gfLasts.Length, 9 },
        new object[] { "wjLasts", NameHelper.wjLasts.Length, 3 },
        new object[] { "dyFirst", NameHelper.dyFirst.Length, 150 },
        new object[] { "dyLasts", NameHelper.dyLasts.Length, 3 },
        new object[] { "cyFirst", NameHelper.cyFirst.Length, 266 },
        new object[] { "cyLasts", NameHelper.cyLasts.Length, 4 },
        new object[] { "wqFirst", NameHelper.wqFirst.Length, 207 },
        new object[] { "dmFirst", NameHelper.dmFirst.Length, 143 },
        new object[] { "dmLasts", NameHelper.dmLasts.Length, 4 },
        new object[] { "dmLasts3", NameHelper.dmLasts3.Length, 12 },
        new object[] { "dmLasts4", NameHelper.dmLasts4.Length, 10 },
        new object[] { "zmFirst", NameHelper.zmFirst.Length, 202 },
        new object[] { "zmLasts", NameHelper.zmLasts.Length, 11 },
        new object[] { "quyuLasts", NameHelper.quyuLasts.Length, 18 },
        new object[] { "guaiFirst", NameHelper.guaiFirst.Length, 290 },
        new object[] { "guaiLast", NameHelper.guaiLast.Length, 53 },
        new object[] { "vowels", NameHelper.enVowels.Length, 36 },
        new object[] { "common consonants", NameHelper.enCommon.Length, 21 },
        new object[] { "other consonants", NameHelper.enOther.Length, 16 },
        new object[] { "inner clusters", NameHelper.enInner.Length, 23 },
        new object[] { "rare consonants", NameHelper.enRare.Length, 11 },
    };

    /// <summary>
    /// Uses a plain condition instead of an equality check so that the failure names the table
    /// beside its real size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_table_has_its_size(string table, int size, int expected) => Assert.True(size == expected, $"{table}: {size}");

    [Fact]
    public void The_tables_begin_and_end_with_their_telling_entries_and_hold_the_stated_repeats()
    {
        var s = NameHelper.SurnameList;
        Assert.Equal(new[] { "赵", "钱", "孙", "李", "周", "吴", "郑", "王" }, s.Take(8));
        Assert.Equal(new[] { "左丘", "东门", "西门", "南宫" }, s.TakeLast(4));
        // One-character surnames fill the first 442 places and two-character ones the remaining
        // 59, which makes 501. A new surname has to go into the matching block.
        Assert.All(s.Take(442), x => Assert.Single(x));
        Assert.All(s.Skip(442), x => Assert.Equal(2, x.Length));
        // Three surnames occur twice, so the 501 entries hold 498 different ones. Sorting the
        // repeats keeps their places in the table out of the comparison.
        Assert.Equal(new[] { "后", "郁", "阎" }, s.GroupBy(x => x).Where(g => g.Count() > 1).Select(g => g.Key).Order());
        Assert.All(s.GroupBy(x => x), g => Assert.InRange(g.Count(), 1, 2));

        Assert.StartsWith("刚伟勇毅俊峰强军平保", NameHelper.LastNameMan);
        Assert.StartsWith("秀娟英华慧巧美娜静淑", NameHelper.LastNameWoMan);
        Assert.Equal(151, NameHelper.LastNameMan.Distinct().Count());
        Assert.Equal(151, NameHelper.LastNameWoMan.Distinct().Count());
        Assert.Equal(new[] { "玉简", "天章", "玄功", "仙经", "天章", "金卷", "心法", "诀", "经" }, NameHelper.gfLasts);

        (string[] table, string begins)[] firsts =
        {
            (NameHelper.gfFirsts, "神天玄九心魔阳龙"), (NameHelper.dyFirst, "金乌玄元化红"), (NameHelper.cyFirst, "灵青龙心子血"),
            (NameHelper.wqFirst, "神龙玄青鞭玉"), (NameHelper.dmFirst, "天域云幽月青"), (NameHelper.zmFirst, "神天剑教月风"),
        };
        // One-character entries let the joined opening be compared as a string. Having no repeats
        // matters further on: two different entries are then sure to be two different characters.
        foreach (var (table, begins) in firsts)
        {
            Assert.Equal(begins, string.Concat(table.Take(begins.Length)));
            Assert.All(table, x => Assert.Single(x));
            Assert.Equal(table.Length, table.Distinct().Count());
        }

        var g = NameHelper.guaiFirst;
        Assert.Equal(new[] { "变异", "魔化", "狂暴", "嗜血" }, g.Take(4));
        Assert.Equal("天火血金冰赤", string.Concat(g.Skip(4).Take(6)));
        // Only the first four entries have two characters; the monster name test relies on this
        // split to tell the two kinds of name apart.
        Assert.All(g.Skip(4), x => Assert.Single(x));
        var l = NameHelper.guaiLast;
        Assert.Equal(new[] { "豹", "蟹", "熊", "兽", "兽人", "野人", "巫师", "骷髅" }, l.Take(8));
        Assert.Equal(new[] { "野猪", "花", "蘑菇", "树" }, l.TakeLast(4));
        // The two counts add up to the table's 53 entries, so no ending is empty or longer than
        // two characters.
        Assert.Equal((35, 18), (l.Count(x => x.Length == 1), l.Count(x => x.Length == 2)));
        Assert.Equal(new[] { "马" }, l.GroupBy(x => x).Where(x => x.Count() == 2).Select(x => x.Key));
    }

    [Fact]
    public void Personal_names_take_one_or_two_given_characters_of_the_right_sex()
    {
        for (var i = 0; i < Draws; i++)
        {
            var man = NameHelper.GetName(1);
            Assert.InRange(man.Length, 1, 2);
            Assert.All(man, c => Assert.Contains(c, NameHelper.LastNameMan));
            // Only 1 selects the male characters here; 0, 2 and 7 stand for other arguments, which
            // all fall to the female table.
            foreach (var other in new[] { 0, 2, 7 })
                Assert.All(NameHelper.GetName(other), c => Assert.Contains(c, NameHelper.LastNameWoMan));
            // A surname of one or two characters plus a given name of one or two makes two to four
            // in all.
            Assert.InRange(NameHelper.GetManName().Length, 2, 4);
            var woman = NameHelper.GetNameBySex(Sex.女);
            Assert.InRange(woman.Length, 2, 4);
            // The surname's length varies, so only the last character is certain to belong to the
            // given name.
            Assert.Contains(woman[^1], NameHelper.LastNameWoMan);
            Assert.Contains(NameHelper.GetNameBySex(Sex.男)[^1], NameHelper.LastNameMan);
        }
    }

    /// <summary>
    /// The generators return their parts through out parameters, which Func cannot express, so the
    /// rows need a delegate type of their own.
    /// </summary>
    public delegate string TwoPart(out string pre, out string end);

    public static IEnumerable<object[]> TwoPartNames() => new[]
    {
        new object[] { (TwoPart)NameHelper.GetGongFaName, NameHelper.gfFirsts, NameHelper.gfLasts },
        new object[] { (TwoPart)NameHelper.GetWjName, NameHelper.gfFirsts, NameHelper.wjLasts },
        new object[] { (TwoPart)NameHelper.GetDanName, NameHelper.dyFirst, NameHelper.dyLasts },
        new object[] { (TwoPart)NameHelper.GetLingcaoName, NameHelper.cyFirst, NameHelper.cyLasts },
        new object[] { (TwoPart)NameHelper.GetDaluName, NameHelper.dmFirst, NameHelper.dmLasts },
        new object[] { (TwoPart)NameHelper.GetZongMenName, NameHelper.zmFirst, NameHelper.zmLasts },
        new object[] { (TwoPart)NameHelper.GetQuyuName, NameHelper.dmFirst, NameHelper.quyuLasts },
    };

    [Theory]
    [MemberData(nameof(TwoPartNames))]
    public void Two_part_names_join_two_different_first_parts_and_one_last_part(TwoPart make, string[] firsts, string[] lasts)
    {
        for (var i = 0; i < Draws; i++)
        {
            var name = make(out var pre, out var end);
            // The returned parts are checked instead of cutting the name at a position, and the
            // ending's length is left open: 诀 has one character, 玉简 two.
            Assert.Equal(pre + end, name);
            Assert.Equal(2, pre.Length);
            Assert.NotEqual(pre[0], pre[1]);
            Assert.Contains(pre[0].ToString(), firsts);
            Assert.Contains(pre[1].ToString(), firsts);
            Assert.Contains(end, lasts);
        }
    }

    [Fact]
    public void Weapon_names_draw_their_two_parts_on_their_own()
    {
        // A doubled character proves that the second draw does not exclude the first. With 207
        // entries, even draws double about once in 207 names: some 97 times in 20000, but only
        // about twice in 400. The seed makes the outcome repeatable.
        GameRandom.InitState(5);
        var names = Enumerable.Range(0, 20000).Select(_ => NameHelper.GetWuqiName()).ToList();
        Assert.All(names, n => Assert.True(n.Length == 2 && NameHelper.wqFirst.Contains(n[..1]) && NameHelper.wqFirst.Contains(n[1..])));
        Assert.Contains(names, n => n[0] == n[1]);
    }

    [Fact]
    public void Monster_names_add_a_second_first_part_only_to_a_one_character_first_draw()
    {
        var seen = new HashSet<bool>();
        for (var i = 0; i < 2000; i++)
        {
            var name = NameHelper.GetGuaiName(out var pre, out var end);
            Assert.Equal(pre + end, name);
            Assert.Contains(end, NameHelper.guaiLast);
            // A two-character first draw must stand alone as the whole first part; otherwise two
            // different single characters are expected. Both cases have to turn up, and four
            // entries in 290 give only about 28 hits in 2000 even draws.
            var prefix = NameHelper.guaiFirst.Take(4).FirstOrDefault(pre.StartsWith);
            seen.Add(prefix != null);
            if (prefix != null) Assert.Equal(prefix, pre);
            else
            {
                Assert.Equal(2, pre.Length);
                Assert.NotEqual(pre[0], pre[1]);
                Assert.All(pre, c => Assert.Contains(c.ToString(), NameHelper.guaiFirst.Skip(4)));
            }
        }
        Assert.Equal(2, seen.Count);
    }

    /// <summary>Two syllables "ta" and "re", then the ending draw.</summary>
    private static int[] Tare(int ending, params int[] more) => new[] { 0, 0, 4, 0, 0, 11, 5, ending }.Concat(more).ToArray();

    /// <summary>
    /// Draw 0 picks two syllables, then each takes three draws: consonant table, entry, vowel. So
    /// 0, 4, 0 gives "ta" and 0, 11, 5 gives "re". The ending draw follows: 300 adds nothing, 790
    /// adds "ski", 820 puts "Mc" in front, while 400 and 740 need one more draw to choose the
    /// letters.
    /// </summary>
    [Theory]
    [InlineData("Tared", 400, 13)]
    [InlineData("McTare", 820)]
    [InlineData("Tareski", 790)]
    [InlineData("Tareson", 810)]
    [InlineData("Tare", 300)]
    [InlineData("Tareph", 740, 14)]
    public void English_names_follow_the_scripted_draws(string expected, int ending, params int[] more)
    {
        var draws = new Queue<int>(Tare(ending, more));
        // Each scripted number must fit the range the generator asks for. Dequeuing from an empty
        // queue throws and leftovers fail the next check, so the number of draws is pinned too.
        Assert.Equal(expected, NameHelper.getRandomEnName(n => { var d = draws.Dequeue(); Assert.InRange(d, 0, n - 1); return d; }));
        Assert.Empty(draws);
    }

    /// <summary>
    /// The tested syllable takes entry 0, so the consonant shows which table was used: a draw of
    /// 800 gives "sh" in the first syllable but "x" in the second.
    /// </summary>
    [Theory]
    [InlineData(0, 800, "sh")]   // the first syllable never takes an inner cluster
    [InlineData(1, 800, "x")]
    [InlineData(1, 900, "sh")]
    [InlineData(1, 990, "j")]
    public void The_consonant_table_depends_on_the_draw_and_the_syllable(int syllable, int b, string consonant)
    {
        // count 2; "ta" first when the tested syllable is the second; then the tested one with entry 0 and vowel "a"
        var draws = syllable == 0 ? new[] { 0, b, 0, 0, 0, 0, 0, 0, 300 } : new[] { 0, 0, 4, 0, b, 0, 0, 300 };
        var q = new Queue<int>(draws);
        var name = NameHelper.getRandomEnName(n => q.Count > 0 ? q.Dequeue() : 0);
        // Lower-casing undoes the capital at the start, and the slice drops the leading "ta" when
        // the second syllable is tested.
        var syllables = syllable == 0 ? name.ToLowerInvariant() : name.ToLowerInvariant()[2..];
        Assert.StartsWith(consonant + "a", syllables);
    }

    [Fact]
    public void English_names_start_upper_case_and_draw_two_to_four_syllables_weighted_six_three_one()
    {
        // Repeated entries carry the weights: indexes 0 to 5 give two syllables, 6 to 8 three, and
        // 9 four.
        Assert.Equal(new[] { 2, 2, 2, 2, 2, 2, 3, 3, 3, 4 }, NameHelper.enSyllableCounts);
        for (var i = 0; i < 2000; i++)
        {
            var name = NameHelper.getRandomEnName();
            Assert.True(char.IsUpper(name[0]), name);
        }
    }
}
