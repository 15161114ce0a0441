using FauxCall.Engine.Diagnostics;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// The service's work on the engine clock: load latencies, the start delay, refreshes and the
/// delivery of every event. Work runs on the main thread, from the service's frame hook, in the order
/// it is due (ties in the order it was asked for). Work asked for while due work runs waits for the
/// next frame, so an event never reaches the app inside the call that caused it.
/// </summary>
internal sealed class MediationScheduler
{
    private readonly List<Entry> _entries = new();
    private long _nextSequence;

    public int Count => _entries.Count;

    public void At(double dueTime, Action work) => _entries.Add(new Entry(dueTime, _nextSequence++, work));

    public void RunDue(double now)
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var lastSequenceOfThisFrame = _nextSequence;
        while (TakeNextDue(now, lastSequenceOfThisFrame) is { } work)
        {
            try
            {
                work();
            }
            catch (Exception exception)
            {
                EngineLog.Error($"[Mediation] Fault inside the service: {exception}");
            }
        }
    }

    public void Clear() => _entries.Clear();

    private Action? TakeNextDue(double now, long sequenceLimit)
    {
        var best = -1;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.DueTime > now + 1e-9 || entry.Sequence >= sequenceLimit)
            {
                continue;
            }

            if (best < 0 || entry.DueTime < _entries[best].DueTime
                || (entry.DueTime == _entries[best].DueTime && entry.Sequence < _entries[best].Sequence))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            return null;
        }

        var work = _entries[best].Work;
        _entries.RemoveAt(best);
        return work;
    }

    private readonly record struct Entry(double DueTime, long Sequence, Action Work);
}
