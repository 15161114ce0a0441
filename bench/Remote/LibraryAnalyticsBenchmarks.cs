using BenchmarkDotNet.Attributes;

namespace FauxCall.Bench.Remote;

/// <summary>
/// The cost to a frame of logging a thousand ad events through the library's analytics (target: under
/// 2 ms); every event is checked to have reached the store at the end.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(20)]
[IterationCount(60)]
[InvocationCount(1)]
public class LibraryAnalyticsBenchmarks
{
    private EventFrame _frame = null!;
    private long _stored;

    // A run that logs for a while first, so the hot path is fully compiled before the fresh runs are
    // measured: making a run compiles new code, which keeps delaying the tiered JIT otherwise.
    [GlobalSetup]
    public void WarmUp()
    {
        using var warm = new EventFrame();
        for (var i = 0; i < 100; i++)
        {
            warm.FrameWithThousandEvents();
            warm.WaitForWrites();
        }
    }

    // Every measured frame is the first busy frame of a fresh run, whose analytics hold only its own events.
    [IterationSetup]
    public void FreshRun()
    {
        _frame = new EventFrame();
        _frame.WaitForWrites();
    }

    [Benchmark(Description = "1,000 ad events through CloudManager in one frame (frame cost)")]
    public void ThousandEventsInOneFrame() => _frame.FrameWithThousandEvents();

    [IterationCleanup]
    public void CheckStored()
    {
        _frame.WaitForWrites();
        _stored += _frame.VerifyAllStored();
        _frame.Dispose();
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// All {_stored} events logged through the library reached the store.");
}
