using System.Diagnostics;

namespace FauxCall.Bench.Analytics;

/// <summary>
/// A fast stand-alone run of the same frame (no BenchmarkDotNet): frame costs over many frames, then
/// the store count. For a quick look and for scripts; the benchmark gives the careful numbers.
/// </summary>
internal static class QuickCheck
{
    public static int Run(int frames)
    {
        using var run = new AnalyticsRun();
        var costs = new double[frames];
        // Long enough for the tiered JIT to have settled the hot path.
        for (var warmup = 0; warmup < 300; warmup++)
        {
            run.FrameWithThousandEvents();
            run.WaitForWrites();
        }

        long frameBytes = 0;
        var totalBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            run.FrameWithThousandEvents();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            run.WaitForWrites();
        }

        var allBytes = GC.GetTotalAllocatedBytes(precise: true) - totalBefore;
        var stored = run.VerifyAllStored();
        Array.Sort(costs);
        double Percentile(double p) => costs[Math.Min(frames - 1, (int)(frames * p))];
        Console.WriteLine($"{frames} measured frames of {AnalyticsRun.EventsPerFrame} events each, after 300 warm-up frames");
        Console.WriteLine($"frame cost ms: median {Percentile(0.5):0.000}, p90 {Percentile(0.9):0.000}, p95 {Percentile(0.95):0.000}, p99 {Percentile(0.99):0.000}, max {costs[^1]:0.000}");
        Console.WriteLine($"allocated per frame: {frameBytes / frames / 1024.0:0} KiB in the frame, {(allBytes - frameBytes) / frames / 1024.0:0} KiB by the writer");
        Console.WriteLine($"collections in the whole run: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
        Console.WriteLine($"stored events: {stored} of {run.Logged} logged, in {run.Analytics.CommittedBatches} transactions");
        var ok = Percentile(0.95) < 2.0;
        Console.WriteLine(ok ? "OK: p95 frame cost under 2 ms" : "OVER: p95 frame cost is 2 ms or more");
        return ok ? 0 : 1;
    }
}
