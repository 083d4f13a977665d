// The store is synchronous by design (the game calls it on its main thread); the tests block on its tasks on purpose.
#pragma warning disable xUnit1031

using System.Text;
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>The slot store's body over a small record of its own; the game state goes through the same path.</summary>
[Collection("Globals")]
public class SaveStoreTests
{
    /// <summary>
    /// The declaration order of the fields is the order of the members in the JSON, which the
    /// byte-for-byte test relies on. The list holds numbers so that an object placed in it makes a
    /// save unreadable.
    /// </summary>
    public sealed class Camp
    {
        public long n;
        public string? name;
        public List<int> logs = new();
    }

    /// <summary>
    /// The size sets both n and the list, so camps of different sizes never serialize alike: size 3
    /// gives n = 3 and logs 0, 1, 2.
    /// </summary>
    private static Camp SomeCamp(int size = 3)
    {
        var c = new Camp { n = size, name = "营地" };
        for (var i = 0; i < size; i++) c.logs.Add(i);
        return c;
    }

    /// <summary>
    /// The task's result is the outcome: false covers a refused, a dropped and a failed save alike,
    /// so tests look at the log, the files or the completion to tell them apart.
    /// </summary>
    private static Task<bool> Save(Camp? c, string? key, bool asyn, Action? done = null) =>
        SaveLoadFile.saveData(c, key, asyn, done);

    [Fact]
    public void ASlotFileIsUtf16JsonWithTheSingleMemberData()
    {
        using var f = new SaveFolder();
        var ran = 0;
        Assert.True(Save(new Camp { n = 3, name = "林" }, "cd1_0", false, () => ran++).Result);

        var bytes = File.ReadAllBytes(f.PathOf("cd1_0.sav"));
        // Two bytes per character, low byte first, and no byte-order mark: the file begins
        // directly with the opening brace.
        Assert.Equal(new byte[] { 0x7B, 0x00, 0x22, 0x00, 0x64, 0x00 }, bytes[..6]);
        Assert.Equal(Encoding.Unicode.GetBytes("{\"data\":{\"n\":3,\"name\":\"林\",\"logs\":[]}}"), bytes);
        Assert.Equal(1, ran);
        Assert.False(File.Exists(f.PathOf("cd1_0.sav_")));
        Assert.True(SaveLoadFile.Exist("cd1_0"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoundTripWithAndWithoutGzip(bool gzip)
    {
        using var f = new SaveFolder();
        SaveLoadFile.hasCompress = gzip;
        var c = SomeCamp(50);
        Assert.True(Save(c, "cd2_7", false).Result);
        var bytes = File.ReadAllBytes(f.PathOf("cd2_7.sav"));
        // 1F 8B is the gzip signature. A plain save starts with 7B 00, so the comparison holds in
        // both cases only if the switch really changes the format.
        Assert.Equal(gzip, bytes[0] == 0x1F && bytes[1] == 0x8B);
        // Camp has no value equality, so the two objects are compared through their JSON.
        Assert.Equal(JsonUtil.toJson(c), JsonUtil.toJson(SaveLoadFile.loadData<Camp>("cd2_7")));
    }

    [Fact]
    public void GzipHelperRoundTripsAndRefusesNull()
    {
        var raw = Encoding.Unicode.GetBytes(new string('木', 1000) + "end");
        Assert.Equal(raw, GZipUtil.DeCompress(GZipUtil.Compress(raw)));
        Assert.Empty(GZipUtil.DeCompress(GZipUtil.Compress(Array.Empty<byte>())));
        Assert.Equal("_Data is null!", Assert.ThrowsAny<Exception>(() => GZipUtil.Compress(null)).Message);
        Assert.Equal("_Data is null!", Assert.ThrowsAny<Exception>(() => GZipUtil.DeCompress(null)).Message);
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(true, "")]
    [InlineData(true, "../cd1_0")]
    [InlineData(true, "sub/cd1_0")]
    [InlineData(true, "sub\\cd1_0")]
    [InlineData(false, "cd1_0")]
    public void RefusedSavesWriteNothingAndRunNoCompletion(bool withState, string? key)
    {
        using var f = new SaveFolder();
        foreach (var asyn in new[] { false, true })
        {
            var ran = false;
            var result = Save(withState ? SomeCamp() : null, key, asyn, () => ran = true);
            // Checked before Result, which would block and hide a refusal that had gone to the
            // background; a refusal must be known when the call returns.
            Assert.True(result.IsCompleted);
            Assert.False(result.Result);
            Assert.False(ran);
            Assert.False(SaveLoadFile.saveIng);
        }
        Assert.Equal(0, f.Pump());
        // SaveFolder only chooses the path, so after nothing but refusals the folder may not
        // exist, and GetFiles would throw.
        if (Directory.Exists(f.Root))
            Assert.Empty(Directory.GetFiles(f.Root, "*", SearchOption.AllDirectories));
        Assert.Null(SaveLoadFile.loadData<Camp>(key));
        Assert.False(SaveLoadFile.Exist(key));
    }

    [Theory]
    [InlineData("../victim")]
    [InlineData("GameData/../../victim")]
    [InlineData("..\\victim")]
    [InlineData("/../victim")]              // a separator as the key's first character
    public void AKeyFromAnEditedCatalogueCannotReachOutsideTheSaveFolder(string key)
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        // The victim lies one level above the save folder, just where "../victim" plus ".sav"
        // would lead. Because it exists, a false from Exist means the key was refused, not that
        // the file was missing.
        var victim = Path.Join(f.Root, "victim.sav");
        File.WriteAllText(victim, "keep me");

        // False here is a refusal; deleting a valid key whose file is missing returns true.
        Assert.False(SaveLoadFile.Delete(key));
        Assert.False(Save(SomeCamp(), key, false).Result);
        Assert.False(SaveLoadFile.Exist(key));

        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    [Fact]
    public void ASaveWhileABackgroundSaveRunsIsDroppedAtOnce()
    {
        using var f = new SaveFolder();
        using var hold = new ManualResetEventSlim(false);
        SaveLoadFile.beforeBackgroundWrite = () => hold.Wait();
        var first = 0; var second = 0;

        var running = Save(SomeCamp(1), "cd1_0", true, () => first++);
        Assert.True(SaveLoadFile.saveIng);
        // Both attempts use other keys than the running save, so the drop applies to the whole
        // store and not to one slot.
        var syncTry = Save(SomeCamp(2), "cd1_1", false, () => second++);
        var bgTry = Save(SomeCamp(2), "cd1_2", true, () => second++);
        Assert.True(syncTry.IsCompleted && bgTry.IsCompleted);
        Assert.False(syncTry.Result || bgTry.Result);

        hold.Set();
        Assert.True(running.Result);
        // The flag is already clear when the task completes, before the completion is pumped, so a
        // new save need not wait for the frame loop.
        Assert.False(SaveLoadFile.saveIng);
        Assert.Equal(0, first); // posted, not yet run
        f.Pump();
        Assert.Equal((1, 0), (first, second));
        Assert.True(File.Exists(f.PathOf("cd1_0.sav")));
        Assert.False(File.Exists(f.PathOf("cd1_1.sav")) || File.Exists(f.PathOf("cd1_2.sav")));
    }

    [Fact]
    public void ABackgroundCompletionRunsOnTheThreadThatPumps()
    {
        using var f = new SaveFolder();
        int? ranOn = null;
        var task = Save(SomeCamp(), "cd1_0", true, () => ranOn = Environment.CurrentManagedThreadId);
        Assert.True(task.Result);
        // The save has finished, yet its completion is only queued; it must not run on the worker.
        Assert.Null(ranOn);
        Assert.Equal(1, f.Pump());
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedWriteKeepsThePreviousFileByteForByte(bool asyn)
    {
        using var f = new SaveFolder();
        Assert.True(Save(SomeCamp(3), "cd1_0", false).Result);
        var before = File.ReadAllBytes(f.PathOf("cd1_0.sav"));
        Directory.CreateDirectory(f.PathOf("cd1_0.sav_")); // the temporary file cannot be made

        var ran = false;
        Assert.False(Save(SomeCamp(99), "cd1_0", asyn, () => ran = true).Result);
        // A completion wrongly posted by the background case would run here and trip the check
        // below.
        f.Pump();

        Assert.False(ran);
        Assert.False(SaveLoadFile.saveIng);
        Assert.Equal(before, File.ReadAllBytes(f.PathOf("cd1_0.sav")));
        Assert.True(f.Log.Contains(LogLevel.Error, "Cannot write the save file"));
    }

    [Fact]
    public void ALeftoverTemporaryFileIsReplacedByTheNextSave()
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        // The leftover is 10,000 bytes, far longer than the new save, so writing over it without
        // truncating would leave a tail of x characters in the slot.
        File.WriteAllBytes(f.PathOf("cd1_0.sav_"), Encoding.Unicode.GetBytes(new string('x', 5000)));
        Assert.True(Save(SomeCamp(), "cd1_0", false).Result);
        Assert.False(File.Exists(f.PathOf("cd1_0.sav_")));
        Assert.NotNull(SaveLoadFile.loadData<Camp>("cd1_0"));
    }

    [Fact]
    public void AThrowingCompletionIsLoggedAndTheFileStays()
    {
        using var f = new SaveFolder();
        // The file is already written when the completion throws, so the save still counts as
        // successful. The exception must not reach the caller or leave saveIng set, which would
        // drop later saves.
        Assert.True(Save(SomeCamp(), "cd1_0", false, () => throw new InvalidOperationException("boom")).Result);
        Assert.True(f.Log.Contains(LogLevel.Error, "boom"));
        Assert.NotNull(SaveLoadFile.loadData<Camp>("cd1_0"));
        Assert.False(SaveLoadFile.saveIng);
    }

    [Fact]
    public void DeletingWaitsForARunningSaveAndDropsItsCompletion()
    {
        using var f = new SaveFolder();
        using var hold = new ManualResetEventSlim(false);
        SaveLoadFile.beforeBackgroundWrite = () => hold.Wait();
        var catalogued = false;
        var task = Save(SomeCamp(), "cd1_0", true, () => catalogued = true);

        // Delete blocks until the writer is done, so it runs on another thread; called here it
        // would wait forever for the Set below.
        var deleting = Task.Run(() => SaveLoadFile.Delete("cd1_0"));
        Assert.False(deleting.Wait(50)); // still waiting for the writer (not a timing assertion: it cannot finish before Set)
        hold.Set();
        Assert.True(deleting.Result);
        // The save itself succeeds and its file is removed afterwards. Only the completion is
        // dropped, or it would catalogue a slot that has no file.
        Assert.True(task.Result);
        f.Pump();

        Assert.False(File.Exists(f.PathOf("cd1_0.sav")));
        Assert.False(catalogued);
        Assert.True(SaveLoadFile.Delete("cd1_0")); // a missing file is no error
    }

    [Fact]
    public void ASaveStartedAfterADeleteIsCataloguedAgain()
    {
        using var f = new SaveFolder();
        // The earlier delete of the same key must cancel only completions of saves begun before
        // it, not this later one.
        Assert.True(SaveLoadFile.Delete("cd1_0"));
        var catalogued = false;
        Assert.True(Save(SomeCamp(), "cd1_0", true, () => catalogued = true).Result);
        f.Pump();
        Assert.True(catalogued);
    }

    [Fact]
    public void LoadingAMissingSlotLogsFileNotFound()
    {
        using var f = new SaveFolder();
        Assert.Null(SaveLoadFile.loadData<Camp>("cd1_0"));
        Assert.True(f.Log.Contains(LogLevel.Info, "File not found."));
    }

    [Fact]
    public void TypeNamesInASaveCreateNothing()
    {
        using var f = new SaveFolder();
        Directory.CreateDirectory(f.Dir);
        var type = typeof(Tripwire).AssemblyQualifiedName;
        // The type name stands at three levels: the wrapper, the state and an element of the list.
        File.WriteAllBytes(f.PathOf("cd1_0.sav"), Encoding.Unicode.GetBytes(
            "{\"$type\":\"" + type + "\",\"data\":{\"$type\":\"" + type + "\",\"n\":5,\"logs\":[{\"$type\":\"" + type + "\"}]}}"));

        var c = SaveLoadFile.loadData<Camp>("cd1_0");

        Assert.Equal(0, Tripwire.Made);
        Assert.Null(c); // the list of numbers holds an object: unreadable
        // Without the list the same type names must be ignored and the state still load as a Camp,
        // which shows that the null above came from the list and not from the names.
        File.WriteAllBytes(f.PathOf("cd1_0.sav"), Encoding.Unicode.GetBytes(
            "{\"$type\":\"" + type + "\",\"data\":{\"$type\":\"" + type + "\",\"n\":5}}"));
        c = SaveLoadFile.loadData<Camp>("cd1_0");
        Assert.Equal(0, Tripwire.Made);
        Assert.IsType<Camp>(c);
        Assert.Equal(5, c!.n);
    }
}
