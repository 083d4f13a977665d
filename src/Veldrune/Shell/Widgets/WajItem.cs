using Veldrune.Engine;

namespace Veldrune.Shell.Widgets;

/// <summary>
/// A general holder of a row or small view: the slots the pools and screens fill. Which slots a screen uses is that
/// screen's business; the scene sets the references, the code the values below them.
/// </summary>
public class WajItem : Behaviour
{
    public int index;
    public Text? nameText, name2Text, name3Text, name4Text, valText, val2Text, val3Text, val4Text;
    public GameObject? go, go2, go3;
    public Image? icon, icon2, icon3, icon4, icon5, icon6;
    public Button? button, button2, button3, button4;
    public Buttonmy? myBtn1, myBtn2, myBtn3;
    public InputField? input1, input2, input3;
    public Toggle? toggle;
    public Image? button2Image, backImage;
    public Text? backText;
    public Color backDftColor, textDftColor;
    public Image? numBackground, sliderImage;
    public Sprite? sprite1, sprite2, sprite3;
    public Color color1, color2, color3, color4;
    public WajItem? wjItem1, wjItem2, wjItem3, wjItem4;
    public Transform? tran1, tran2, tran3, tran4;
    public RectTransform? rtran1;
    public SpriteRenderer? sr1, sr2, sr3;
    public Vector3 v1;
    /// <summary>An animation state machine of the row (none in this build's layouts).</summary>
    public Behaviour? animator;
    public Image? progressBar, progressBar2;
    public CanvasGroup? cg;
    public X_RectAutoSize? rc;
    public Slider? slider;

    // Set by code, never by the scene (and not copied with the row).
    [NonSerialized] public WpSave? wpSave;
    [NonSerialized] public Person? Person;
    [NonSerialized] public SxType sxType;
    [NonSerialized] public string? id;
    [NonSerialized] public Color dftColor;
    [NonSerialized] public int val1;
    [NonSerialized] public float val2;
    [NonSerialized] public long lval1;
    [NonSerialized] public bool bval;
    [NonSerialized] public int curType;
    [NonSerialized] public Func<WpData, bool>? curFunc;
    [NonSerialized] public CacheFwi<WajItem>? items, items2, items3;
    [NonSerialized] public CacheFwi<GameObject>? items4;
    [NonSerialized] public CacheFwi<Buttonmy>? btns1, btns2;

    /// <summary><see cref="backImage"/> takes <see cref="color1"/> when selected, else <see cref="dftColor"/>.</summary>
    public void setSel(bool b)
    {
        if (backImage != null) backImage.color = b ? color1 : dftColor;
    }

    public void setTv(string t1, string t2)
    {
        if (nameText != null) nameText.text = t1;
        if (valText != null) valText.text = t2;
    }
}
