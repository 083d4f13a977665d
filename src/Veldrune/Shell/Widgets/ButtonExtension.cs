using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>
/// Long press, click and double click on one object. Clicks are counted until the double-click window closes, then
/// one event is reported: <see cref="onClick"/> for one click, <see cref="onDoubleClick"/> for more (without
/// <see cref="hasDouble"/> a click is reported at the next frame step). Holding longer than
/// <see cref="pressDurationTime"/> fires <see cref="onPress"/> (every frame while held, or once with
/// <see cref="responseOnceByPress"/>), and the click that ends a long press counts nothing.
/// </summary>
public class ButtonExtension : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float pressDurationTime = 1f;
    public bool responseOnceByPress;
    public float doubleClickIntervalTime = 0.5f;
    public bool hasDouble;

    [NonSerialized] public UIEvent onDoubleClick = new();
    [NonSerialized] public UIEvent onPress = new();
    [NonSerialized] public UIEvent onClick = new();

    public bool isDown;
    public bool isPress;
    public float downTime;
    public float clickIntervalTime;
    public int clickTimes;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isPress) { isPress = false; return; }
        clickTimes += 1;
    }

    public void OnPointerDown(PointerEventData eventData) { isDown = true; downTime = 0; }
    public void OnPointerUp(PointerEventData eventData) => isDown = false;
    public void OnPointerExit(PointerEventData eventData) { isDown = false; isPress = false; }

    protected override void Update()
    {
        if (isDown)
        {
            if (responseOnceByPress && isPress) return;
            downTime += Time.deltaTime;
            if (downTime > pressDurationTime)
            {
                isPress = true;
                onPress.Invoke();
            }
        }
        if (clickTimes > 0)
        {
            clickIntervalTime += Time.deltaTime;
            if (!hasDouble || clickIntervalTime >= doubleClickIntervalTime)
            {
                if (clickTimes < 2) onClick.Invoke(); else onDoubleClick.Invoke();
                clickIntervalTime = 0;
                clickTimes = 0;
            }
        }
    }
}
