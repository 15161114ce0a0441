using System.Diagnostics;

namespace FauxCall.Bench.Remote;

/// <summary>
/// A fast stand-alone run of both cases (no BenchmarkDotNet), with the checks that make the figures
/// count: every event stored, every value delivered within the next one-second step.
/// </summary>
internal static class QuickCheck
{
    public static int Run(int frames)
    {
        var eventsOk = Events(frames);
        var valuesOk = Values(rounds: 20);
        return eventsOk && valuesOk ? 0 : 1;
    }

    /// <summary>
    /// Each measured frame is the first busy frame of a fresh run (the JIT warmed by an earlier run), as
    /// in the app: a run's analytics keep its own events only, so a long series of frames in one run
    /// would measure a heap no app run grows.
    /// </summary>
    private static bool Events(int rounds)
    {
        using (var warm = new EventFrame())
        {
            for (var i = 0; i < 100; i++)
            {
                warm.FrameWithThousandEvents();
                warm.WaitForWrites();
            }
        }

        var costs = new double[rounds];
        long frameBytes = 0;
        long stored = 0;
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        for (var i = 0; i < rounds; i++)
        {
            using var frame = new EventFrame();
            frame.WaitForWrites();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            frame.FrameWithThousandEvents();
            costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frame.WaitForWrites();
            stored += frame.VerifyAllStored();
        }

        var collections = $"gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}";
        Array.Sort(costs);
        double Percentile(double p) => costs[Math.Min(rounds - 1, (int)(rounds * p))];
        Console.WriteLine($"{rounds} runs, each measuring one frame of {EventFrame.EventsPerFrame} ad events through CloudManager");
        Console.WriteLine($"frame cost ms: median {Percentile(0.5):0.000}, p90 {Percentile(0.9):0.000}, p95 {Percentile(0.95):0.000}, max {costs[^1]:0.000}");
        Console.WriteLine($"allocated in the frame: {frameBytes / rounds / 1024.0:0} KiB; collections over all runs: {collections}");
        Console.WriteLine($"stored: {stored} of {rounds * EventFrame.EventsPerFrame} logged");
        var ok = Percentile(0.95) < 2.0;
        Console.WriteLine(ok ? "OK: p95 frame cost under 2 ms" : "OVER: p95 frame cost is 2 ms or more");
        return ok;
    }

    private static bool Values(int rounds)
    {
        var gaps = new double[rounds];
        var costs = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            using var waiting = new WaitingValues();
            costs[i] = waiting.RunUntilAllDelivered();
            gaps[i] = waiting.DeliveredAt - waiting.FetchedAt;
        }

        Console.WriteLine($"{WaitingValues.Requests} waiting value requests, {rounds} runs");
        Console.WriteLine($"app time from fetch success to the last delivery s: min {gaps.Min():0.000}, max {gaps.Max():0.000}");
        Console.WriteLine($"delivering frame cost ms: median {costs.Order().ElementAt(rounds / 2):0.000}, max {costs.Max():0.000}");
        var ok = gaps.Max() <= 1.0 + 1e-6;
        Console.WriteLine(ok ? "OK: every request delivered within the next one-second step" : "OVER: a delivery came later than the next one-second step");
        return ok;
    }
}
