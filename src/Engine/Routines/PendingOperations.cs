using System.Diagnostics;

namespace FauxCall.Engine.Routines;

/// <summary>
/// Real I/O that a headless run must not race: the headless loop waits for these (each up to its own
/// real time limit) before it steps the clock again, so the I/O costs no app time.
/// </summary>
public sealed class PendingOperations
{
    private readonly List<(Task Operation, long DeadlineTicks)> _pending = new();

    public int Count
    {
        get
        {
            lock (_pending)
            {
                return _pending.Count;
            }
        }
    }

    public void Track(Task operation, TimeSpan limit)
    {
        if (operation.IsCompleted)
        {
            return;
        }

        lock (_pending)
        {
            _pending.Add((operation, Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency)));
        }
    }

    /// <summary>Blocks until every tracked operation has ended or passed its limit.</summary>
    public void WaitAll()
    {
        while (true)
        {
            (Task Operation, long DeadlineTicks) next;
            lock (_pending)
            {
                _pending.RemoveAll(p => p.Operation.IsCompleted || Stopwatch.GetTimestamp() >= p.DeadlineTicks);
                if (_pending.Count == 0)
                {
                    return;
                }

                next = _pending[0];
            }

            var remaining = (next.DeadlineTicks - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
            if (remaining > 0)
            {
                try
                {
                    next.Operation.Wait(TimeSpan.FromMilliseconds(remaining));
                }
                catch (AggregateException)
                {
                    // The operation's own code reports its failure; here it only has to be over.
                }
            }
        }
    }
}
