/*
 * Checks the file helpers of FileUt against real files in a temporary folder of their own. The
 * constructor makes that folder, hands it to a TestHost as content root and swaps in a recording
 * log sink; FileUt then resolves bare names such as "code.txt" under it. Put and Text write and
 * read the same files directly, so the results are judged without FileUt's own reading. The host
 * and the sink are process-wide state, hence the shared collection, whose tests do not run in
 * parallel.
 */
using Veldrune.Tests.Engine;

namespace Veldrune.Tests.Utilities;

[Collection("Globals")]
public class FileUtTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "veldrune-fileut-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost _host;
    private readonly RecordingLogSink _log = new();
    private readonly ILogSink _previous;

    public FileUtTests()
    {
        Directory.CreateDirectory(_data);
        _host = new TestHost(contentRoot: _data);
        // SetSink returns the sink it replaces, which Dispose must put back so that later tests do
        // not log into this recorder.
        _previous = Debug.SetSink(_log);
    }

    public void Dispose()
    {
        Debug.SetSink(_previous);
        _host.Dispose();
        // Recursive, because some tests leave subfolders behind.
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// The last line has no line break, so an edit that added one at the end would fail the exact
    /// comparisons.
    /// </summary>
    private const string Marked = "line1\r\nline2\r\n// [gen]\r\nold a\r\nold b\r\nold c\r\n// [/gen]\r\nline8";

    private string Put(string text, string name = "code.txt")
    {
        File.WriteAllText(Path.Combine(_data, name), text);
        return name;
    }

    private string Text(string name = "code.txt") => File.ReadAllText(Path.Combine(_data, name));

    [Fact]
    public void Clearing_keeps_the_marker_lines_and_everything_outside_them()
    {
        Assert.True(FileUt.clearCode(Put(Marked), "gen"));
        Assert.Equal("line1\r\nline2\r\n// [gen]\r\n// [/gen]\r\nline8", Text());
    }

    [Fact]
    public void Inserting_goes_just_before_the_closing_marker_and_removing_takes_out_every_copy_between_the_markers()
    {
        Assert.True(FileUt.insertCode(0, Put(Marked), "gen", "new d"));
        Assert.Equal("line1\r\nline2\r\n// [gen]\r\nold a\r\nold b\r\nold c\r\nnew d\r\n// [/gen]\r\nline8", Text());

        // Type 1 removes. Two of the three "dup" lines lie between the markers and go; the third
        // follows the closing marker and stays.
        Put("x\r\n[gen]\r\ndup\r\nkeep\r\ndup\r\n[/gen]\r\ndup\r\n");
        Assert.True(FileUt.insertCode(1, "code.txt", "gen", "dup"));
        Assert.Equal("x\r\n[gen]\r\nkeep\r\n[/gen]\r\ndup\r\n", Text());
    }

    [Fact]
    public void Replacing_puts_the_new_text_alone_between_the_markers()
    {
        Assert.True(FileUt.replaceCode(Put(Marked), "gen", "only"));
        Assert.Equal("line1\r\nline2\r\n// [gen]\r\nonly\r\n// [/gen]\r\nline8", Text());
        Assert.True(FileUt.containFlag(Text(), "gen"));
        // containFlag takes the text itself, not a file name, and a mere prefix of the flag does
        // not count.
        Assert.False(FileUt.containFlag(Text(), "ge"));
    }

    /// <summary>
    /// The last case uses a flag the file does have, so there the refusal can only come from type
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, "other")]
    [InlineData(1, "other")]
    [InlineData(2, "gen")]
    public void A_missing_marker_or_an_unknown_type_leaves_the_file_as_it_was(int type, string flag)
    {
        Assert.False(FileUt.insertCode(type, Put(Marked), flag, "x"));
        Assert.False(FileUt.clearCode("code.txt", "other"));
        Assert.Equal(Marked, Text());
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Names_outside_the_data_folder_are_refused_and_logged(string name)
    {
        Assert.False(FileUt.write(name, "x"));
        Assert.Null(FileUt.read(name));
        Assert.False(FileUt.clearCode(name, "gen"));
        // The temp folder is the parent of the data folder, so this is where both climbing names
        // would land.
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "outside.txt")));
        Assert.True(_log.Contains(LogLevel.Error, "is not a name under the data folder"));
    }

    [Fact]
    public void Reads_writes_and_listings_report_their_failures()
    {
        Assert.True(FileUt.write("a.txt", "文本"));
        Assert.Equal("文本", FileUt.read("a.txt"));
        Assert.Null(FileUt.read("missing.txt"));
        Assert.False(FileUt.write("no-such-dir/b.txt", "x"));

        Directory.CreateDirectory(Path.Combine(_data, "d", "e"));
        File.WriteAllText(Path.Combine(_data, "d", "e", "z.txt"), "");
        File.WriteAllText(Path.Combine(_data, "d", "y.txt"), "");
        var all = FileUt.GetAllFiles(Path.Combine(_data, "d"))!;
        Assert.Equal(new[] { "y.txt", "z.txt" }, all.Select(Path.GetFileName));
        Assert.Null(FileUt.GetAllFiles(Path.Combine(_data, "nowhere")));
        // One error each for the missing file, the missing folder and the missing listing; the
        // successful calls must add none.
        Assert.Equal(3, _log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void An_image_becomes_a_sprite_of_its_own_size_and_a_missing_one_a_notice()
    {
        using var menu = RecordingSysMenu.Install();
        var png = Path.Combine(_data, "p.png");
        // The PNG signature, then an IHDR chunk giving 40 by 20 as big-endian numbers. No pixel
        // data follows, so the size has to come from these 24 bytes.
        var header = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 40, 0, 0, 0, 20 };
        File.WriteAllBytes(png, header);

        var sp = FileUt.readImagePath(png)!;
        Assert.Equal((40f, 20f), (sp.rect.width, sp.rect.height));
        Assert.Equal((0.25f, 0.5f), (sp.pivot.x, sp.pivot.y));

        Assert.Null(FileUt.readImagePath(Path.Combine(_data, "none.png")));
        // Single also proves that the successful load above raised no notice.
        Assert.Equal(M.m("文件不存在"), Assert.Single(menu.Msgs));
    }
}
