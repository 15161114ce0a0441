using System.Runtime.ExceptionServices;

namespace FauxCall.Composition;

/// <summary>
/// Composes a run and builds its start scene on a thread of its own, so the work overlaps with the
/// window opening on the main thread. <see cref="Join"/> hands the run over before its first frame;
/// that frame's step makes the window's thread the engine's main thread.
/// </summary>
/// <remarks>
/// A thread of its own rather than the thread pool: the runtime installs its main-thread context on
/// the thread that creates it, and a pool thread would carry that context into unrelated work.
/// </remarks>
public sealed class StartupComposition
{
    private readonly Thread _thread;
    private AppRun? _run;
    private ExceptionDispatchInfo? _fault;

    private StartupComposition(Func<AppRun> compose)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _run = compose();
            }
            catch (Exception exception)
            {
                _fault = ExceptionDispatchInfo.Capture(exception);
            }
        })
        {
            Name = "FauxCall composition",
            IsBackground = true,
        };
    }

    public static StartupComposition Start(Func<AppRun> compose)
    {
        var composition = new StartupComposition(compose);
        composition._thread.Start();
        return composition;
    }

    /// <summary>True once the composition has ended, composed or failed.</summary>
    public bool IsFinished => !_thread.IsAlive;

    /// <summary>Waits until the run is composed; a fault of the composition is thrown here, as it was thrown there.</summary>
    public AppRun Join()
    {
        _thread.Join();
        _fault?.Throw();
        return _run!;
    }
}
