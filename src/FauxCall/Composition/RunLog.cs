using System.Runtime.CompilerServices;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;

namespace FauxCall.Composition;

/// <summary>
/// A run's log: the log file in the data folder, and stderr when the settings ask for it: the whole
/// log with --verbose, else only where the log is and the log's notices (what the person who started
/// the run must see or act on), so the terminal stays quiet through normal events. It is
/// attached before the rest of the run is composed, so nothing logged meanwhile is lost, not even
/// by the window opening beside the composition. A log file that cannot be written leaves stderr
/// alone, with one line saying why, for the rest of that run.
/// </summary>
public sealed class RunLog : IDisposable
{
    public const string FileName = "fauxcall.log";

    private static readonly object StandardErrorGate = new();
    private static TextLogSink? _standardError;
    private static NoticeLogSink? _notices;

    private readonly LogFileSink _file;
    private readonly bool _terminalAsked;
    private readonly StrongBox<bool> _fellBack;
    private bool _disposed;

    private RunLog(LogFileSink file, bool terminalAsked, StrongBox<bool> fellBack)
    {
        _file = file;
        _terminalAsked = terminalAsked;
        _fellBack = fellBack;
    }

    /// <summary>The log file's sink, for tests and diagnostics.</summary>
    public LogFileSink File => _file;

    public static RunLog Attach(AppRunSettings settings, long maxFileBytes = LogFileSink.DefaultMaxBytes)
    {
        PrivateFiles.CreateFolder(settings.DataFolder);
        var quiet = settings.LogToStandardError && !settings.VerboseTerminal;
        if (settings.LogToStandardError)
        {
            if (quiet)
            {
                AttachNotices();
            }
            else
            {
                AttachStandardError();
            }
        }

        var fellBack = new StrongBox<bool>();
        var file = LogFileSink.Open(Path.Combine(settings.DataFolder, FileName), why =>
        {
            fellBack.Value = true;
            FallBackToStandardError(why);
        }, maxFileBytes);
        EngineLog.Attach(file);
        if (quiet && file.IsWriting)
        {
            NoticesOnly()?.Say($"FauxCall's log: {file.Path} (--verbose shows it here too).");
        }

        return new RunLog(file, settings.LogToStandardError, fellBack);
    }

    /// <summary>Detaches the log file and writes out what it still holds; stderr the run asked for stays attached for the rest of the process.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        EngineLog.Detach(_file);
        _file.Dispose();

        // A run that did not ask for the terminal had it only because its log file failed (a full
        // disk): the next run in this process (tests, tools) starts with a log file of its own.
        if (_fellBack.Value && !_terminalAsked)
        {
            DetachStandardError();
        }
    }

    private static void FallBackToStandardError(string why)
    {
        Console.Error.WriteLine(why);
        AttachStandardError();
    }

    // Each run says how much of its log the terminal gets: a run in the same process after a verbose
    // one is quiet again (tests and tools run the app in-process one run after another).
    private static void AttachNotices()
    {
        lock (StandardErrorGate)
        {
            if (_standardError is not null)
            {
                EngineLog.Detach(_standardError);
                _standardError = null;
            }

            if (_notices is null)
            {
                _notices = new NoticeLogSink(new StandardErrorWriter());
                EngineLog.Attach(_notices);
            }
        }
    }

    // The quiet terminal when it is the one attached; null when the whole log goes there.
    private static NoticeLogSink? NoticesOnly()
    {
        lock (StandardErrorGate)
        {
            return _standardError is null ? _notices : null;
        }
    }

    private static void DetachStandardError()
    {
        lock (StandardErrorGate)
        {
            if (_standardError is not null)
            {
                EngineLog.Detach(_standardError);
                _standardError = null;
            }
        }
    }

    private static void AttachStandardError()
    {
        lock (StandardErrorGate)
        {
            if (_notices is not null)
            {
                // The whole log goes to the terminal from now on; the notices are in it.
                EngineLog.Detach(_notices);
                _notices = null;
            }

            if (_standardError is null)
            {
                _standardError = new TextLogSink(new StandardErrorWriter(), ownsWriter: false);
                EngineLog.Attach(_standardError);
            }
        }
    }
}
