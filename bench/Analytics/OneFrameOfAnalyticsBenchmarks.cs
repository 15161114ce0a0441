using BenchmarkDotNet.Attributes;

namespace FauxCall.Bench.Analytics;

/// <summary>
/// The cost to a frame of logging a thousand events in it (the target is under 2 ms), and, for
/// reference, the time until the background writer has stored them. Every logged event is checked to
/// have reached the store at the end.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(200)]
[IterationCount(200)]
[InvocationCount(1)]
public class OneFrameOfAnalyticsBenchmarks
{
    private AnalyticsRun _run = null!;

    [GlobalSetup]
    public void Setup() => _run = new AnalyticsRun();

    // Each measured frame starts with the writer idle, as in the headless loop.
    [IterationSetup]
    public void WaitForEarlierWrites() => _run.WaitForWrites();

    [Benchmark(Description = "1,000 events logged in one frame (frame cost)")]
    public void ThousandEventsInOneFrame() => _run.FrameWithThousandEvents();

    [Benchmark(Description = "1,000 events logged in one frame, then stored")]
    public void ThousandEventsInOneFrameThenStored()
    {
        _run.FrameWithThousandEvents();
        _run.WaitForWrites();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// All {_run.VerifyAllStored()} logged events reached the store.");
        _run.Dispose();
    }
}
