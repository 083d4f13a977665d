/*
 * Checks the item tooltip through a working bag scene. ShowRowOf puts a stack in the bag, redraws
 * the panel and hands the row to PointAt, which moves the pointer there and steps the host; the
 * tests then read the panel through Tip. Pointer moves and vanished slots reach the tooltip only
 * in a host step, so a step comes before those checks. The tooltip instance and the Dftd tables
 * are static, hence the Globals collection and the scene's disposal after each test.
 */
using Veldrune.Engine;

namespace Veldrune.Tests.World.Bag;

[Collection("Globals")]
public class ItemTooltipTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is already built when the
    /// title is switched off.
    /// </summary>
    private readonly BagScene _b = new();

    // The fixture enters the game without leaving the title, whose screen would take the pointer.
    public ItemTooltipTests() => SysMenu.i!.intoGo!.SetActive(false);

    public void Dispose() => _b.Dispose();

    private static WpToolC Tip => WpToolC.instance!;

    private void PointAt(Component c)
    {
        // The centre is read from the rectangle, so a row that was just redrawn must be laid out
        // first.
        UILayout.LayoutAllCanvases();
        var at = ((RectTransform)c.transform).WorldRect.center;
        _b.S.Host.PointAt(at);
        _b.S.Host.Step();
    }

    private WajItem ShowRowOf(string id, long count = 1)
    {
        var stack = _b.Add(id, count);
        _b.Ui.refreshDownCl();
        var row = _b.RowOf(stack);
        PointAt(row);
        return row;
    }

    [Fact]
    public void The_panel_starts_hidden_and_is_the_one_tooltip()
    {
        Assert.NotNull(WpToolC.instance);
        Assert.False(Tip.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("wp_shifu", "工具")]
    [InlineData("wp_mucai", "其它")]
    [InlineData("wp_duanku", "")]
    [InlineData("wp_huodui", "")]
    public void Pointing_at_a_bag_slot_shows_its_item_with_the_kind_line_and_the_price(string id, string kind)
    {
        var def = Dftd.getWp(id)!;
        var row = ShowRowOf(id);

        Assert.True(Tip.gameObject.activeSelf);
        Assert.Same(row, Tip.curWj);
        // The line break stays when there is no kind: the title of wp_duanku is its name followed
        // by a bare newline.
        Assert.Equal(def.showName + "\n" + (kind.Length == 0 ? "" : M.m(kind)), Tip.title!.text);
        Assert.Equal(M.m("售价") + " " + def.gold, Tip.goldText!.text);
        Assert.Equal(def.showDesc, Tip.desc2!.text);
        Assert.Same(def.iconSp, Tip.icon!.sprite);
        Assert.True(Tip.desc2.gameObject.activeSelf && Tip.goldText.gameObject.activeSelf && Tip.iconGo!.activeSelf);
        Assert.False(Tip.desc1!.gameObject.activeSelf || Tip.desc3!.gameObject.activeSelf || Tip.desc4!.gameObject.activeSelf);
        // The last sibling is drawn over the others.
        Assert.Equal(Tip.transform.parent!.childCount - 1, Tip.transform.GetSiblingIndex());
        // beside the slot, not over it
        Assert.False(((RectTransform)Tip.transform).WorldRect.Overlaps(((RectTransform)row.transform).WorldRect));

        _b.S.Host.PointAt(new Vector2(640, 360));
        _b.S.Host.Step();
        Assert.False(Tip.gameObject.activeSelf);
    }

    [Fact]
    public void Pointing_at_worn_gear_shows_it_too()
    {
        var axe = _b.Add("wp_shifu");
        _b.Hero.gjs!.Add(axe);
        _b.Ui.refreshGj();
        var row = _b.Ui.gjs!.list.Single(r => r.wpSave == axe);
        PointAt(row);

        Assert.True(Tip.gameObject.activeSelf);
        Assert.Equal(axe.Dft!.showName + "\n" + M.m("工具"), Tip.title!.text);
    }

    [Fact]
    public void A_price_of_0_reads_0_and_an_empty_description_hides_its_line()
    {
        var def = Dftd.getWp("wp_mucai")!;
        // The definition is changed before the row is shown, because the tooltip reads price and
        // description from it.
        def.gold = 0;
        def.desc = "";
        ShowRowOf("wp_mucai");

        Assert.Equal(M.m("售价") + " 0", Tip.goldText!.text);
        Assert.False(Tip.desc2!.gameObject.activeSelf);
    }

    [Fact]
    public void A_slot_that_goes_away_under_the_pointer_takes_the_tooltip_with_it()
    {
        var row = ShowRowOf("wp_shitou", 3);
        Assert.True(Tip.gameObject.activeSelf);

        // Taking all three empties the stack, so the refresh switches its row off. The pointer
        // never moves; the next step alone must close the tooltip.
        _b.Bag.reduceWupin("wp_shitou", 3);
        _b.Ui.refreshDownCl();
        _b.S.Host.Step();

        Assert.False(row.gameObject.activeSelf);
        Assert.False(Tip.gameObject.activeSelf);
        Assert.Null(Tip.curWj);
    }

    [Fact]
    public void Hovering_a_row_without_an_item_marks_it_and_shows_nothing()
    {
        var row = ShowRowOf("wp_shitou");
        PointAt(_b.Ui.downIcoBtn!); // off the row: hidden
        row.wpSave = null;
        row.myBtn1!.onEnter.Invoke();

        // The row is recorded even though it has no item; only the panel stays off.
        Assert.Same(row, Tip.curWj);
        Assert.False(Tip.gameObject.activeSelf);
    }

    [Fact]
    public void The_placement_follows_the_quarter_of_the_screen_the_slot_is_in()
    {
        var row = ShowRowOf("wp_shitou");
        var slot = ((RectTransform)row.transform).WorldRect;
        var tip = ((RectTransform)Tip.transform).WorldRect;
        // Expected sides come from where the row really lies. A slot at (0.3, 0.2) has the tooltip
        // to its right and higher; at exactly x = 0.5 it is still to the right, but no longer
        // higher.
        var v = UISpace.WorldToViewport(row.transform, row.transform.position);
        Assert.Equal(v.x <= 0.5f, tip.center.x > slot.center.x);
        Assert.Equal(v.y < 0.5f && v.x != 0.5f, tip.center.y > slot.center.y);
    }

    [Fact]
    public void A_recipe_material_shows_its_item_while_the_pointer_is_on_it()
    {
        var ui = _b.Ui;
        ui.curZz = Dftd.zzs.Values.First(z => z.Zys is { Length: > 0 });
        ui.refreshZzDetail();
        var btn = ui.zzkcls!.list[0];
        var mat = ui.curZz.Zys![0].wp!;

        btn.onEnter.Invoke();
        Assert.True(Tip.gameObject.activeSelf);
        Assert.StartsWith(mat.showName + "\n", Tip.title!.text);
        Assert.Equal(M.m("售价") + " " + mat.gold, Tip.goldText!.text);

        // Switching the button off raises no exit by hand here, so the step has to notice that the
        // hovered object is gone.
        btn.gameObject.SetActive(false);
        _b.S.Host.Step();
        Assert.False(Tip.gameObject.activeSelf);
    }
}
