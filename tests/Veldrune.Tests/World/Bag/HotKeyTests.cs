using Veldrune.Engine;

namespace Veldrune.Tests.World.Bag;

/// <summary>B opens and closes the bag and C the crafting window, as their buttons do.</summary>
[Collection("Globals")]
public class HotKeyTests
{
    [Fact]
    public void The_hot_keys_work_the_bag_and_crafting_buttons()
    {
        using var b = new BagScene();
        var wood = b.Add("wp_mucai", 2);
        b.S.Host.Press(KeyCode.B);
        b.S.Host.Step(2);
        Assert.False(b.Ui.downPanelGo!.activeSelf);
        b.S.Host.Press(KeyCode.B);
        b.S.Host.Step(2);
        Assert.True(b.Ui.downPanelGo.activeSelf);
        Assert.Same(wood, b.Rows.Single().wpSave);            // opened with its rows redrawn

        b.S.Host.Press(KeyCode.C);
        b.S.Host.Step(2);
        Assert.True(b.Ui.zzkGo!.activeSelf);
        Assert.NotEmpty(b.Ui.zzwps!.list);
        b.S.Host.Press(KeyCode.C);
        b.S.Host.Step(2);
        Assert.False(b.Ui.zzkGo.activeSelf);

        // A letter typed into a text field opens nothing.
        var field = new GameObject("Field", typeof(RectTransform)).AddComponent<InputField>();
        field.transform.SetParent(b.Ui.transform, false);
        field.ActivateInputField();
        Assert.True(field.isFocused);
        b.S.Host.Press(KeyCode.C);
        b.S.Host.Step(2);
        Assert.False(b.Ui.zzkGo.activeSelf);
    }
}
