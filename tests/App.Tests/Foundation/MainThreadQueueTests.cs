/*
 * Checks MainThreadQueue, which collects actions from whichever thread adds them and runs them
 * during a frame. Each test gets a fresh scene with one queue component, adds jobs, runs a single
 * frame and looks at what ran. Nothing runs at the moment of adding.
 */
using FauxCall.App.Tests.Support;
using Lumo;

namespace FauxCall.App.Tests.Foundation;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly AppHarness _app = AppHarness.Start(loadScene: false);
    private readonly MainThreadQueue _queue;

    public MainThreadQueueTests()
    {
        MainThreadQueue? queue = null;
        _app.Runtime.LoadScene("Queue", scene => queue = scene.CreateObject("queue").AddComponent<MainThreadQueue>());
        _queue = queue!;
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Jobs_run_on_the_next_frame_in_order_and_a_throwing_job_is_logged_while_the_rest_run()
    {
        var ran = new List<string>();
        _queue.AddJob(() => ran.Add("first"));
        _queue.AddJob(() => throw new InvalidOperationException("job failed"));
        // A null job is accepted and leaves no trace: the single error line below belongs to the
        // throwing job.
        _queue.AddJob(null);
        _queue.AddJob(() => ran.Add("after the fault"));
        Assert.Same(_queue, MainThreadQueue.wkr);
        Assert.Empty(ran);

        _app.Frames(1);

        Assert.Equal(["first", "after the fault"], ran);
        var error = Assert.Single(_app.Lines(FauxCall.Engine.Diagnostics.LogLevel.Error));
        Assert.StartsWith("==> Error on invoke some action on main thread!:System.InvalidOperationException: job failed", error);
        Assert.EndsWith(" <==", error);
    }

    [Fact]
    public void A_job_queued_by_a_job_runs_in_the_same_frame()
    {
        var frames = new List<long>();
        // Only one frame runs, so an inner job put off to the next frame would leave the list
        // empty.
        _queue.AddJob(() => _queue.AddJob(() => frames.Add(_app.Runtime.Clock.FrameCount)));

        _app.Frames(1);

        Assert.Equal([1L], frames);
    }

    [Fact]
    public void Jobs_added_from_other_threads_all_run_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        // Parallel.For returns after its 200 iterations are done, so the whole batch is queued
        // before the frame starts.
        Parallel.For(0, 200, _ => _queue.AddJob(() => threads.Add(Environment.CurrentManagedThreadId)));

        _app.Frames(1);

        Assert.Equal(200, threads.Count);
        Assert.All(threads, id => Assert.Equal(mainThread, id));
    }
}
