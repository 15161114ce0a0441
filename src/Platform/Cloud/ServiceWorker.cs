using FauxCall.Engine;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// Runs a service's work on the thread pool, registered with the run's pending operations so a
/// headless run waits for it instead of racing its stepped clock.
/// Work asked for on the main thread starts when the frame ends, after every hook of that frame: the
/// caller has attached its continuations by then, and nothing in the frame can see the work half
/// done. Work asked for on another thread (a completion of earlier work) starts at once, so a chain
/// of completions settles within one wait of the headless loop.
/// </summary>
internal sealed class ServiceWorker : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly List<(Func<Task> Work, TimeSpan Limit)> _atFrameEnd = new();

    public ServiceWorker(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.FrameEnded += StartQueued;
    }

    /// <summary>Starts the work as above, or at the end of the frame in which real seconds of the engine clock have passed.</summary>
    public void Start(Func<Task> work, TimeSpan limit, double afterRealSeconds = 0)
    {
        if (afterRealSeconds > 0)
        {
            _runtime.RealDelay(afterRealSeconds).ContinueWith(
                _ => Queue(work, limit),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
        else if (_runtime.MainThread.IsMainThread)
        {
            Queue(work, limit);
        }
        else
        {
            StartNow(work, limit);
        }
    }

    public void Dispose() => _runtime.FrameEnded -= StartQueued;

    private void Queue(Func<Task> work, TimeSpan limit)
    {
        lock (_atFrameEnd)
        {
            _atFrameEnd.Add((work, limit));
        }
    }

    private void StartQueued()
    {
        (Func<Task> Work, TimeSpan Limit)[] due;
        lock (_atFrameEnd)
        {
            if (_atFrameEnd.Count == 0)
            {
                return;
            }

            due = _atFrameEnd.ToArray();
            _atFrameEnd.Clear();
        }

        foreach (var (work, limit) in due)
        {
            StartNow(work, limit);
        }
    }

    private void StartNow(Func<Task> work, TimeSpan limit) => _runtime.PendingOperations.Track(Task.Run(work), limit);
}
