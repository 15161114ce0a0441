namespace FauxCall.Bench.VideoCpu;

/// <summary>CPU time of several processes over one span of wall time, read side by side so they share the machine's load.</summary>
internal sealed class SpanCpu
{
    private readonly Dictionary<int, TimeSpan> _before = [];

    /// <summary>Reads every process's CPU time now; false when one has ended.</summary>
    public bool Begin(IEnumerable<int> pids) => Read(pids, _before);

    /// <summary>Each process's CPU time since <see cref="Begin"/>; null when one has ended.</summary>
    public IReadOnlyDictionary<int, TimeSpan>? End()
    {
        var after = new Dictionary<int, TimeSpan>();
        if (!Read(_before.Keys, after))
        {
            return null;
        }

        return after.ToDictionary(p => p.Key, p => p.Value - _before[p.Key]);
    }

    private static bool Read(IEnumerable<int> pids, Dictionary<int, TimeSpan> into)
    {
        try
        {
            foreach (var pid in pids.ToList())
            {
                into[pid] = ProcessCpu.Of(pid);
            }

            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
