using FauxCall.Engine.Diagnostics;

namespace FauxCall.Composition;

/// <summary>
/// A run's log: the log file in the data folder, and stderr when the settings ask for it. It is
/// attached before the rest of the run is composed, so nothing logged meanwhile is lost, not even
/// by the window opening beside the composition.
/// </summary>
public sealed class RunLog : IDisposable
{
    public const string FileName = "fauxcall.log";

    private readonly TextLogSink _file;
    private bool _disposed;

    private RunLog(TextLogSink file)
    {
        _file = file;
    }

    public static RunLog Attach(AppRunSettings settings)
    {
        Directory.CreateDirectory(settings.DataFolder);
        var file = TextLogSink.ToFile(Path.Combine(settings.DataFolder, FileName));
        EngineLog.Attach(file);
        if (settings.LogToStandardError)
        {
            EngineLog.Attach(new TextLogSink(Console.Error, ownsWriter: false));
        }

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
}
