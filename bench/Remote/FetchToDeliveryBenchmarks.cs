using BenchmarkDotNet.Attributes;

namespace FauxCall.Bench.Remote;

/// <summary>
/// A hundred value requests waiting on the fetch: the real cost of the frames from the fetch's success
/// until every request has its value, which must be within the next one-second step of app time.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(5)]
[IterationCount(30)]
[InvocationCount(1)]
public class FetchToDeliveryBenchmarks
{
    private WaitingValues _waiting = null!;
    private double _longestGap;

    [IterationSetup]
    public void MakeWaitingRequests() => _waiting = new WaitingValues();

    [Benchmark(Description = "100 waiting GetValueRemoteAsync delivered after the fetch (frames until the last)")]
    public void DeliverAll() => _waiting.RunUntilAllDelivered();

    [IterationCleanup]
    public void Check()
    {
        var gap = _waiting.DeliveredAt - _waiting.FetchedAt;
        _longestGap = Math.Max(_longestGap, gap);
        if (gap > 1.0 + 1e-6)
        {
            throw new InvalidOperationException($"The last request was delivered {gap:0.000} s after the fetch, beyond the next one-second step.");
        }

        _waiting.Dispose();
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// Longest app time from fetch success to the last delivery: {_longestGap:0.000} s.");
}
