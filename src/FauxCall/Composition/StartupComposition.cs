using System.Runtime.ExceptionServices;
using FauxCall.Platform;

namespace FauxCall.Composition;

/// <summary>
/// Composes a run and builds its start scene on a thread of its own, so the work overlaps with the
/// window on the main thread. The services file is read and checked first, while the window opens;
/// the rest waits for <see cref="Release"/>, because anything heavy beside the window's opening slows
/// the opening more than it saves. <see cref="WaitUntilChecked"/> tells when the services file has
/// been checked; <see cref="Join"/> hands the run over before its first frame, and that frame's step
/// makes the window's thread the engine's main thread.
/// </summary>
/// <remarks>
/// A thread of its own rather than the thread pool: the runtime installs its main-thread context on
/// the thread that creates it, and a pool thread would carry that context into unrelated work.
/// </remarks>
public sealed class StartupComposition
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _checked = new();
    private readonly ManualResetEventSlim _released = new();
    private AppRun? _run;
    private ExceptionDispatchInfo? _fault;
    private bool _servicesChecked;

    private StartupComposition(Func<ServicesFile> readServices, Func<ServicesFile, AppRun> compose, Action<AppRun> load)
    {
        _thread = new Thread(() =>
        {
            try
            {
                var services = readServices();
                _servicesChecked = true;
                _checked.Set();
                _released.Wait();
                var run = compose(services);
                _run = run;
                load(run);
            }
            catch (Exception exception)
            {
                _fault = ExceptionDispatchInfo.Capture(exception);
            }
            finally
            {
                // Wakes a waiter on a failed read too; it then meets the fault in Join.
                _checked.Set();
            }
        })
        {
            Name = "FauxCall composition",
            IsBackground = true,
        };
    }

    /// <summary>
    /// Starts reading the services file with <paramref name="readServices"/>; once released, composes
    /// the run from it with <paramref name="compose"/> and builds the start scene with <paramref name="load"/>.
    /// </summary>
    public static StartupComposition Start(Func<ServicesFile> readServices, Func<ServicesFile, AppRun> compose, Action<AppRun> load)
    {
        var composition = new StartupComposition(readServices, compose, load);
        composition._thread.Start();
        return composition;
    }

    /// <summary>True once the composition has ended, composed or failed.</summary>
    public bool IsFinished => !_thread.IsAlive;

    /// <summary>
    /// Waits until the services file is read and checked; false when it failed (<see cref="Join"/>
    /// then throws its fault). The run is not composed before <see cref="Release"/>.
    /// </summary>
    public bool WaitUntilChecked()
    {
        _checked.Wait();
        return _servicesChecked;
    }

    /// <summary>Lets the composition go on past the services file.</summary>
    public void Release() => _released.Set();

    /// <summary>
    /// Waits until the run is composed and its start scene built (releasing it, if nobody did);
    /// a fault of the composition is thrown here, as it was thrown there.
    /// </summary>
    public AppRun Join()
    {
        Release();
        _thread.Join();
        _fault?.Throw();
        return _run!;
    }
}
