namespace Veldrune.Engine.UI;

public enum EventTriggerType
{
    PointerEnter = 0, PointerExit = 1, PointerDown = 2, PointerUp = 3, PointerClick = 4,
    Drag = 5, Scroll = 7, BeginDrag = 13, EndDrag = 14,
}

/// <summary>
/// Per-object lists of pointer callbacks: each <see cref="Entry"/> runs its callback for one kind of event on this
/// object. Entries are added and removed at run time (they are not copied with the object).
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IConditionalHandler
{
    public sealed class TriggerEvent : UIEvent<BaseEventData> { }

    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    [NonSerialized] private List<Entry> _triggers = new();
    public List<Entry> triggers { get => _triggers; set => _triggers = value ?? new List<Entry>(); }

    private void Run(EventTriggerType type, BaseEventData data)
    {
        foreach (var e in _triggers.ToArray())
            if (e.eventID == type) e.callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);

    /// <summary>
    /// Only the kinds it has entries for: an object with just enter and exit entries (a tooltip) lets presses, drags
    /// and the wheel go on to its parents (a scroll view around it).
    /// </summary>
    bool IConditionalHandler.Handles(Type handlerType)
    {
        foreach (var e in _triggers)
            if (Kind(e.eventID) == handlerType) return true;
        return false;
    }

    private static Type? Kind(EventTriggerType t) => t switch
    {
        EventTriggerType.PointerEnter => typeof(IPointerEnterHandler),
        EventTriggerType.PointerExit => typeof(IPointerExitHandler),
        EventTriggerType.PointerDown => typeof(IPointerDownHandler),
        EventTriggerType.PointerUp => typeof(IPointerUpHandler),
        EventTriggerType.PointerClick => typeof(IPointerClickHandler),
        EventTriggerType.BeginDrag or EventTriggerType.Drag or EventTriggerType.EndDrag => typeof(IDragHandler),
        EventTriggerType.Scroll => typeof(IScrollHandler),
        _ => null,
    };
}
