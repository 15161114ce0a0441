using System.Runtime.ExceptionServices;

namespace FauxCall.Composition;

/// <summary>
/// Composes a run and builds its start scene on a thread of its own, so the work overlaps with the
/// window opening on the main thread. <see cref="WaitUntilComposed"/> tells when the run is composed
/// (its services file read and checked), before the start scene is built; <see cref="Join"/> hands
/// the run over before its first frame, and that frame's step makes the window's thread the engine's
/// main thread.
/// </summary>
/// <remarks>
/// A thread of its own rather than the thread pool: the runtime installs its main-thread context on
/// the thread that creates it, and a pool thread would carry that context into unrelated work.
/// </remarks>
public sealed class StartupComposition
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _composed = new();
    private AppRun? _run;
    private ExceptionDispatchInfo? _fault;

    private StartupComposition(Func<AppRun> compose, Action<AppRun> load)
    {
        _thread = new Thread(() =>
        {
            try
            {
                var run = compose();
                _run = run;
                _composed.Set();
                load(run);
            }
            catch (Exception exception)
            {
                _fault = ExceptionDispatchInfo.Capture(exception);
            }
            finally
            {
                // Wakes a waiter on a failed composition too; it then meets the fault in Join.
                _composed.Set();
            }
        })
        {
            Name = "FauxCall composition",
            IsBackground = true,
        };
    }

    /// <summary>Starts composing with <paramref name="compose"/>, then builds the start scene with <paramref name="load"/>.</summary>
    public static StartupComposition Start(Func<AppRun> compose, Action<AppRun> load)
    {
        var composition = new StartupComposition(compose, load);
        composition._thread.Start();
        return composition;
    }

    /// <summary>True once the composition has ended, composed or failed.</summary>
    public bool IsFinished => !_thread.IsAlive;

    /// <summary>
    /// Waits until the run is composed, with its start scene still to come; false when the
    /// composition failed before that (<see cref="Join"/> then throws its fault).
    /// </summary>
    public bool WaitUntilComposed()
    {
        _composed.Wait();
        return _run is not null && _fault is null;
    }

    /// <summary>Waits until the run is composed and its start scene built; a fault of the composition is thrown here, as it was thrown there.</summary>
    public AppRun Join()
    {
        _thread.Join();
        _fault?.Throw();
        return _run!;
    }
}
