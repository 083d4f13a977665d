using System.Collections;
using Veldrune.Engine;

namespace Veldrune;

// The timed action: a progress bar, then the minutes pass and the action takes effect.
public partial class MapUI
{
    /// <summary>Stops the looping sound of the action that just ended.</summary>
    public static Action? onStopPlayLoop;

    /// <summary>The action bar's fill and whether it shows; the label that shows the minutes spent.</summary>
    internal float jcFill;
    internal bool jcShown;
    internal string jcLabel = "";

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

    /// <summary>
    /// Runs a timed action: lengthens <paramref name="tm"/> by tiredness, runs the bar for minutes / 40 + 0.1 seconds
    /// of scaled time, then in the frame the bar completes advances the clock and calls <paramref name="action"/> with
    /// the final minutes. Only the starting button is disabled meanwhile.
    /// </summary>
    internal void jincheng(Action<bool>? setInteractable, int tm, Action<float> action)
    {
        var p = per;
        if (p == null) return;
        if (p.curJingshen <= 10) showMsg("我好困，差点就睡着了".m());
        tm = lengthen(tm, p.curJingshen, p.curNaili);

        setInteractable?.Invoke(false);
        jcShown = true;
        jcFill = 0;
        var tf = 0f;
        var timeL = tm / 40f;
        timeCall(dt =>
        {
            tf += dt;
            if (timeL + 0.1 > tf)
            {
                jcFill = tf / timeL;
                return true;
            }
            jcShown = false;
            jcLabel = "+" + StrUtil.toTime(tm);
            setInteractable?.Invoke(true);
            addTm(tm);
            action(tm);
            onStopPlayLoop?.Invoke();
            return false;
        });
    }

    /// <summary>
    /// Calls <paramref name="step"/> with the scaled frame time at once, then once a frame, until it returns false.
    /// Runs on the game screen, so it stops with it.
    /// </summary>
    private void timeCall(Func<float, bool> step)
    {
        if (!step(Time.deltaTime)) return;
        if (isActiveAndEnabled) StartCoroutine(timeCallLoop(step));
    }

    private static IEnumerator timeCallLoop(Func<float, bool> step)
    {
        do yield return null;
        while (step(Time.deltaTime));
    }
}
