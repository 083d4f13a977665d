/*
 * Appends log entries to one list and hands out copies of it, both under the same lock, so a test
 * can enumerate Lines while other threads write.
 */
namespace Veldrune.Engine.Testing;

/// <summary>A sink that keeps every line, for tests.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message, Exception? Exception)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Message, Exception? Exception)> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Write(LogLevel level, string message, Exception? exception) { lock (_lines) _lines.Add((level, message, exception)); }
    /// <summary>
    /// Searches one snapshot; the level must be equal and the match is case-sensitive.
    /// </summary>
    public bool Contains(LogLevel level, string fragment) => Lines.Any(l => l.Level == level && l.Message.Contains(fragment));
    public void Clear() { lock (_lines) _lines.Clear(); }
}
