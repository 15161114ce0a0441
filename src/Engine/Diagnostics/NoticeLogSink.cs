namespace FauxCall.Engine.Diagnostics;

/// <summary>
/// The quiet terminal: only the log's notices, as plain sentences without stamps. The whole log
/// goes to the log file (and to the terminal too with --verbose).
/// </summary>
public sealed class NoticeLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly object _gate = new();

    public NoticeLogSink(TextWriter writer)
    {
        _writer = writer;
    }

    public void Write(LogLine line)
    {
        if (!line.IsNotice)
        {
            return;
        }

        lock (_gate)
        {
            _writer.WriteLine(line.Message);
            _writer.Flush();
        }
    }

    /// <summary>Says something to the terminal directly, without it going to the log (where the log is, for one).</summary>
    public void Say(string text)
    {
        lock (_gate)
        {
            _writer.WriteLine(text);
            _writer.Flush();
        }
    }
}
