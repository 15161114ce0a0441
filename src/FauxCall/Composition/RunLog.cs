using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;

namespace FauxCall.Composition;

/// <summary>
/// A run's log: the log file in the data folder, and stderr when the settings ask for it. It is
/// attached before the rest of the run is composed, so nothing logged meanwhile is lost, not even
/// by the window opening beside the composition. A log file that cannot be written leaves stderr
/// alone, with one line saying why.
/// </summary>
public sealed class RunLog : IDisposable
{
    public const string FileName = "fauxcall.log";

    private static readonly object StandardErrorGate = new();
    private static TextLogSink? _standardError;

    private readonly LogFileSink _file;
    private bool _disposed;

    private RunLog(LogFileSink file)
    {
        _file = file;
    }

    /// <summary>The log file's sink, for tests and diagnostics.</summary>
    public LogFileSink File => _file;

    public static RunLog Attach(AppRunSettings settings, long maxFileBytes = LogFileSink.DefaultMaxBytes)
    {
        PrivateFiles.CreateFolder(settings.DataFolder);
        if (settings.LogToStandardError)
        {
            AttachStandardError();
        }

        var file = LogFileSink.Open(Path.Combine(settings.DataFolder, FileName), FallBackToStandardError, maxFileBytes);
        EngineLog.Attach(file);
        return new RunLog(file);
    }

    /// <summary>Detaches the log file and writes out what it still holds; stderr stays attached for the rest of the process.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        EngineLog.Detach(_file);
        _file.Dispose();
    }

    private static void FallBackToStandardError(string why)
    {
        Console.Error.WriteLine(why);
        AttachStandardError();
    }

    private static void AttachStandardError()
    {
        lock (StandardErrorGate)
        {
            if (_standardError is null)
            {
                _standardError = new TextLogSink(new StandardErrorWriter(), ownsWriter: false);
                EngineLog.Attach(_standardError);
            }
        }
    }
}
