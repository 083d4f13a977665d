namespace Veldrune.Fuzz;

/// <summary>
/// The seed corpus, one folder per entry point: the shipped content file each one replaces, and for saves and settings
/// the files the game itself writes: a new game's automatic slot, a long game of several days with a full bag saved in
/// the second area into a numbered slot and the automatic one, and the settings with their catalogue after those saves.
/// </summary>
public static class Seeds
{
    public const int LongGameDays = 6;

    public static void Write(string folder)
    {
        foreach (var t in FuzzTargets.All.Where(t => t.contentFile != null))
            put(folder, t.name, Path.GetFileName(t.contentFile!), File.ReadAllBytes(Path.Combine(FuzzGame.ShippedContent, t.contentFile!)));

        using var g = FuzzGame.Start();
        g.Boot();
        var menu = SysMenu.i!;
        var auto = SysMenu.autoKey(SysMenu.CdName + "1");
        PlayerPrefs2.Save();
        put(folder, "settings", "defaults.cfg", File.ReadAllBytes(PlayerPrefs2.getFileName()));

        var data = Create.newGame(2)!;
        menu.intoGame(auto, data);
        g.Host.Step(FuzzGame.FramesAfterEntry);
        if (!menu.autoSaveCd(false)) throw new InvalidOperationException("the new game was not saved");
        put(folder, "save", "new-game.sav", File.ReadAllBytes(SaveLoadFile.getFileName(auto)));

        // A long game: days on the clock, a bag of every kind of item, a stay in the second area.
        var ui = MapUI.I!;
        var hero = Main.data!.person!;
        foreach (var w in Dftd.wps.Values.Take(24)) hero.bbs!.addWupin(w, Math.Min(3, w.duiNum));
        for (var day = 0; day < LongGameDays; day++)
        {
            for (var h = 0; h < 24; h++) ui.addTm(60);
            hero.addCurShui(100); hero.addCurBaofu(100); hero.addCurNaili(100); hero.addCurJingshen(100);
            g.Host.Step();
        }
        if (!ui.chuansong(FuzzTargets.MapId)) throw new InvalidOperationException("the travel to the second area failed");
        g.Host.Step(FuzzGame.FramesAfterEntry);
        ui.addTm(60);
        SaveLoadFile.WaitForSave();
        g.Host.Step(2);
        const string numbered = "cd1_3";
        if (!SaveLoadFile.Save(Main.data, numbered, false).Result) throw new InvalidOperationException("the long game was not saved");
        SysMenu.saveOther(numbered, Main.data!);
        put(folder, "save", "long-game.sav", File.ReadAllBytes(SaveLoadFile.getFileName(numbered)));
        // The automatic slot holds the same bytes (a slot's key is not in its file); its catalogue entry is what differs.
        if (!menu.autoSaveCd(false)) throw new InvalidOperationException("the long game was not saved");
        put(folder, "settings", "after-saves.cfg", File.ReadAllBytes(PlayerPrefs2.getFileName()));
    }

    private static void put(string folder, string target, string name, byte[] bytes)
    {
        var dir = Path.Combine(folder, target);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name), bytes);
        Console.WriteLine($"{target}/{name}: {bytes.Length} bytes");
    }
}
