using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>
/// A scrolling text log of at most <see cref="maxSize"/> + 1 lines; a new line scrolls the view to the bottom when it
/// was at or near it.
/// </summary>
public class ScrollTexts : Behaviour
{
    public Text? zhandouText;
    public ScrollRect? textScrollRect;
    public int maxSize = 300;
    [NonSerialized] public LinkedList<string> texts = new();
    [NonSerialized] public bool doAwake;

    protected override void Awake()
    {
        if (doAwake) return;
        doAwake = true;
        clear();
    }

    public void addMsg(string msg)
    {
        if (!doAwake) { doAwake = true; clear(); }
        if (texts.Count > maxSize) texts.RemoveFirst();
        texts.AddLast(msg);
        refresh();
    }

    public void clear()
    {
        texts.Clear();
        refresh();
    }

    private void refresh()
    {
        if (zhandouText != null) zhandouText.text = string.Join("\n", texts) + "\n";
        if (textScrollRect != null && textScrollRect.verticalNormalizedPosition <= 0.1f)
        {
            var view = textScrollRect;
            UIUtility.DelayedCall(null, () => { if (view != null) view.verticalNormalizedPosition = 0; });
        }
    }
}
