using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using Veldrune.Engine;

namespace Veldrune.Shell.Saves;

/// <summary>
/// The save-file store: one file per slot, "GameData/&lt;slot key&gt;.sav" under the persistent data
/// folder, holding the compact JSON of a wrapper whose member "data" is the game state, encoded as
/// UTF-16LE without a byte-order mark (gzip is supported and off).
/// <para>
/// Threads: everything is called on the main thread. A background save takes its snapshot (the JSON
/// text) on the main thread inside <c>Save</c>, encodes, writes and replaces the file on one worker,
/// and posts its completion back to the main thread through <see cref="postToMainThread"/>.
/// Only one save runs at a time; <see cref="saveIng"/> is true meanwhile.
/// </para>
/// </summary>
public static class SaveLoadFile
{
    public const string DIRECTORY = "/GameData/";
    public const string FILE_END = ".sav";

    /// <summary>
    /// The largest save file read (64 MiB). A hundred days of play write well under a megabyte; a larger file is
    /// refused as unreadable before it is read, and left where it is.
    /// </summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Gzip the save bytes. Off: save files are plain UTF-16LE JSON.</summary>
    public static bool hasCompress;

    /// <summary>UTF-16LE without a byte-order mark; invalid bytes throw instead of turning into replacement characters.</summary>
    internal static readonly UnicodeEncoding Utf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    private static readonly char[] badKeyChars =
        Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\' }).Distinct().ToArray();

    private static volatile string? _root;
    private static int _saveIng;
    private static Task<bool>? _running;
    /// <summary>How often each slot was deleted; a background completion that started before a deletion of its slot is dropped.</summary>
    private static readonly ConcurrentDictionary<string, int> deletions = new();

    /// <summary>
    /// The folder the stores use instead of the engine's persistent data folder, when set (tests point
    /// it at a temporary folder; null goes back to the engine's folder).
    /// </summary>
    public static string? dataRoot
    {
        get => _root;
        set => _root = value;
    }

    /// <summary>
    /// The persistent data folder: <see cref="dataRoot"/>, else the engine's. Read on the main thread
    /// only; a background save gets its full file name before it starts.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            var root = _root;
            if (!string.IsNullOrEmpty(root)) return root;
            root = Application.persistentDataPath;
            if (string.IsNullOrEmpty(root)) throw new InvalidOperationException("The persistent data folder is not known yet.");
            return root;
        }
    }

    /// <summary>
    /// Hands a background save's completion to the main thread: the engine's dispatcher, pumped once a
    /// frame. Tests put their own queue here.
    /// </summary>
    public static Action<Action> postToMainThread = MainThread.Post;

    /// <summary>
    /// The cells of an area's map, for the places a loaded state holds; the world installs its areas' maps here when
    /// it boots (none are known before, and places are then not checked).
    /// </summary>
    public static Func<string, PData.AreaCells?> areaCells = _ => null;

    /// <summary>Called on the worker just before a background save writes (tests hold the worker here).</summary>
    internal static Action? beforeBackgroundWrite;

    /// <summary>True while a save runs; safe to read from any thread.</summary>
    public static bool saveIng => Volatile.Read(ref _saveIng) != 0;

    /// <summary>The folder of the save files and the settings file, created when missing.</summary>
    public static string getFileDir()
    {
        var dir = Path.Join(persistentDataPath, DIRECTORY.Trim('/'));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The full path of a slot's save file; the folder is created when missing.</summary>
    /// <exception cref="ArgumentException">The key is empty or is not a plain file name.</exception>
    public static string getFileName(string? cdName)
    {
        if (!isValidKey(cdName)) throw new ArgumentException($"Not a save slot key: \"{cdName}\"", nameof(cdName));
        return Path.Join(getFileDir(), cdName + FILE_END);
    }

    public static string[] getDirFiles() => Directory.GetFiles(getFileDir());

    /// <summary>
    /// A slot key names a file inside the save folder and nothing else. Keys also come back from the
    /// settings file, which the player can edit, so separators and other path characters are refused.
    /// </summary>
    public static bool isValidKey(string? cdName) =>
        !string.IsNullOrEmpty(cdName) && cdName.IndexOfAny(badKeyChars) < 0;

    /// <summary>Whether the slot's save file exists.</summary>
    public static bool Exist(string? cdName)
    {
        if (!isValidKey(cdName)) return false;
        try { return File.Exists(getFileName(cdName)); }
        catch (Exception e) { Debug.LogError("Cannot look for the save file of " + cdName + ". " + e); return false; }
    }

    /// <summary>
    /// Deletes the slot's save file (a missing file is no error), after waiting for a running save, so
    /// a save that was being written cannot bring the slot back. Returns false when the file could not be deleted.
    /// </summary>
    public static bool Delete(string? cdName)
    {
        WaitForSave();
        if (!isValidKey(cdName))
        {
            Debug.LogWarning($"Not a save slot key, nothing deleted: \"{cdName}\"");
            return false;
        }
        deletions.AddOrUpdate(cdName!, 1, (_, n) => n + 1);
        try
        {
            var file = getFileName(cdName);
            File.Delete(file);
            File.Delete(file + SafeFile.TempSuffix);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("Cannot delete the save file of " + cdName + ". " + e);
            return false;
        }
    }

    /// <summary>
    /// Waits until a running background save has written its file (its completion may still be queued
    /// for the main thread). Returns false when the time ran out first. Deleting and quitting call this.
    /// </summary>
    public static bool WaitForSave(int millisecondsTimeout = Timeout.Infinite)
    {
        var t = Volatile.Read(ref _running);
        if (t == null) return true;
        try { return t.Wait(millisecondsTimeout); }
        catch (AggregateException) { return true; }
    }

    /// <summary>
    /// Saves the game state <paramref name="data"/> under the slot key <paramref name="cdName"/>.
    /// <para>
    /// With <paramref name="asyn"/> false everything runs now on the calling thread and
    /// <paramref name="action"/> runs right after the write. With it true the state's JSON text is taken
    /// now, so play can go on changing the state; the encoding, the write and the replacement run on a
    /// worker, and <paramref name="action"/> is posted to the main thread once the file is in place.
    /// </para>
    /// <para>
    /// The result says whether the file was written (completed at once for an inline save). It is false
    /// at once, with nothing written and no completion, for a null state, an empty or invalid key, or while
    /// another save runs. A failed write is logged and leaves the previous file untouched; no completion runs.
    /// A completion that throws is logged; the file stays in place.
    /// </para>
    /// </summary>
    public static Task<bool> Save(PData? data, string? cdName, bool asyn, Action? action = null)
    {
        if (data == null)
        {
            if (!string.IsNullOrEmpty(cdName)) Debug.LogWarning("No game state to save into " + cdName + ".");
            return Task.FromResult(false);
        }
        return saveSnapshot(() => JsonUtil.toJson(new SaveD { data = data }), cdName, asyn, action);
    }

    /// <summary>
    /// The game state of a slot; none when the file is missing ("File not found." in the log), holds no
    /// state, or cannot be read (logged as an error). Never creates any type but the state's own records.
    /// </summary>
    public static PData? Load(string? cdName) => loadFile(cdName, bytes =>
        SaveReader.read(bytes) is { } data ? playable(data, cdName, valuesChecked: true) : usableState(decode(bytes), cdName));

    /// <summary>
    /// The game state of a save's text, or none when it cannot be played: no state at all, a hero that names no
    /// character, a clock beyond what it can show, NaN or an infinity anywhere, an enumeration value that names no
    /// member. Each refusal is logged with the slot, the record and the member; a key given twice is logged and the
    /// last one used.
    /// </summary>
    internal static PData? usableState(string json, string? cdName)
    {
        if (JsonChecks.firstDuplicateKey(json) is { } twice)
            Debug.LogWarning($"The save {cdName} gives the key \"{twice}\" twice; the last one is used.");
        var data = JsonUtil.toObj<SaveD>(json)?.data;
        if (data == null)
        {
            Debug.LogError($"The save {cdName} holds no game state.");
            return null;
        }
        return playable(data, cdName, valuesChecked: false);
    }

    // The checks of a state read from a file; the values need no walk when the reader checked them as it read.
    private static PData? playable(PData data, string? cdName, bool valuesChecked)
    {
        if (data.unusable(valuesChecked) is { } why)
        {
            Debug.LogError($"The save {cdName} cannot be played: {why}.");
            return null;
        }
        var held = data.clampValues(areaCells);
        if (held.Count > 0)
            Debug.LogWarning($"The save {cdName} ({getFileName(cdName)}) holds values out of range, set to safe ones: {string.Join("; ", held)}.");
        return data;
    }

    /// <summary>Saves <paramref name="data"/> as the member "data" of the slot's file; a null state is refused.</summary>
    internal static Task<bool> saveData<T>(T? data, string? cdName, bool asyn, Action? action) where T : class
    {
        if (data == null)
        {
            if (!string.IsNullOrEmpty(cdName)) Debug.LogWarning("No game state to save into " + cdName + ".");
            return Task.FromResult(false);
        }
        return saveSnapshot(() => JsonUtil.toJson(new Envelope<T> { data = data }), cdName, asyn, action);
    }

    /// <summary>
    /// The save body shared by every kind of state. <paramref name="snapshot"/> gives the file's JSON
    /// text and runs on the calling thread before anything else, so the file holds the state as it was
    /// when the save started. The result says whether the file was written; it is false at once when
    /// the key is empty or invalid or another save is running (nothing is written, no completion runs).
    /// </summary>
    internal static Task<bool> saveSnapshot(Func<string> snapshot, string? cdName, bool asyn, Action? action)
    {
        if (string.IsNullOrEmpty(cdName)) return Task.FromResult(false);
        string file;
        try { file = getFileName(cdName); }
        catch (Exception e)
        {
            Debug.LogError("Cannot save " + cdName + ". " + e);
            return Task.FromResult(false);
        }
        if (Interlocked.CompareExchange(ref _saveIng, 1, 0) != 0) return Task.FromResult(false);

        string json;
        try { json = snapshot(); }
        catch (Exception e)
        {
            Volatile.Write(ref _saveIng, 0);
            Debug.LogError("Cannot save " + cdName + ". " + e);
            return Task.FromResult(false);
        }

        return asyn ? writeInBackground(file, json, cdName, action) : writeNow(file, json, action);
    }

    // The write on the calling thread; the completion runs when the file was written.
    private static Task<bool> writeNow(string file, string json, Action? action)
    {
        bool wrote;
        try { wrote = writeFile(file, json); }
        finally { Volatile.Write(ref _saveIng, 0); }
        if (wrote) runCompletion(action);
        return Task.FromResult(wrote);
    }

    // The write on a worker thread; the completion is handed back to the main thread.
    private static Task<bool> writeInBackground(string file, string json, string cdName, Action? action)
    {
        var generation = deletions.GetValueOrDefault(cdName);
        var task = new Task<bool>(() =>
        {
            bool wrote;
            try
            {
                beforeBackgroundWrite?.Invoke();
                wrote = writeFile(file, json);
            }
            finally { Volatile.Write(ref _saveIng, 0); }
            if (wrote && action != null)
            {
                void complete()
                {
                    // The slot was deleted after this save started (game over, a delete in the slot
                    // list): its summary must not come back into the catalogue.
                    if (deletions.GetValueOrDefault(cdName) != generation) return;
                    runCompletion(action);
                }
                try { postToMainThread(complete); }
                catch (Exception e) { Debug.LogError("The save's completion could not be handed to the main thread. " + e); }
            }
            return wrote;
        });
        Volatile.Write(ref _running, task);
        task.Start(TaskScheduler.Default);
        return task;
    }

    /// <summary>Reads the member "data" of a slot's file; none when the file is missing, empty or unreadable.</summary>
    internal static T? loadData<T>(string? cdName) where T : class =>
        loadFile(cdName, bytes => JsonUtil.toObj<Envelope<T>>(decode(bytes))?.data);

    private delegate T? FileParser<T>(ReadOnlySpan<byte> bytes);

    /// <summary>Files up to this size are read into a pooled buffer; larger ones into their own.</summary>
    private const int PooledBytes = 4 << 20;

    private static T? loadFile<T>(string? cdName, FileParser<T> parse) where T : class
    {
        string file;
        try { file = getFileName(cdName); }
        catch (Exception e)
        {
            Debug.LogError("Cannot load " + cdName + ". " + e);
            return null;
        }
        if (!File.Exists(file))
        {
            Debug.Log("File not found.");
            return null;
        }
        byte[]? pooled = null;
        try
        {
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = RandomAccess.GetLength(handle);
            if (length > MaxFileBytes)
            {
                Debug.LogError($"Cannot read the save file {file}: it holds {length} bytes, more than the {MaxFileBytes} a save may take. The file is left as it is.");
                return null;
            }
            var buffer = length <= PooledBytes ? pooled = ArrayPool<byte>.Shared.Rent((int)length) : new byte[length];
            var read = 0;
            while (read < length)
            {
                var n = RandomAccess.Read(handle, buffer.AsSpan(read, (int)length - read), read);
                if (n == 0) break;
                read += n;
            }
            if (read == 0)
            {
                Debug.LogError("The save file is empty: " + file);
                return null;
            }
            ReadOnlySpan<byte> bytes = buffer.AsSpan(0, read);
            if (hasCompress) bytes = GZipUtil.DeCompress(bytes.ToArray());
            return parse(bytes);
        }
        catch (Exception e)
        {
            Debug.LogError("Cannot read the save file " + file + ". " + e);
            return null;
        }
        finally
        {
            if (pooled != null) ArrayPool<byte>.Shared.Return(pooled);
        }
    }

    internal static byte[] encode(string json)
    {
        var bytes = Utf16.GetBytes(json);
        return hasCompress ? GZipUtil.Compress(bytes) : bytes;
    }

    internal static string decode(ReadOnlySpan<byte> bytes)
    {
        var text = Utf16.GetString(bytes);
        // Tolerate a byte-order mark added by a hand edit; the game never writes one.
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static bool writeFile(string file, string json)
    {
        try
        {
            SafeFile.WriteAllBytes(file, encode(json));
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("Cannot write the save file " + file + ". " + e);
            return false;
        }
    }

    private static void runCompletion(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Debug.LogError("The save's completion failed. " + e); }
    }

    /// <summary>The JSON object of a save file: "data" holds the game state; "md5" is never set.</summary>
    public class SaveD
    {
        public PData? data;
        public string? md5;
    }

    /// <summary>The same object around any record (the tests' own states).</summary>
    internal class Envelope<T> where T : class
    {
        public T? data;
        public string? md5;
    }
}
