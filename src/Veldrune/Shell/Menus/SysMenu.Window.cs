using System.Collections;
using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

// Window sizes: the presets, ±10 % of the stored zoom (1 is 1920x1080), and full screen at the display's own size.
public partial class SysMenu
{
    /// <summary>The narrowest window the game sets; its height keeps 16:9.</summary>
    public const int MinWidth = 400, MinHeight = 225;
    public const int BaseWidth = 1920, BaseHeight = 1080;

    internal float tt = 1f;
    internal bool f9;
    internal int lastW, lastH;

    private void wakeWindowSizes()
    {
        if (fblTemplate != null && fblParent != null)
        {
            fbls = new CacheFwi<Buttonmy>(fblTemplate, fblParent, true);
            fbls.begin();
            foreach (var fb in fbs)
            {
                var btn = fbls.get();
                if (btn.nameText != null) btn.nameText.text = fb.ToString();
                var size = fb;
                btn.onClick.AddListener(() => presetClick(size));
            }
            fbls.end();
        }
        if (jiaBtn != null)
        {
            if (jiaBtn.nameText != null) jiaBtn.nameText.text = "+10%";
            jiaBtn.onClick.AddListener(() => { Play(clicklClip); scalaResolution(1.1f); });
        }
        if (jianBtn != null)
        {
            if (jianBtn.nameText != null) jianBtn.nameText.text = "-10%";
            jianBtn.onClick.AddListener(() => { Play(clicklClip); scalaResolution(0.9f); });
        }
    }

    /// <summary>A size preset: out of full screen first, then that window size. The stored zoom stays.</summary>
    public void presetClick(Fb size)
    {
        leaveFullScreen();
        Play(clicklClip);
        Screen.SetResolution(size.width, size.height, false);
    }

    private void leaveFullScreen()
    {
        if (fullWindowToggle != null && fullWindowToggle.isOn) fullWindowToggle.isOn = false;
        else if (Screen.fullScreen)
        {
            Screen.fullScreen = false;
            PlayerPrefs2.data.fullWindow = false;
        }
    }

    /// <summary>
    /// The full-screen toggle: on, the stored zoom follows the display's width and the window fills the display;
    /// off, full screen is left. The stored flag follows the toggle.
    /// </summary>
    private void fullWindowChanged(bool on)
    {
        if (on)
        {
            var display = Screen.currentResolution;
            PlayerPrefs2.data.res_zoom = display.width / (float)BaseWidth;
            Screen.SetResolution(display.width, display.height, true);
        }
        else Screen.fullScreen = false;
        PlayerPrefs2.data.fullWindow = on;
    }

    /// <summary>The stored zoom times <paramref name="factor"/> ("+10%" is 1.1, "-10%" 0.9).</summary>
    public void scalaResolution(float factor) => customResolution(PlayerPrefs2.data.res_zoom * factor);

    /// <summary>The window size for a zoom: 1920x1080 times the zoom, rounded half to even, never below 400x225.</summary>
    public static (int width, int height, float zoom) sizeOf(float zoom)
    {
        var w = (int)MathF.Round(zoom * BaseWidth, MidpointRounding.ToEven);
        var h = (int)MathF.Round(zoom * BaseHeight, MidpointRounding.ToEven);
        return w < MinWidth ? (MinWidth, MinHeight, MinWidth / (float)BaseWidth) : (w, h, zoom);
    }

    /// <summary>Sets the window (out of full screen) to the size of a zoom and stores the zoom.</summary>
    public void customResolution(float zoom)
    {
        leaveFullScreen();
        var (w, h, z) = sizeOf(zoom);
        PlayerPrefs2.data.res_zoom = z;
        Screen.SetResolution(w, h, false);
    }

    /// <summary>
    /// Keeps a hand-resized window at 16:9 (a routine run once per frame; nothing starts it): a change of the width
    /// fits by width, a change of the height alone fits by height, 0.1 s after the last change.
    /// </summary>
    public IEnumerator screenSize()
    {
        lastW = Screen.width;
        lastH = Screen.height;
        var fitByWidth = false;
        var armed = false;
        while (true)
        {
            if (Screen.width != Screen.currentResolution.width && !f9)
            {
                if (Screen.width != lastW) { armed = true; fitByWidth = true; tt = 0.1f; }
                else if (Screen.height != lastH) { armed = true; fitByWidth = false; tt = 0.1f; }
                lastW = Screen.width;
                lastH = Screen.height;
                if (armed)
                {
                    tt -= Time.deltaTime;
                    if (tt <= 0)
                    {
                        armed = false;
                        if (Screen.height != Screen.width * BaseHeight / BaseWidth)
                        {
                            customResolution(fitByWidth ? Screen.width / (float)BaseWidth : Screen.height / (float)BaseHeight);
                            yield return null;
                            showMsg(Screen.width + "x" + Screen.height);
                            lastW = Screen.width;
                            lastH = Screen.height;
                        }
                    }
                }
            }
            yield return null;
        }
    }
}
