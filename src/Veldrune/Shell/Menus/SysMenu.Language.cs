using System.Runtime.ExceptionServices;
using Veldrune.Engine;

namespace Veldrune.Shell.Menus;

// The language table and the interface language, chosen first thing on wake-up, before anything shows a text.
// This build always starts in Simplified Chinese with the language panel hidden; the panel's buttons are still
// made, and one stores its language in the settings and reloads the scene.
public partial class SysMenu
{
    /// <summary>The language table: Chinese source text to its translations.</summary>
    public TextAsset? lanAsset;
    /// <summary>Languages that get a button, by their system-language numbers.</summary>
    public int[] enableLans = { 6, 41, 10, 15, 14, 22, 30, 23, 34, 28, 37, 21 };
    /// <summary>The language panel, its button template and the buttons' parent.</summary>
    public GameObject? yuyanGo;
    public Buttonmy? lanPb;
    public Transform? lanParent;

    internal CacheFwi<Buttonmy>? lans;
    /// <summary>The chosen language number.</summary>
    internal int language;
    internal M.Lan? curLan;

    /// <summary>The table has been read in this process; a failed read leaves it unset, so a later wake-up tries again.</summary>
    public static bool isInit;

    partial void initLanguage()
    {
        readLan();
        initLanInfo();
    }

    /// <summary>
    /// Reads the language table once per process. A missing or broken table is logged and an empty table stands in,
    /// so every text shows as its Chinese source.
    /// </summary>
    public void readLan()
    {
        if (isInit) return;
        try
        {
            if (lanAsset == null) throw new InvalidOperationException("no language table is set");
            var ahead = lanAhead;
            lanAhead = null;
            var table = ahead != null && ahead.asset == lanAsset ? ahead.result() : readTable(lanAsset);
            M.setTable(table);
            isInit = true;
        }
        catch (Exception e)
        {
            Debug.LogError("The language table cannot be read; texts show as written. " + e.Message);
            M.setTable(new Dictionary<string, LanItem>());
        }
    }

    private static Dictionary<string, LanItem> readTable(TextAsset asset)
    {
        if (JsonChecks.firstDuplicateKey(asset.text ?? "") is { } twice)
            throw new InvalidOperationException($"the language table gives the text \"{twice}\" twice");
        return JsonUtil.toObj<Dictionary<string, LanItem>>(asset.text ?? "")
               ?? throw new InvalidOperationException("the language table is empty");
    }

    /// <summary>A language table read ahead, or the fault its reading met.</summary>
    public sealed class LanAhead
    {
        internal readonly TextAsset asset;
        private readonly Dictionary<string, LanItem>? table;
        private readonly ExceptionDispatchInfo? fault;

        internal LanAhead(TextAsset asset, Dictionary<string, LanItem>? table, ExceptionDispatchInfo? fault)
        {
            this.asset = asset;
            this.table = table;
            this.fault = fault;
        }

        internal Dictionary<string, LanItem> result()
        {
            fault?.Throw();
            return table!;
        }
    }

    private static LanAhead? lanAhead;

    /// <summary>
    /// Reads the language table of <paramref name="asset"/> as data (any thread; nothing is stored). Handed over with
    /// <see cref="usePreread"/>, the next wake-up whose table is that asset takes it, or meets its fault there, as it
    /// would have reading it then.
    /// </summary>
    public static LanAhead prereadLan(TextAsset asset)
    {
        try { return new LanAhead(asset, readTable(asset), null); }
        catch (Exception e) { return new LanAhead(asset, null, ExceptionDispatchInfo.Capture(e)); }
    }

    /// <summary>The next table read takes <paramref name="ahead"/> when it reads the same asset (main thread).</summary>
    public static void usePreread(LanAhead ahead) => lanAhead = ahead;

    /// <summary>Chooses the interface language (always Chinese in this build) and makes the language buttons.</summary>
    public void initLanInfo()
    {
        // Read for its side effect: the first use of the settings loads the settings file.
        M.getCfgLanguage();
        language = 6;
        if (yuyanGo != null) yuyanGo.SetActive(false);
        curLan = M.lans.FirstOrDefault(l => l.languages.Contains(language));
        if (curLan == null)
        {
            language = 10;
            curLan = M.enLan;
        }
        M.setLan(curLan);

        if (lanPb == null || lanParent == null) return;
        lans = new CacheFwi<Buttonmy>(lanPb, lanParent, true);
        lans.begin();
        foreach (var lan in M.lans)
        {
            if (!enableLans.Contains(lan.language)) continue;
            var btn = lans.get();
            if (btn.nameText != null)
            {
                btn.nameText.text = lan.name;
                if (lan == curLan) btn.nameText.color = new Color(1, 1, 1, 1);
            }
            var chosen = lan.language;
            UIUtility.SetListener(btn.onClick, () => chooseLanguage(chosen));
        }
        lans.end();
    }

    /// <summary>Stores a language in the settings and reloads the scene.</summary>
    public void chooseLanguage(int lanNumber)
    {
        SysUtil.PlayOne(clicklClip);
        PlayerPrefs2.data.language = lanNumber;
        PlayerPrefs2.Save();
        if (string.IsNullOrEmpty(SceneManager.activeSceneName)) SceneManager.LoadScene(0);
        else SceneManager.LoadScene(SceneManager.activeSceneName);
    }
}
