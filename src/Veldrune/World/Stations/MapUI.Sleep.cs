using Veldrune.Engine;

namespace Veldrune.World;

// Sleep: 15 game minutes every half second, then the hero wakes with spirit restored.
public partial class MapUI
{
    /// <summary>Seconds of scaled time between two 15-minute steps of a sleep.</summary>
    public const float SleepStepSeconds = 0.5f;
    public const int SleepStepMinutes = 15;

    /// <summary>The sleep panel, shown while the hero sleeps, with its fill and the time slept.</summary>
    public GameObject? sjTimeGo;
    public Image? sjTimeImg;
    public Text? sjTimeText;

    /// <summary>
    /// Sleeps <paramref name="fen"/> minutes: ceil(fen / 15) steps of 15 minutes, half a second apart, and the hero
    /// wakes half a second after the last with fen × 0.21 spirit. Does nothing while a sleep runs.
    /// </summary>
    public void sleep(int fen)
    {
        if (isSleep) return;
        isSleep = true;
        // The snoring loops on the system menu's second effects source for the whole sleep.
        SysUtil.PlayLoop(Const.sound_sleep_dahan);
        heroPose()?.sleep();
        if (sjTimeGo != null) sjTimeGo.SetActive(true);
        setSleepPanel("0", 0);
        var tf = 0f;
        var tm2 = 0;
        UIUtility.TimeCall(this, dt =>
        {
            tf += dt;
            if (tf < SleepStepSeconds) return true;
            tf = 0;
            if (tm2 >= fen)
            {
                hideSleepPanel();
                heroPose()?.outSleep();
                SysMenu.i?.stopPlayLoop();
                per?.addCurJingshen(fen * 0.21f);
                isSleep = false;
                refreshAllUI();
                return false;
            }
            tm2 += SleepStepMinutes;
            addTm(SleepStepMinutes);
            setSleepPanel(StrUtil.toTime(tm2), (float)tm2 / fen);
            return true;
        });
    }

    private static PlayerCharacter? heroPose() => SimC.I != null ? SimC.I.playerC : null;

    private void setSleepPanel(string text, float fill)
    {
        if (sjTimeText != null) sjTimeText.text = text;
        if (sjTimeImg != null) sjTimeImg.fillAmount = fill;
    }

    private void hideSleepPanel()
    {
        if (sjTimeGo != null) sjTimeGo.SetActive(false);
    }
}
