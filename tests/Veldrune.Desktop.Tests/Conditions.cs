namespace Veldrune.Desktop.Tests;

/// <summary>A test of the real window: skipped, not failed, where there is no X display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is not set); run under xvfb-run.";
    }
}

/// <summary>A theory of the real window: skipped, not failed, where there is no X display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is not set); run under xvfb-run.";
    }
}

/// <summary>A test of what the desktop does on Linux: skipped, not passed, on any other system.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only.";
    }
}

/// <summary>A test of real sound output: runs where OpenAL's driver is chosen (CI sets ALSOFT_DRIVERS=null).</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS")))
            Skip = "No sound driver chosen; set ALSOFT_DRIVERS=null (OpenAL's silent device) to run.";
    }
}

/// <summary>Tests that touch process-wide state (the log sink, environment variables, the one MonoGame window).</summary>
[CollectionDefinition("Desktop globals", DisableParallelization = true)]
public sealed class DesktopGlobalsCollection { }
