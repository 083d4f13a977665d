namespace Veldrune.Engine.UI;

/// <summary>
/// A clickable widget: a left click while it is interactable runs <see cref="onClick"/>. With
/// <see cref="submitOnEnter"/> it is a default button: Enter clicks the top-most such live button when no focused
/// input field takes the key.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    public bool submitOnEnter;

    [NonSerialized] private ButtonClickedEvent _onClick = new();

    public ButtonClickedEvent onClick { get => _onClick; set => _onClick = value ?? new ButtonClickedEvent(); }

    /// <summary>Clicks it as a left click would (when it is live and interactable).</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    private static readonly List<Button> Defaults = new();

    internal static void ResetDefaults() => Defaults.Clear();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!Defaults.Contains(this)) Defaults.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Defaults.Remove(this);
    }

    /// <summary>The live, interactable default button drawn on top (by canvas order, then hierarchy).</summary>
    internal static Button? TopDefaultButton()
    {
        Button? best = null;
        int[]? bestPath = null;
        var bestOrder = int.MinValue;
        foreach (var b in Defaults.ToArray())
        {
            if (b == null || !b.isActiveAndEnabled || !b.submitOnEnter || !b.IsInteractable()) continue;
            var canvas = b.GetComponentInParent<Canvas>();
            var order = canvas?.rootCanvas.sortingOrder ?? 0;
            var path = RenderPass.HierarchyPath(b.transform);
            if (best == null || order > bestOrder || (order == bestOrder && RenderPass.ComparePaths(path, bestPath!) > 0))
            {
                best = b; bestPath = path; bestOrder = order;
            }
        }
        return best;
    }
}
