/*
 * Covers the parts of DesktopPlatform that can be tested without a window: choosing the language
 * from a locale, fitting a window to the screen, building the command that opens a folder, and
 * locating the data folder. The folder command is only inspected, never started, so one machine
 * can check the commands of three systems. The data folder test sits in its own class because it
 * changes an environment variable and so must not run beside other tests.
 */
using System.Runtime.InteropServices;

namespace Veldrune.Desktop.Tests;

public class DesktopPlatformTests
{
    /// <summary>
    /// The language part counts whatever its case and whether "_", "-", "@" or nothing follows it.
    /// zu_ZA guards against matching on the first letter alone, and null or empty falls back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "Chinese")]
    [InlineData("zh_TW", "Chinese")]
    [InlineData("zh-Hans-CN", "Chinese")]
    [InlineData("ZH", "Chinese")]
    [InlineData("zh@stroke", "Chinese")]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("de-DE", "English")]
    [InlineData("zu_ZA", "English")]
    [InlineData("C", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("", "English")]
    [InlineData(null, "English")]
    public void SystemLanguageIsChineseForChineseLocalesOnly(string? locale, string expected) =>
        Assert.Equal(expected, DesktopPlatform.LanguageOfLocale(locale));

    /// <summary>
    /// The tighter side sets the scale and fractions are dropped: 2112x1188 in 1920x1040 is bound
    /// by height, and 2112 * 1040 / 1188 = 1848.9 gives 1848. For 100000x10 the height would come
    /// to 0.128, so it is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1040, 1280, 720)]      // fits: unchanged
    [InlineData(1920, 1040, 1920, 1040, 1920, 1040)]    // exactly the area
    [InlineData(2112, 1188, 1920, 1040, 1848, 1040)]    // "+10%" from 1920x1080 on a display with a task bar: height bounds
    [InlineData(2112, 1188, 1280, 720, 1280, 720)]      // same shape as the area
    [InlineData(100000, 56250, 1280, 720, 1280, 720)]   // a stored zoom of a hundred thousand pixels
    [InlineData(100000, 10, 1280, 720, 1280, 1)]        // a sliver keeps at least a pixel
    [InlineData(400, 2000, 1280, 720, 144, 720)]        // too tall: width follows
    [InlineData(2000, 1000, 0, 0, 2000, 1000)]          // no area known: unchanged
    public void AWindowShrinksToTheUsableAreaKeepingItsShape(int w, int h, int maxW, int maxH, int expectedW, int expectedH) =>
        Assert.Equal((expectedW, expectedH), DesktopPlatform.FitInside(w, h, maxW, maxH));

    public static TheoryData<string, string> FileBrowsers => new()
    {
        { "Linux", "xdg-open" },
        { "Windows", "explorer.exe" },
        { "OSX", "open" },
    };

    [Theory]
    [MemberData(nameof(FileBrowsers))]
    public void OpenFolderPassesAHostilePathAsOneArgumentWithoutAShell(string os, string program)
    {
        // The name holds spaces, quotes and shell symbols, so any splitting or expansion of the
        // path would show up in the assertions.
        var folder = Directory.CreateTempSubdirectory("veldrune '$(touch pwned)'; rm -rf ~ & ").FullName;
        try
        {
            var info = DesktopPlatform.OpenFolderCommand(folder, OSPlatform.Create(os.ToUpperInvariant()));
            Assert.NotNull(info);
            Assert.Equal(program, info!.FileName);
            Assert.False(info.UseShellExecute);
            // ArgumentList passes each entry as a single argument, so the path must be there alone
            // and the free-form Arguments string must stay empty.
            Assert.Equal("", info.Arguments);
            Assert.Equal(new[] { Path.GetFullPath(folder) }, info.ArgumentList);
        }
        finally { Directory.Delete(folder); }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/no/such/folder/anywhere")]
    public void OpenFolderRefusesWhatIsNotAnExistingFolder(string path) =>
        Assert.Null(DesktopPlatform.OpenFolderCommand(path, OSPlatform.Linux));

    [Fact]
    public void OpenFolderRefusesAFile()
    {
        // GetTempFileName creates the file, so the null result comes from the path being a file,
        // not from it being absent.
        var file = Path.GetTempFileName();
        try { Assert.Null(DesktopPlatform.OpenFolderCommand(file, OSPlatform.Linux)); }
        finally { File.Delete(file); }
    }
}

[Collection("Desktop globals")]
public class PersistentDataPathTests
{
    [LinuxFact]
    public void DataFolderFollowsXdgDataHomeEvenBeforeItExists()
    {
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A fresh GUID gives a path that is never created, which shows the answer does not depend
        // on the folder existing.
        var home = Path.Combine(Path.GetTempPath(), "veldrune-xdg-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
            Assert.Equal(Path.Combine(home, "Veldrune"), DesktopPlatform.DefaultPersistentDataPath());

            // Setting null removes the variable, which brings out the fallback under the user's
            // profile.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(profile, ".local", "share", "Veldrune"), DesktopPlatform.DefaultPersistentDataPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", before); }
    }
}
