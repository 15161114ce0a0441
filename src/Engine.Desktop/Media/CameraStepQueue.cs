namespace FauxCall.Engine.Desktop.Media;

/// <summary>Camera work (open, start, stop, close) run off the main thread, one step after another.</summary>
internal sealed class CameraStepQueue
{
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    /// <summary>Runs <paramref name="step"/> after every step queued before it; the step catches its own faults.</summary>
    public void Then(Func<Task> step)
    {
        lock (_gate)
        {
            _last = _last.ContinueWith(_ => step(), TaskScheduler.Default).Unwrap();
        }
    }
}
