using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>A few constants of the data and the load-once guard of the tables.</summary>
public static class Dft
{
    public static string version = "1.1";
    public static string? nulls;
    public static float nullf;
    public static int nulli;
    public const string GameNameCh = "Veldrune";
    public const string GameNameEn = "Veldrune";
    /// <summary>Labels every map object with a debug text.</summary>
    public static bool tiaoshi = false;
    public const bool debug = false;
    /// <summary>Difficulty names, index = the game's difficulty.</summary>
    public static string[] NanDus = { "简单", "困难", "地狱" };
    private static bool isInit;

    /// <summary>True once every table has loaded. A game is never started or entered while it is false.</summary>
    public static bool isLoaded { get; private set; }

    /// <summary>Why the load failed, for the title to show; none after a good load or before any.</summary>
    public static Exception? loadError { get; private set; }

    /// <summary>
    /// Loads the tables the first time (or again when forced), then fills the named handles of <see cref="Const"/>. The load is not retried after a failure: the error stays
    /// in <see cref="loadError"/>, is logged, and leaves this call.
    /// </summary>
    public static void init(bool force)
    {
        if (!force && isInit) return;
        isInit = true;
        isLoaded = false;
        loadError = null;
        try
        {
            Dftd.initData();
            // The handles point into the tables, so they are filled only after a complete load.
            Const.init();
            if (Const.p_yuntian == null) throw new TableLoadException("person", null, "there is no base hero \"yuntian\" to start a game with");
            isLoaded = true;
        }
        catch (Exception e)
        {
            loadError = e;
            Debug.LogError("The data tables could not be loaded: " + e.Message);
            throw;
        }
    }

    /// <summary>Forgets every load, as at process start (for tools and tests).</summary>
    public static void reset()
    {
        isInit = false;
        isLoaded = false;
        loadError = null;
        Dftd.reset();
        Const.init();
    }
}
