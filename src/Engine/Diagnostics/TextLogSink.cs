using System.Globalization;

namespace FauxCall.Engine.Diagnostics;

/// <summary>
/// Writes log lines as text: to stderr, or to a log file in the data folder. The file is written
/// through a buffer flushed at the end of every frame and at once for an error line, so a burst of
/// lines in one frame costs one write, and the line that explains a failure is on disk.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly LogLevel _minimum;
    private readonly object _gate = new();

    public TextLogSink(TextWriter writer, bool ownsWriter, LogLevel minimum = LogLevel.Information)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        _minimum = minimum;
    }

    public static string Format(LogLine line)
    {
        var stamp = line.AppSeconds.ToString("0000.000", CultureInfo.InvariantCulture);
        return line.ContextPath is null
            ? $"{stamp}{LevelText(line.Level)}{line.Message}"
            : $"{stamp}{LevelText(line.Level)}{line.Message} (at {line.ContextPath})";
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Warning => " WARN  ",
        LogLevel.Error => " ERROR ",
        _ => " INFO  ",
    };

    public void Write(LogLine line)
    {
        if (line.Level < _minimum)
        {
            return;
        }

        lock (_gate)
        {
            // Written in pieces: a burst of lines builds no intermediate strings.
            Span<char> stamp = stackalloc char[16];
            line.AppSeconds.TryFormat(stamp, out var length, "0000.000", CultureInfo.InvariantCulture);
            _writer.Write(stamp[..length]);
            _writer.Write(LevelText(line.Level));
            _writer.Write(line.Message);
            if (line.ContextPath is not null)
            {
                _writer.Write(" (at ");
                _writer.Write(line.ContextPath);
                _writer.Write(')');
            }

            _writer.WriteLine();
            if (line.Level == LogLevel.Error)
            {
                _writer.Flush();
            }
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            _writer.Flush();
        }
    }

    public void Dispose()
    {
        if (_ownsWriter)
        {
            lock (_gate)
            {
                try
                {
                    _writer.Flush();
                }
                finally
                {
                    // A flush that fails (a full device) still closes the file.
                    _writer.Dispose();
                }
            }
        }
    }
}
