namespace FauxCall.Report;

/// <summary>
/// The loads refused as already loading: a format has one load in flight at a time, so a load
/// requested while the one before it (same input, same format; the interstitial's failed load is an
/// event of its own) has neither loaded nor failed is refused by the service. Counted from the times
/// the scan keeps in each load group, in each input's order of time; at one moment, what ended comes
/// before a new request.
/// </summary>
internal static class RefusedLoads
{
    /// <summary>A load group of the scan: its input, event name, stat ("ad_FORMAT_load", "ad_FORMAT_load_done" or "ad_FORMAT_load_fail"), network and its events' times in order.</summary>
    public sealed record LoadGroup(string File, string Name, string? Stat, string? Network, double[] Times);

    /// <summary>The refused loads by input, stat and network, for each that has any.</summary>
    public static List<(string File, string Stat, string? Network, long Count)> Count(IReadOnlyList<LoadGroup> groups)
    {
        // Groups in a fixed order: requests at one moment from two networks are told apart the same way every time.
        var ordered = groups.ToList();
        ordered.Sort((a, b) => string.CompareOrdinal(a.Stat, b.Stat) is var byStat and not 0 ? byStat : string.CompareOrdinal(a.Network, b.Network));
        var runs = new Dictionary<string, List<LoadGroup>>(StringComparer.Ordinal);
        foreach (var group in ordered)
        {
            var key = group.File + "\n" + Format(group);
            if (!runs.TryGetValue(key, out var members))
            {
                runs[key] = members = [];
            }

            members.Add(group);
        }

        // Each run is counted on its own, so they are counted side by side; the counts keep the runs' order.
        var inputRuns = runs.Values.ToList();
        var counts = inputRuns.AsParallel().AsOrdered().Select(CountRun).ToList();
        var refused = new List<(string, string, string?, long)>();
        for (var run = 0; run < inputRuns.Count; run++)
        {
            for (var group = 0; group < inputRuns[run].Count; group++)
            {
                if (counts[run][group] > 0)
                {
                    refused.Add((inputRuns[run][group].File, inputRuns[run][group].Stat!, inputRuns[run][group].Network, counts[run][group]));
                }
            }
        }

        return refused;
    }

    /// <summary>The refused requests of each group of one input's format, going through the groups' times side by side.</summary>
    private static long[] CountRun(List<LoadGroup> members)
    {
        var groups = members.Count;
        var times = new double[groups][];
        var requests = new bool[groups];
        for (var group = 0; group < groups; group++)
        {
            times[group] = members[group].Times;
            requests[group] = IsRequest(members[group]);
        }

        var next = new int[groups];
        var counts = new long[groups];
        var requestBefore = false;
        while (true)
        {
            var moment = double.PositiveInfinity;
            var more = false;
            for (var group = 0; group < groups; group++)
            {
                var own = times[group];
                var at = next[group];
                if (at < own.Length && (!more || own[at] < moment))
                {
                    moment = own[at];
                    more = true;
                }
            }

            if (!more)
            {
                return counts;
            }

            // The events of one moment: what ended comes first, then the requests, the first of them from the group placed first.
            var ended = false;
            var firstRequest = -1;
            for (var group = 0; group < groups; group++)
            {
                var own = times[group];
                var from = next[group];
                var to = from;
                while (to < own.Length && own[to] == moment)
                {
                    to++;
                }

                if (to == from)
                {
                    continue;
                }

                next[group] = to;
                if (!requests[group])
                {
                    ended = true;
                }
                else if (firstRequest < 0)
                {
                    firstRequest = group;
                    counts[group] += to - from - 1;
                }
                else
                {
                    counts[group] += to - from;
                }
            }

            if (firstRequest >= 0 && !ended && requestBefore)
            {
                counts[firstRequest]++;
            }

            requestBefore = firstRequest >= 0;
        }
    }

    // The interstitial's failed load is an event of its own; a stat's format has no underscore.
    private static string Format(LoadGroup group) => group.Name == "ad_inter_fail" ? "inter" : group.Stat!.Split('_')[1];

    private static bool IsRequest(LoadGroup group) => group.Name == "ad_event" && group.Stat!.EndsWith("_load", StringComparison.Ordinal);
}
