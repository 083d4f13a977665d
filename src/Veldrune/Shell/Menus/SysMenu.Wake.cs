using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

// Wake-up, once per scene load: one check of the panels' wires, then one slot per panel (pools, settings, archives,
// notices, title, pause, escape menu), then the title or the game shows.
public partial class SysMenu
{
    /// <summary>The escape menu's entries, in order.</summary>
    public static readonly string[] EscEntries = { "继续游戏", "存储游戏", "系统设置", "返回标题", "退出" };

    /// <summary>The line on the title that says why no game can start (tables that failed to load).</summary>
    public Text? loadErrorLine;

    /// <summary>The curves the UI effects use; the scene may leave them as the effects' own.</summary>
    public AnimationCurve? dianji, scaleBh, scaleBh2;

    /// <summary>Chooses the interface language (the language room fills it in).</summary>
    partial void initLanguage();

    /// <summary>The menu's panels by their fields: a scene wires each one whole or leaves it out.</summary>
    private static readonly string[][] Panels =
    {
        new[] { nameof(startBtn), nameof(chongzhiBtn), nameof(setBtn) },
        new[] { nameof(titleImage), nameof(chTileSp), nameof(enTileSp) },
        new[] { nameof(titleText), nameof(versionText) },
        new[] { nameof(cundangGo), nameof(cdPb), nameof(cdParent), nameof(back2Btn) },
        new[] { nameof(escGo), nameof(escBtnPb), nameof(escBtnParent) },
        new[] { nameof(saveGo), nameof(savePb), nameof(saveParent) },
        new[]
        {
            nameof(menuWindow), nameof(closeBtn2), nameof(jiazaiBtn), nameof(exitGameBtn), nameof(cundangPathBtn),
            nameof(tabSysGo), nameof(tabBtnPb), nameof(tabBtnParent), nameof(yinyueSlider), nameof(yinxiaoSlider),
            nameof(fullWindowToggle), nameof(fblGo), nameof(fblTemplate), nameof(fblParent), nameof(jiaBtn),
            nameof(jianBtn), nameof(cdPathGo),
        },
        new[] { nameof(infoPb), nameof(infoParent) },
        new[] { nameof(errorGo), nameof(errorText) },
        new[] { nameof(toolGo), nameof(toolText) },
        new[] { nameof(cfmGo), nameof(cfmText), nameof(inputField), nameof(qdCfmBtn), nameof(qxCfmBtn) },
        new[] { nameof(pausePanel), nameof(pauseText), nameof(pauseBtn) },
        new[] { nameof(yinyue), nameof(yinxiao), nameof(yinxiao2), nameof(clicklClip), nameof(zhuangbeiClip) },
        new[] { nameof(yuyanGo), nameof(lanPb), nameof(lanParent) },
    };

    protected override void Awake()
    {
        i = this;
        Wires.Check(this, Panels);
        initLanguage();
        _ = PersistentDataPath;
        canvas = GetComponentInParent<Canvas>();

        wakePools();
        wakeSettings();
        wakeArchives();
        wakeNotices();
        wakeTitle();
        wakePause();
        wakeEscMenu();
        showTitleOrGame();
        cloudStartOnce();
    }

    // The row pools of the archive list, the notices, the escape menu and the save slots.
    private void wakePools()
    {
        if (cdPb != null && cdParent != null) cundangs = new CacheFwi<CundangItem>(cdPb, cdParent, true);
        if (infoPb != null && infoParent != null) infos = new CacheQipao<WajItem>(infoPb, infoParent, true);
        if (escBtnPb != null && escBtnParent != null) escBtnWjs = new CacheFwi<Buttonmy>(escBtnPb, escBtnParent, true);
        if (savePb != null && saveParent != null) saveWjs = new CacheFwi<WajItem>(savePb, saveParent, true);
    }

    // The settings window, hidden: its tab, window sizes, volumes and buttons.
    private void wakeSettings()
    {
        if (menuWindow != null) menuWindow.SetActive(false);
        wakeTabs();
        wakeWindowSizes();
        wakeVolumes();
        if (fullWindowToggle != null) fullWindowToggle.onValueChanged.AddListener(fullWindowChanged);
        if (closeBtn2 != null) closeBtn2.onClick.AddListener(() => menuWindow?.SetActive(false));
        if (cundangPathBtn != null) cundangPathBtn.onClick.AddListener(openSaveFolder);
        if (jiazaiBtn != null) UIUtility.SetListener(jiazaiBtn.onClick, () => SceneManager.LoadScene(SceneManager.activeSceneName));
        if (exitGameBtn != null) UIUtility.SetListener(exitGameBtn.onClick, quitGame);
    }

    // The archive list, filled when it shows; on the title the title's panels show with it.
    private void wakeArchives()
    {
        if (main != null && cdParent != null && cdParent.gameObject.activeInHierarchy)
        {
            refreshCundang();
            if (!main.gameObject.activeSelf) changeToSys();
        }
        if (back2Btn != null) back2Btn.onClick.AddListener(() => cundangGo?.SetActive(false));
    }

    // The tooltip and the error bubble start hidden.
    private void wakeNotices()
    {
        hideTool();
        if (errorGo != null) errorGo.gameObject.SetActive(false);
    }

    // The title's name, picture, version, load error line and buttons.
    private void wakeTitle()
    {
        if (titleText != null) titleText.text = M.isDalu() ? Dft.GameNameCh : Dft.GameNameEn;
        if (titleImage != null)
        {
            var sp = M.isDalu() ? chTileSp : enTileSp;
            if (sp != null) titleImage.sprite = sp;
        }
        if (versionText != null) versionText.text = "V" + Dft.version;
        refreshLoadError();

        if (startBtn != null) startBtn.onClick.AddListener(startClick);
        if (chongzhiBtn != null) chongzhiBtn.onClick.AddListener(chongzhiClick);
        if (setBtn != null) setBtn.onClick.AddListener(() => menuWindow?.SetActive(true));
    }

    private void wakePause()
    {
        if (pauseBtn != null) pauseBtn.onClick.AddListener(pauseClick);
        if (pausePanel != null) pausePanel.SetActive(false);
    }

    // The title, or the game when one is loaded or waiting: a reload asked for a save key, or kept the game going.
    private void showTitleOrGame()
    {
        var mainActive = main != null && main.gameObject.activeSelf;
        if (intoGo != null) intoGo.SetActive(!mainActive);
        if (cundangGo != null) cundangGo.SetActive(false);
        if (createObj != null) createObj.SetActive(false);
        if (cfmGo != null) cfmGo.SetActive(false);
        if (!mainActive && intoGo != null && !intoGo.activeSelf) intoGo.SetActive(true);

        if (!string.IsNullOrEmpty(readCdStr))
        {
            var key = readCdStr;
            readCdStr = null;
            intoGame(key, null);
        }
        else if (Main.data != null && main != null)
        {
            // A reload during a game (the settings' reload button): the game in memory goes on, unsaved play kept.
            changeToMain();
        }

        if (fblGo != null) fblGo.SetActive(false);
        if (cdPathGo != null) cdPathGo.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (i == this) i = null;
    }

    /// <summary>Shows the load error on the title, or hides the line when the tables loaded.</summary>
    public void refreshLoadError()
    {
        if (loadErrorLine == null) return;
        var error = loadErrorText();
        loadErrorLine.gameObject.SetActive(error != null);
        loadErrorLine.text = error ?? "";
    }

    private void wakeTabs()
    {
        if (tabBtnPb == null || tabBtnParent == null) return;
        tabBtns = new CacheFwi<WajItem>(tabBtnPb, tabBtnParent, true);
        tabMenu = new BindMenu((btn, sel) =>
        {
            if (btn.backImage != null) btn.backImage.color = sel ? btn.color1 : btn.backDftColor;
        });
        var tab = tabBtns.get();
        if (tab.nameText != null) tab.nameText.text = M.m("系统") ?? "";
        tabMenu.bind(tab, tabSysGo, OnPanelEnable);
        tabMenu.selectFirst();
    }

    /// <summary>The system tab shows the window's real full-screen state.</summary>
    private void OnPanelEnable()
    {
        if (fullWindowToggle != null) fullWindowToggle.SetIsOnWithoutNotify(Screen.fullScreen);
    }

    private void wakeVolumes()
    {
        var cfg = PlayerPrefs2.data;
        if (yinyueSlider != null)
        {
            yinyueSlider.SetValueWithoutNotify(cfg.Yinyue_val);
            yinyueSlider.onValueChanged.AddListener(v =>
            {
                PlayerPrefs2.data.Yinyue_val = v;
                if (yinyue != null) yinyue.volume = v;
            });
        }
        if (yinyue != null) yinyue.volume = cfg.Yinyue_val;
        if (yinxiaoSlider != null)
        {
            yinxiaoSlider.SetValueWithoutNotify(cfg.Yinxiao_val);
            yinxiaoSlider.onValueChanged.AddListener(v =>
            {
                PlayerPrefs2.data.Yinxiao_val = v;
                if (yinxiao != null) yinxiao.volume = v;
            });
        }
        if (yinxiao != null) yinxiao.volume = cfg.Yinxiao_val;

        var music = yinyueClips.FirstOrDefault(c => c != null);
        if (music != null && yinyue != null)
        {
            yinyue.clip = music;
            yinyue.loop = true;
            yinyue.Play();
        }
    }

    // The escape menu, hidden, with its entries; the panels Esc closes first.
    private void wakeEscMenu()
    {
        if (escBtnWjs != null) fillEscMenu(escBtnWjs);
        hide();
        if (saveGo != null) escGos.Add(saveGo);
        if (menuWindow != null) escGos.Add(menuWindow);
    }

    private void fillEscMenu(CacheFwi<Buttonmy> pool)
    {
        Action[] clicks =
        {
            () => { hide(); menuWindow?.SetActive(false); },
            saveFromEscMenu,
            () => { hide(); menuWindow?.SetActive(true); },
            () => toMainMenu(false),
            quitGame,
        };
        pool.begin();
        for (var n = 0; n < EscEntries.Length; n++)
        {
            var btn = pool.get();
            if (btn.nameText != null) btn.nameText.text = M.m(EscEntries[n]) ?? "";
            UIUtility.SetListener(btn.onClick, clicks[n]);
        }
        pool.end();
    }

    // "存储游戏": the automatic slot at once; the player hears whether it worked.
    private void saveFromEscMenu()
    {
        var wrote = autoSaveCd(false);
        showInfoMsg(M.m(wrote ? "存储成功" : PlayerPrefs2.SaveFailedNotice) ?? "", NoticeSeconds);
        hide();
    }

    /// <summary>Ends the program; the settings are written on the way out.</summary>
    private static void quitGame() => Application.Quit();

    private static void openSaveFolder() => Application.OpenFolder(SaveLoadFile.getFileDir());

    // ---- Esc, the escape menu and the pause ----

    /// <summary>
    /// Esc: closes the slot list and the settings window when either is open; otherwise, in a game, opens or closes
    /// the escape menu. On the new-game panel it goes back to the title; on the title it only closes panels.
    /// </summary>
    public void escClick()
    {
        var closed = false;
        foreach (var go in escGos)
            if (go != null && go.activeSelf) { go.SetActive(false); closed = true; }
        if (closed) return;
        if (cfmGo != null && cfmGo.activeSelf) { cfmGo.SetActive(false); return; }
        if (createObj != null && createObj.activeSelf)
        {
            createObj.GetComponent<Create>()?.backClick();
            return;
        }
        if (intoGo != null && intoGo.activeSelf) return;
        if (main == null || !main.gameObject.activeSelf) return;
        menu();
    }

    /// <summary>Opens or closes the escape menu, with the click sound.</summary>
    public void menu()
    {
        Play(clicklClip);
        if (escGo != null && escGo.activeSelf) hide();
        else show();
    }

    public void show()
    {
        if (escGo != null) escGo.SetActive(true);
    }

    public void hide()
    {
        if (escGo != null) escGo.SetActive(false);
    }

    /// <summary>F2 or the pause button: the pause panel and a stopped clock go together.</summary>
    public void pauseClick()
    {
        if (pausePanel == null)
        {
            Time.timeScale = Time.timeScale == 0f ? 1f : 0f;
            return;
        }
        var paused = !pausePanel.activeSelf;
        pausePanel.SetActive(paused);
        Time.timeScale = paused ? 0f : 1f;
    }
}
