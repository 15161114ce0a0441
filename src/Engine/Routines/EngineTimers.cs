/*
 * Delay records a due time on the scaled or real clock and returns a task, which a later
 * CompleteDue finishes once that clock has reached it.
 */
namespace FauxCall.Engine.Routines;

/// <summary>Tasks that complete after engine-clock seconds, scaled or real: the awaitable form of a wait.</summary>
internal sealed class EngineTimers
{
    private readonly GameRuntime _runtime;
    private readonly List<(double Due, bool Real, TaskCompletionSource Completion)> _timers = new();

    public EngineTimers(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public Task Delay(double seconds, bool realTime)
    {
        var completion = new TaskCompletionSource();
        var now = realTime ? _runtime.Clock.RealTime : _runtime.Clock.Time;
        lock (_timers)
        {
            // Even a zero or negative delay yields an unfinished task until CompleteDue runs.
            _timers.Add((now + Math.Max(0, seconds), realTime, completion));
        }

        return completion.Task;
    }

    public void CompleteDue()
    {
        lock (_timers)
        {
            if (_timers.Count == 0)
            {
                return;
            }

            // Runs backwards so that RemoveAt shifts only entries already visited.
            for (var i = _timers.Count - 1; i >= 0; i--)
            {
                var (due, real, completion) = _timers[i];
                var now = real ? _runtime.Clock.RealTime : _runtime.Clock.Time;
                // The tolerance absorbs rounding: a clock at 0.9999999999999999 still completes a
                // timer due at 1.
                if (now + 1e-9 >= due)
                {
                    _timers.RemoveAt(i);
                    completion.TrySetResult();
                }
            }
        }
    }
}
