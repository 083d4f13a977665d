using Veldrune.Engine;

namespace Veldrune.World;

// The timed action: a progress bar, then the minutes pass and the action takes effect.
public partial class MapUI
{
    /// <summary>The action bar: a fill image that runs while an action lasts.</summary>
    public Image? jcTimeImg;
    /// <summary>The bar's backing, shown with it.</summary>
    public GameObject? jcTimeBack;
    /// <summary>The label that shows the minutes an action took, fading in and out when it ends.</summary>
    public Text? jcTimeText;

    /// <summary>
    /// The minutes an action of <paramref name="tm"/> minutes takes with this spirit and stamina: each point of either
    /// below 50 adds 4 %; never shorter than <paramref name="tm"/>.
    /// </summary>
    public static int lengthen(int tm, float jingshen, float naili)
    {
        var extra = ((50 - jingshen) * 0.04f + (50 - naili) * 0.04f) * tm;
        if (extra < 0) extra = 0;
        return tm + (int)extra;
    }

    /// <summary>The buttons whose timed action is running (each stays disabled until it completes).</summary>
    private readonly HashSet<Button> busyButtons = new();

    /// <summary>
    /// Runs a timed action: lengthens <paramref name="tm"/> by tiredness, runs the bar for minutes / 40 + 0.1 seconds
    /// of scaled time, then in the frame the bar completes advances the clock and calls <paramref name="action"/> with
    /// the final minutes, unless those minutes killed the hero. Only the starting button is disabled meanwhile.
    /// </summary>
    public void jincheng(Button? button, int tm, Action<float> action)
    {
        var p = per;
        if (p == null) return;
        if (jcTimeText != null) Tweens.Kill(jcTimeText.GetInstanceID());
        if (p.curJingshen <= 10) showMsg("我好困，差点就睡着了".m());
        tm = lengthen(tm, p.curJingshen, p.curNaili);

        if (button != null) { button.interactable = false; busyButtons.Add(button); }
        if (jcTimeImg != null)
        {
            jcTimeImg.gameObject.SetActive(true);
            jcTimeImg.enabled = true;
            jcTimeImg.fillAmount = 0;
        }
        if (jcTimeBack != null) jcTimeBack.SetActive(true);
        if (jcTimeText != null) jcTimeText.gameObject.SetActive(false);
        var tf = 0f;
        var timeL = tm / 40f;
        var game = Main.data;
        UIUtility.TimeCall(this, dt =>
        {
            // The game was left (the title, another load) while the bar ran: nothing of the action happens, in
            // this game or the next.
            if (Main.data != game)
            {
                if (button != null) button.interactable = true;
                return false;
            }
            tf += dt;
            if (timeL + 0.1 > tf)
            {
                // An action of no minutes has a bar of no length: show it full.
                if (jcTimeImg != null) jcTimeImg.fillAmount = timeL > 0 ? tf / timeL : 1;
                return true;
            }
            if (jcTimeImg != null) jcTimeImg.enabled = false;
            if (jcTimeBack != null) jcTimeBack.SetActive(false);
            if (jcTimeText != null)
            {
                jcTimeText.gameObject.SetActive(true);
                jcTimeText.text = "+" + StrUtil.toTime(tm);
                fadeInOut(jcTimeText);
            }
            if (button != null)
            {
                busyButtons.Remove(button);
                // The crafting window's button stays off while its detail shows no recipe.
                button.interactable = button != zzkzzBtn || curZz != null;
            }
            addTm(tm);
            // The action's own minutes killed the hero: the game is over, and nothing of the action happens behind
            // the game-over panel (no travel builds another area, no drops go into the bag).
            if (!isDead) action(tm);
            SysMenu.i?.stopPlayLoop();
            return false;
        });
    }

    // In to full opacity in 0.2 s, then out in 1 s; the back ease overshoots, so the alpha is kept in 0..1.
    private static void fadeInOut(Text label)
    {
        var id = label.GetInstanceID();
        Tween fade(float end, float seconds) => Tweens.To(() => label.color.a, a =>
            {
                var c = label.color;
                c.a = Mathf.Clamp01(a);
                label.color = c;
            }, end, seconds)
            .SetEase(Ease.InBack).SetId(id).SetTarget(label);
        fade(1, 0.2f).OnComplete(() => fade(0, 1f));
    }
}
