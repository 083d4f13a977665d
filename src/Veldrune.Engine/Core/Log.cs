namespace Veldrune.Engine.Core;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>Where log lines go. The host writes them to the console; tests record them.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, Exception? exception);
}

/// <summary>The engine's log, with the four levels the game uses. There is no log file of the game's own.</summary>
public static class Debug
{
    private static ILogSink _sink = new ConsoleLogSink();
    private static readonly object Gate = new();

    /// <summary>Replaces the sink (the host and tests do this); returns the previous one.</summary>
    public static ILogSink SetSink(ILogSink sink)
    {
        lock (Gate) { var old = _sink; _sink = sink; return old; }
    }

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null", null);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null", null);
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null", null);
    public static void LogException(Exception e) => Write(LogLevel.Exception, e.Message, e);

    private static void Write(LogLevel level, string message, Exception? e)
    {
        ILogSink sink;
        lock (Gate) sink = _sink;
        try { sink.Write(level, message, e); } catch { /* logging never throws into the game */ }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message, Exception? exception)
    {
        var line = exception == null ? $"[{level}] {message}" : $"[{level}] {message}\n{exception}";
        if (level == LogLevel.Info) Console.Out.WriteLine(line); else Console.Error.WriteLine(line);
    }
}
