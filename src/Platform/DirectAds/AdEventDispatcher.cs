using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Platform.DirectAds;

/// <summary>
/// Delivers the network's events to the app: on the main thread when the app asked for it, otherwise
/// on a thread-pool thread as a mobile SDK does, one after the other in the order raised. A handler
/// that throws is logged; the fault never comes back into the network.
/// </summary>
internal sealed class AdEventDispatcher
{
    /// <summary>Real seconds a headless run waits for a thread-pool handler before it steps again.</summary>
    private static readonly TimeSpan HandlerLimit = TimeSpan.FromSeconds(5);

    private readonly GameRuntime _runtime;
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private volatile bool _stopped;

    public AdEventDispatcher(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Raise(string what, Action raise)
    {
        void Run()
        {
            if (_stopped)
            {
                return;
            }

            try
            {
                raise();
            }
            catch (Exception exception)
            {
                EngineLog.Error($"Direct ads: the app's {what} handler failed: {exception}");
            }
        }

        if (DirectAdsSdk.RaiseAdEventsOnMainThread)
        {
            _runtime.Post(Run);
            return;
        }

        Task next;
        lock (_gate)
        {
            next = _tail = _tail.ContinueWith(_ => Run(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }

        // Registered as pending so a headless run lets the handler finish before its clock moves on.
        _runtime.PendingOperations.Track(next, HandlerLimit);
    }

    /// <summary>Drops every event not yet delivered: the network has been taken down.</summary>
    public void Stop() => _stopped = true;
}
