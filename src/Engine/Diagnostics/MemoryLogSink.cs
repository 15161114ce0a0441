/*
 * Collects log lines until Clear, locking the list for each access, while searches run on
 * snapshots.
 */
namespace FauxCall.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests and the scenario runner's checks.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> _lines = new();

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                // A copy, so enumerating it outside the lock survives later writes or a Clear.
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLine line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    /// <summary>
    /// Case-sensitive match on the message alone, not the context path; a null level accepts any.
    /// </summary>
    public bool Contains(string text, LogLevel? level = null) =>
        Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (level is null || l.Level == level));

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }
}
