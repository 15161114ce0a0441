namespace FauxCall.Engine.Diagnostics;

/// <summary>
/// The engine's log. Not sealed: the app's logging wrapper derives from it, as it would from an
/// engine's own logging class. Lines go to every attached sink; a failing sink never throws into the
/// code that logged.
/// </summary>
public class EngineLog
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();

    // A copy taken whenever the sinks change, so writing and flushing never allocate.
    private static ILogSink[] _current = [];

    protected EngineLog()
    {
    }

    /// <summary>Raised for every line, after the sinks; tests and the on-screen tools listen here.</summary>
    public static event Action<LogLine>? LineWritten;

    public static void Attach(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
            _current = Sinks.ToArray();
        }
    }

    public static void Detach(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
            _current = Sinks.ToArray();
        }
    }

    public static void DetachAll()
    {
        lock (Gate)
        {
            foreach (var sink in Sinks)
            {
                (sink as IDisposable)?.Dispose();
            }

            Sinks.Clear();
            _current = [];
        }
    }

    /// <summary>Flushes every sink; the frame loop calls it once a frame.</summary>
    public static void FlushAll()
    {
        foreach (var sink in Volatile.Read(ref _current))
        {
            try
            {
                sink.Flush();
            }
            catch (Exception)
            {
                // As with writing: a sink that cannot flush must not stop the frame.
            }
        }
    }

    public static void Info(object? message, object? context = null) => Write(LogLevel.Information, message, context);

    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>
    /// A line for the person who started the run as well as for the log: something they must act on
    /// (a missing library) or the failure of the run itself. Everything else stays in the log file.
    /// </summary>
    public static void Notice(LogLevel level, object? message) => Write(level, message, null, notice: true);

    public static void Write(LogLevel level, object? message, object? context = null) => Write(level, message, context, notice: false);

    private static void Write(LogLevel level, object? message, object? context, bool notice)
    {
        var text = message?.ToString() ?? "Null";
        var contextPath = context switch
        {
            SceneObject obj => obj.Path,
            Component component => component.Owner.Path,
            null => null,
            _ => context.ToString(),
        };
        var seconds = GameRuntime.Current?.Clock.RealTime ?? 0;
        var line = new LogLine(level, text, seconds, contextPath) { IsNotice = notice };

        foreach (var sink in Volatile.Read(ref _current))
        {
            try
            {
                sink.Write(line);
            }
            catch (Exception)
            {
                // A sink that cannot write (a full disk, a closed stream) must not take the app with it.
            }
        }

        try
        {
            LineWritten?.Invoke(line);
        }
        catch (Exception)
        {
            // Listeners are diagnostics; their faults are not the caller's.
        }
    }
}
