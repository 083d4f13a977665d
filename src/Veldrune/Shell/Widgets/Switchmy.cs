using System.Collections;
using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>An on/off slide switch: a click flips it and slides the handle across; clicks during the slide are ignored.</summary>
public class Switchmy : Behaviour
{
    public Slider? _slider;
    public Image? switchHandle;
    public Color openColor = Color.green;
    public Color closeColor = Color.gray;
    public bool isOn;
    [NonSerialized] public Button? _button;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(OnClickSwitchButton);
        if (switchHandle != null) switchHandle.color = isOn ? openColor : closeColor;
        if (_slider != null) _slider.value = isOn ? 1 : 0;
    }

    public void OnClickSwitchButton()
    {
        isOn = !isOn;
        if (_button != null) _button.interactable = false;
        StartCoroutine(Slide(isOn ? 1f : 0f));
    }

    private IEnumerator Slide(float end)
    {
        while (_slider != null && _slider.value != end)
        {
            _slider.value = Mathf.MoveTowards(_slider.value, end, 10 * Time.deltaTime);
            yield return null;
        }
        if (switchHandle != null) switchHandle.color = isOn ? openColor : closeColor;
        yield return null; // the end of this frame
        if (_button != null) _button.interactable = true;
    }
}

/// <summary>A check box: its toggle and its label.</summary>
public class Checkboxmy : Behaviour
{
    public Toggle? toggle;
    public Text? text;
}
