using Veldrune.Engine;

namespace Veldrune.World.Hero;

/// <summary>
/// A slot of the building bar: it shows one stack of the hero's buildings. Pressing it starts dragging that building
/// over the map; letting go (wherever the pointer is by then) places it on the free cell under the pointer.
/// </summary>
public class DragItem : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Image? icon;
    public Text? nameText;
    public bool drag;
    /// <summary>The building-bar stack this slot shows.</summary>
    public WpSave? ws;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && MapUI.I != null) MapUI.I.onDrag(this);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && MapUI.I != null) MapUI.I.onDrop();
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }
    public virtual void OnDrag(PointerEventData eventData) { }
    public virtual void OnEndDrag(PointerEventData eventData) { }
}
