using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>
/// A row of tab buttons as a tab control: selecting a tab shows its panel, hides the others (a panel shared by
/// several tabs stays shown) and runs the tab's action.
/// </summary>
public class BindMenu
{
    /// <summary>Run on every change for every tab button, with true for the selected one.</summary>
    public Action<WajItem, bool>? clickAction;
    /// <summary>Run after each change.</summary>
    public Action? allAction;
    public List<WajItem> btns = new();
    public List<GameObject?> panels = new();
    public List<Action?> actions = new();

    public BindMenu(Action<WajItem, bool>? clickAction = null)
    {
        this.clickAction = clickAction;
    }

    /// <summary>Adds a tab: its panel is hidden and its button's click listeners are replaced by selecting it.</summary>
    public void bind(WajItem btn, GameObject? panel, Action? action)
    {
        btns.Add(btn);
        panels.Add(panel);
        actions.Add(action);
        if (panel != null) panel.SetActive(false);
        var index = btns.Count - 1;
        var button = btn.button != null ? btn.button : btn.GetComponent<Button>();
        if (button != null) UIUtility.SetListener(button.onClick, () => changeTo(index));
    }

    public void bindAll(Action action) => allAction = action;

    /// <summary>Selects a tab; an index outside the tabs hides every panel and marks every button unselected.</summary>
    public void changeTo(int index)
    {
        GameObject? shown = null;
        for (var i = 0; i < btns.Count; i++)
        {
            var panel = panels[i];
            if (i == index)
            {
                clickAction?.Invoke(btns[i], true);
                if (panel != null) panel.SetActive(true);
                actions[i]?.Invoke();
                shown = panel;
            }
            else
            {
                clickAction?.Invoke(btns[i], false);
                if (panel != null && panel != shown) panel.SetActive(false);
            }
        }
        allAction?.Invoke();
    }

    public void selectFirst() => changeTo(0);
    public void refreshSelect() => changeTo(0);
}
