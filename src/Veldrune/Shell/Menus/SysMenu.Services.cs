using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

// What the whole game uses to talk to the player: notice lines, the error bubble, the confirm box, the tooltip
// and the sounds.
public partial class SysMenu
{
    /// <summary>Sounds asked for closer together than this (UI clock) are dropped.</summary>
    public const float PlayThrottle = 0.05f;

    /// <summary>
    /// A notice line for <paramref name="seconds"/> (after 0.2 s of fading in). The text is shown as given: callers
    /// translate it. Safe to call from any thread; off the main thread it is shown at the next frame.
    /// </summary>
    public virtual void showInfoMsg(string text, float seconds)
    {
        if (!MainThread.IsMainThread)
        {
            MainThread.Post(() => { if (this != null) showInfoMsg(text, seconds); });
            return;
        }
        if (infos == null) return;
        var row = infos.get();
        if (row == null) return;
        row.gameObject.SetActive(true);
        if (row.nameText != null) row.nameText.text = text;
        row.lval1 = ++_infoSeq;
        var group = row.cg ?? row.GetComponent<CanvasGroup>();
        if (group != null)
        {
            Texiao.infoMsg(group, seconds);
            // The fade starts from 0, and a row at 0 counts as free: another notice in the same frame would take
            // this row over before it ever showed.
            group.alpha = float.Epsilon;
        }
        if (infoParent is RectTransform rt) UILayout.ForceRebuildLayoutImmediate(rt);
    }

    [NonSerialized] private long _infoSeq;

    /// <summary>The texts of the notice lines that are showing now, oldest first.</summary>
    public List<string> shownInfoMsgs() =>
        infos == null ? new List<string>()
            : infos.list.Where(r => (r.cg ?? r.GetComponent<CanvasGroup>())?.alpha is not 0f)
                .OrderBy(r => r.lval1).Select(r => r.nameText?.text ?? "").ToList();

    /// <summary>The error bubble at the pointer, popping and then fading.</summary>
    public void showMsg(string text)
    {
        if (errorGo == null) return;
        errorGo.gameObject.SetActive(true);
        if (errorText != null) errorText.text = text;
        errorGo.transform.position = getToolGoPos();
        Texiao.PunchHide(errorGo);
    }

    /// <summary>Moves the tooltip panel to the pointer and gives that position kept inside the view.</summary>
    public Vector3 getToolGoPos()
    {
        if (toolGo == null) return getMousePosition();
        toolGo.position = getMousePosition();
        return Texiao.correct2ViewNeiPos(toolGo);
    }

    /// <summary>The pointer projected into the plane of the menu's canvas.</summary>
    public Vector3 getMousePosition()
    {
        var screen = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        var rect = canvas?.rectTransform ?? transform as RectTransform;
        if (rect != null && RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screen, out var world)) return world;
        return new Vector3(screen.x, screen.y, 0);
    }

    // ---- confirm box ----

    public void showBox(string text, Func<string, bool> queAct) => showBox(text, false, queAct, null, InputField.ContentType.Standard);

    /// <summary>
    /// The confirm box: OK calls <paramref name="queAct"/> with the input's text and closes the box only when it
    /// returns true; cancel closes it and then runs <paramref name="quxiao"/>. Each call replaces the last handlers.
    /// </summary>
    public void showBox(string text, bool input, Func<string, bool> queAct, Action? quxiao, InputField.ContentType contentType)
    {
        if (cfmGo == null) return;
        cfmGo.SetActive(true);
        if (cfmText != null) cfmText.text = text;
        if (inputField != null)
        {
            inputField.contentType = contentType;
            inputField.gameObject.SetActive(input);
        }
        if (qdCfmBtn != null)
            UIUtility.SetListener(qdCfmBtn.onClick, () =>
            {
                if (queAct(inputField?.text ?? "")) cfmGo.SetActive(false);
            });
        if (qxCfmBtn != null)
            UIUtility.SetListener(qxCfmBtn.onClick, () =>
            {
                cfmGo.SetActive(false);
                quxiao?.Invoke();
            });
    }

    // ---- sounds ----

    /// <summary>Plays a clip once over whatever plays, unless another sound played less than 0.05 s (UI clock) ago.</summary>
    public virtual void Play(AudioClip? clip)
    {
        if (clip == null) return;
        if (_time - lastPlay < PlayThrottle) return;
        lastPlay = _time;
        yinxiao?.PlayOneShot(clip);
    }

    /// <summary>Puts the clip on the looping effect source and starts it.</summary>
    public virtual void PlayLoop(AudioClip? clip)
    {
        if (yinxiao2 == null) return;
        yinxiao2.clip = clip;
        yinxiao2.loop = true;
        yinxiao2.Play();
    }

    /// <summary>Stops the looping effect.</summary>
    public virtual void stopPlayLoop() => yinxiao2?.Stop();

    public void StopPlay() => yinxiao?.Stop();

    private float _hiddenYinxiao, _hiddenYinyue;

    /// <summary>Silences music and effects, remembering their volumes.</summary>
    public void show2Hide()
    {
        if (yinxiao != null) { _hiddenYinxiao = yinxiao.volume; yinxiao.volume = 0; }
        if (yinyue != null) { _hiddenYinyue = yinyue.volume; yinyue.volume = 0; }
    }

    public void hide2Show()
    {
        if (yinxiao != null) yinxiao.volume = _hiddenYinxiao;
        if (yinyue != null) yinyue.volume = _hiddenYinyue;
    }

    public void QuitApplication() => Application.Quit();

    /// <summary>Whether the UI's selected object is an input field.</summary>
    public bool inputIng => EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() != null;
}

/// <summary>The sounds of the system menu, for callers that only play.</summary>
public static class SysUtil
{
    public static void PlayOne(AudioClip? clip) => SysMenu.i?.Play(clip);
    public static void PlayLoop(AudioClip? clip) => SysMenu.i?.PlayLoop(clip);
}
