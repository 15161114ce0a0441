namespace FauxCall.Bench.Remote;

/// <summary>
/// The second benchmark's case: a hundred value requests waiting on a fetch that answers after two
/// seconds. Measures how much app time passes from the fetch's success to the last delivery, and what
/// the delivering frame costs.
/// </summary>
internal sealed class WaitingValues : IDisposable
{
    public const int Requests = 100;

    public WaitingValues()
    {
        Library = new LibraryRun(fetchLatencySeconds: 2);
        for (var i = 0; i < Requests; i++)
        {
            _ = Library.Cloud.GetValueRemoteAsync("colour", _ => Delivered++);
        }

        Library.WaitForFetch();
        FetchedAt = Library.Run.Runtime.Clock.RealTime;
    }

    public LibraryRun Library { get; }

    public int Delivered { get; private set; }

    public double FetchedAt { get; }

    /// <summary>App time of the frame in which the last request was delivered.</summary>
    public double DeliveredAt { get; private set; }

    /// <summary>Runs frames until every request has its value; answers the real milliseconds of the delivering frame.</summary>
    public double RunUntilAllDelivered()
    {
        var host = Library.Host;
        while (Delivered < Requests)
        {
            if (Library.Run.Runtime.Clock.RealTime - FetchedAt > 5)
            {
                throw new InvalidOperationException($"Only {Delivered} of {Requests} requests were delivered within 5 s of the fetch.");
            }

            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            host.RunFrame();
            var cost = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (Delivered == Requests)
            {
                DeliveredAt = Library.Run.Runtime.Clock.RealTime;
                return cost;
            }
        }

        return 0;
    }

    public void Dispose() => Library.Dispose();
}
