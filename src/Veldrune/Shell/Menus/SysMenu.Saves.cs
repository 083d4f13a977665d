using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

// Save slots, entering and leaving games. An archive ("cd1" to "cd10") holds up to 20 slots ("cd1_0" to "cd1_19"):
// slot 0 takes every save the game makes by itself and the escape menu's save; the slot list writes the others.
public partial class SysMenu
{
    /// <summary>How long a save the player started waits for a running background save before it gives up.</summary>
    public const int PlayerSaveWaitMilliseconds = 5_000;
    /// <summary>Real seconds between the timed automatic saves.</summary>
    public const float SysAutoSaveSeconds = 180f;
    public const float NoticeSeconds = 1.5f;
    public const int ArchiveCount = 10;
    public const int SlotCount = 20;

    internal float _lastRealTime;
    /// <summary>The mode the slot list was last opened in (true: to save).</summary>
    [NonSerialized] private bool _saveListIsSave;

    /// <summary>The slot key of an archive's automatic slot.</summary>
    public static string autoKey(string cd) => cd + "_0";

    private bool gameRunning => main != null && main.gameObject.activeSelf && Main.data != null;

    /// <summary>Why no game can start, when the data tables failed to load; none otherwise.</summary>
    public static string? loadErrorText() =>
        Dft.loadError is { } e ? M.m("数据表读取失败，无法开始游戏：{0}", e.Message) : null;

    /// <summary>
    /// Enters the game of slot <paramref name="cdName"/> with <paramref name="pData"/>, or with the slot's saved state.
    /// A slot that cannot be read, or tables that failed to load, keep (or bring back) the title with a notice; the
    /// game never starts without a state. Returns whether the game was entered.
    /// </summary>
    public bool intoGame(string cdName, PData? pData)
    {
        if (loadErrorText() is { } error)
        {
            showInfoMsg(error, NoticeSeconds);
            return false;
        }
        PlayerPrefs2.data.lastIntoCd = cdName;
        PlayerPrefs2.Save();
        curCundang = StrUtil.subPre(cdName, "_");
        var state = pData ?? SaveLoadFile.Load(cdName);
        if (state == null)
        {
            Debug.LogWarning("The save " + cdName + " cannot be read; staying on the title.");
            showInfoMsg(M.m("存档无法读取") ?? "", NoticeSeconds);
            if (main != null && main.gameObject.activeSelf) leaveToTitleScreen();
            return false;
        }
        Main.data = state;
        changeToMain();
        return true;
    }

    // A game was running (a load asked for during play) and the slot could not be read: back to a clean title.
    private void leaveToTitleScreen()
    {
        endGame();
        if (main != null) main.gameObject.SetActive(false);
        if (createObj != null) createObj.SetActive(false);
        changeToSys();
        if (intoGo != null) intoGo.SetActive(true);
    }

    /// <summary>Enters a slot; while a game runs, through a scene reload that the next wake-up completes.</summary>
    public void intoGame00(string cdName)
    {
        if (main == null || !main.gameObject.activeSelf)
        {
            intoGame(cdName, null);
            return;
        }
        readCdStr = cdName;
        SceneManager.LoadScene(SceneManager.activeSceneName);
    }

    /// <summary>Chooses an archive: enters its automatic slot when it has one, else opens the new-game panel.</summary>
    public void intoCd(string cd, bool exist)
    {
        curCundang = cd;
        if (exist)
        {
            if (createObj != null) createObj.SetActive(false);
            intoGame00(autoKey(cd));
            return;
        }
        if (loadErrorText() is { } error)
        {
            showInfoMsg(error, NoticeSeconds);
            return;
        }
        if (createObj != null) createObj.SetActive(true);
        if (intoGo != null) intoGo.SetActive(false);
        Play(clicklClip);
    }

    /// <summary>The title's start: archive "cd1", continued when its automatic slot is catalogued and on disk.</summary>
    public void startClick()
    {
        const string cd = CdName + "1";
        var key = autoKey(cd);
        var exist = PlayerPrefs2.data.cdItems.ContainsKey(key) && SaveLoadFile.Exist(key);
        intoCd(cd, exist);
    }

    /// <summary>The title's reset: asks, then deletes every save.</summary>
    public void chongzhiClick()
    {
        showBox(M.m("重置后开始新的游戏，之前进度将会丢失") ?? "", false, _ =>
        {
            delCurCundang();
            refreshCundang();
            return true;
        }, null, InputField.ContentType.Standard);
    }

    /// <summary>
    /// Saves the running game into slot 0 of the current archive, on a worker when <paramref name="asyn"/>. An
    /// automatic save is skipped while another runs; a save the player asked for waits for it first. Returns whether
    /// the save was written (inline) or started (background).
    /// </summary>
    public virtual bool autoSaveCd(bool asyn)
    {
        if (string.IsNullOrEmpty(curCundang)) return false;
        var data = Main.data;
        if (data == null) return false;
        var key = autoKey(curCundang);
        return saveSlot(data, key, asyn);
    }

    /// <summary>Writes a slot and, once written, its catalogue entry from the state as it was when the save started.</summary>
    private static bool saveSlot(PData data, string key, bool asyn)
    {
        if (!asyn && !SaveLoadFile.WaitForSave(PlayerSaveWaitMilliseconds))
            Debug.LogWarning("A background save is still running; the save of " + key + " is skipped.");
        var summary = CdItem.of(data);
        var task = SaveLoadFile.Save(data, key, asyn, () => storeCdItem(key, summary));
        return asyn ? !task.IsCompleted || task.Result : task.Result;
    }

    /// <summary>Writes the catalogue entry of slot <paramref name="cdName"/> from <paramref name="data"/> and writes the settings.</summary>
    public static void saveOther(string cdName, PData data) => storeCdItem(cdName, CdItem.of(data));

    private static void storeCdItem(string cdName, CdItem item)
    {
        item.saveTime = DateTime.Now;
        PlayerPrefs2.data.cdItems[cdName] = item;
        PlayerPrefs2.Save();
    }

    /// <summary>A background save of the running game every 180 s of real time (nothing in the game calls it).</summary>
    public void sysAutoSaveCd()
    {
        if (intoGo != null && intoGo.activeSelf) return;
        var now = Time.realtimeSinceStartup;
        if (now - _lastRealTime < SysAutoSaveSeconds) return;
        _lastRealTime = now;
        if (Main.data != null) autoSaveCd(true);
    }

    /// <summary>Leaves the game for the title (saving first when <paramref name="save"/>): the scene loads afresh.</summary>
    public void toMainMenu(bool save)
    {
        if (save)
        {
            autoSaveCd(false);
            PlayerPrefs2.Save();
        }
        endGame();
        SceneManager.LoadScene(0);
    }

    // The game is over for this process: its state goes, and so does what it left on the timed event queue and in
    // the queue's pools (a pooled event keeps its last action, and with it the objects the action captured).
    private static void endGame()
    {
        Main.data = null;
        Simulation.Clear();
        Simulation.eventPools.Clear();
    }

    /// <summary>Hides the title, the slot list, the escape menu and the settings window.</summary>
    public void toGame()
    {
        if (intoGo != null) intoGo.SetActive(false);
        if (saveGo != null) saveGo.SetActive(false);
        hide();
        if (menuWindow != null) menuWindow.SetActive(false);
    }

    /// <summary>Deletes every save of every archive (after a running save has ended) and writes the settings.</summary>
    public void delCurCundang()
    {
        SaveLoadFile.WaitForSave();
        var keys = PlayerPrefs2.data.cdItems.Keys.Where(k => k.StartsWith(CdName, StringComparison.Ordinal)).ToList();
        foreach (var key in keys)
        {
            PlayerPrefs2.data.cdItems.Remove(key);
            SaveLoadFile.Delete(key);
        }
        PlayerPrefs2.Save();
    }

    /// <summary>Switches to the game: the title panels go, the game root and its in-game roots come.</summary>
    public void changeToMain()
    {
        if (intoGo != null) intoGo.SetActive(false);
        hideTool();
        if (errorGo != null) errorGo.gameObject.SetActive(false);
        if (saveGo != null) saveGo.SetActive(false);
        if (createObj != null) createObj.SetActive(false);
        if (main != null)
        {
            // Already active: the game root is waking after a scene reload and prunes the state on its enable,
            // which comes after the in-game roots below; prune now so they start on a clean state.
            if (main.gameObject.activeSelf) Main.data?.resize();
            main.gameObject.SetActive(true);
            foreach (var go in main.openGos)
                if (go != null) go.SetActive(true);
        }
        if (joyGo != null) joyGo.SetActive(true);
    }

    /// <summary>Switches to the title: the title root and the archive panel show, the in-game roots go.</summary>
    public void changeToSys()
    {
        if (intoGo != null) intoGo.SetActive(true);
        if (cundangGo != null) cundangGo.SetActive(true);
        if (main != null)
            foreach (var go in main.openGos)
                if (go != null) go.SetActive(false);
        if (joyGo != null) joyGo.SetActive(false);
    }

    /// <summary>The first catalogue entry of an archive (any slot), in catalogue order.</summary>
    private static CdItem? firstEntry(string cd)
    {
        var prefix = cd + "_";
        foreach (var kv in PlayerPrefs2.data.cdItems)
            if (kv.Key.StartsWith(prefix, StringComparison.Ordinal)) return kv.Value;
        return null;
    }

    /// <summary>The archive list: ten rows, each with its first save's hero and difficulty.</summary>
    public void refreshCundang()
    {
        try { Dft.init(false); }
        catch (Exception) { /* kept in Dft.loadError and shown on the title */ }
        if (cundangs == null) return;
        cundangs.begin();
        for (var n = 1; n <= ArchiveCount; n++)
        {
            var cd = CdName + n;
            var row = cundangs.get();
            var entry = firstEntry(cd);
            row.hasCundang = entry != null;
            if (row.title != null) row.title.text = M.m("存档") + " " + n;
            if (row.contentText != null)
            {
                row.contentText.gameObject.SetActive(true);
                row.contentText.text = entry == null ? "" : entry.name + "\n" + M.m("难度") + " :" + M.m(nanduName(entry.nandu));
            }
            if (row.kongPanel != null) row.kongPanel.SetActive(entry == null);
            if (row.contentPanel != null) row.contentPanel.SetActive(entry != null);
            if (row.delSureGo != null) row.delSureGo.SetActive(false);
            var item = row;
            if (row.button != null)
                UIUtility.SetListener(row.button.onClick, () =>
                {
                    if (item.delSureGo == null || !item.delSureGo.activeSelf) intoCd(cd, item.hasCundang);
                });
            if (row.showSureBtn != null)
                UIUtility.SetListener(row.showSureBtn.onClick, () =>
                {
                    if (item.delSureGo != null) item.delSureGo.SetActive(true);
                    if (item.contentText != null) item.contentText.gameObject.SetActive(false);
                });
            if (row.delCancelBtn != null)
                UIUtility.SetListener(row.delCancelBtn.onClick, () =>
                {
                    if (item.delSureGo != null) item.delSureGo.SetActive(false);
                    if (item.contentText != null) item.contentText.gameObject.SetActive(true);
                });
            if (row.delBtn != null)
                UIUtility.SetListener(row.delBtn.onClick, () =>
                {
                    if (item.delSureGo != null) item.delSureGo.SetActive(false);
                    delArchive(cd);
                    refreshCundang();
                });
        }
        cundangs.end();
    }

    private static string nanduName(int nandu) =>
        nandu >= 0 && nandu < Dft.NanDus.Length ? Dft.NanDus[nandu] : nandu.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Deletes every slot of one archive and writes the settings.</summary>
    private static void delArchive(string cd)
    {
        SaveLoadFile.WaitForSave();
        var prefix = cd + "_";
        foreach (var key in PlayerPrefs2.data.cdItems.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList())
        {
            SaveLoadFile.Delete(key);
            PlayerPrefs2.data.cdItems.Remove(key);
        }
        PlayerPrefs2.Save();
    }

    /// <summary>
    /// The slot list of the current archive: 20 rows, 000 to 019, to save into (<paramref name="isSave"/>) or to load
    /// from. Saving needs a running game; a delete rebuilds the list in the mode it was opened in.
    /// </summary>
    public void refreshCdSaveList(bool isSave)
    {
        _saveListIsSave = isSave;
        if (saveGo != null) saveGo.SetActive(true);
        if (saveWjs == null || string.IsNullOrEmpty(curCundang)) return;
        saveWjs.begin();
        for (var n = 0; n < SlotCount; n++)
        {
            var key = curCundang + "_" + n;
            PlayerPrefs2.data.cdItems.TryGetValue(key, out var entry);
            var row = saveWjs.get();
            if (row.nameText != null) row.nameText.text = n.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
            if (row.button2 != null) row.button2.gameObject.SetActive(entry != null && n != 0);
            setText(row.valText, entry == null ? "" : "Lv." + entry.level);
            setText(row.val2Text, entry == null ? "" : M.m(n == 0 ? "自动存档" : n == 1 ? "F5快速存档" : "手动存档"));
            setText(row.val3Text, entry == null ? "" : DateUtil.DayToYearDay((long)entry.gameDay, false));
            setText(row.val4Text, entry == null ? "" : DateUtil.toDateTime1(entry.saveTime));
            var has = entry != null;
            if (row.button2 != null)
                UIUtility.SetListener(row.button2.onClick, () =>
                {
                    if (!has) return;
                    SaveLoadFile.Delete(key);
                    PlayerPrefs2.data.cdItems.Remove(key);
                    PlayerPrefs2.Save();
                    refreshCdSaveList(_saveListIsSave);
                });
            if (row.button != null)
            {
                if (isSave)
                    UIUtility.SetListener(row.button.onClick, () => saveIntoSlot(key));
                else
                    UIUtility.SetListener(row.button.onClick, () => { if (has) intoGame00(key); });
            }
        }
        saveWjs.end();
    }

    private void saveIntoSlot(string key)
    {
        var data = Main.data;
        if (data == null || !gameRunning)
        {
            showInfoMsg(M.m(PlayerPrefs2.SaveFailedNotice) ?? "", NoticeSeconds);
            return;
        }
        if (!saveSlot(data, key, false))
        {
            showInfoMsg(M.m(PlayerPrefs2.SaveFailedNotice) ?? "", NoticeSeconds);
            return;
        }
        showInfoMsg(M.m("存储成功") ?? "", NoticeSeconds);
        toGame();
    }

    private static void setText(Text? t, string? s)
    {
        if (t != null) t.text = s ?? "";
    }
}
