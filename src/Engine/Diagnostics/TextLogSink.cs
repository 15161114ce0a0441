using System.Globalization;

namespace FauxCall.Engine.Diagnostics;

/// <summary>Writes log lines as text: to stderr, or to a log file in the data folder.</summary>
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

    public static TextLogSink ToFile(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new TextLogSink(new StreamWriter(stream) { AutoFlush = true }, ownsWriter: true);
    }

    public static string Format(LogLine line)
    {
        var level = line.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        var stamp = line.AppSeconds.ToString("0000.000", CultureInfo.InvariantCulture);
        return line.ContextPath is null
            ? $"{stamp} {level} {line.Message}"
            : $"{stamp} {level} {line.Message} (at {line.ContextPath})";
    }

    public void Write(LogLine line)
    {
        if (line.Level < _minimum)
        {
            return;
        }

        lock (_gate)
        {
            _writer.WriteLine(Format(line));
        }
    }

    public void Dispose()
    {
        if (_ownsWriter)
        {
            lock (_gate)
            {
                _writer.Dispose();
            }
        }
    }
}
