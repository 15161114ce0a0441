/*
 * Checks when routines, delayed calls and awaits resume relative to the engine's frames and
 * clocks. The constructor loads a scene with one Host component, which owns the routines and
 * offers hooks for tests to observe. StartRoutine runs a body at once up to its first yield, and
 * each later step needs a frame, so the expected counts include that first run. Time moves solely
 * when a test runs frames.
 */
using System.Collections;
using FauxCall.Engine.Routines;
using FauxCall.Engine.Tests.Support;
using FauxCall.Engine.Time;

namespace FauxCall.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestRuntime _run = new();
    private Host _host = null!;

    public RoutineTests()
    {
        _run.Load(scene => _host = scene.CreateObject("host").AddComponent<Host>());
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Marks the real time at which the wait let go, so an empty list means that the routine is
    /// still waiting.
    /// </summary>
    private static IEnumerator Wait(object wait, List<double> marks, Clock clock)
    {
        yield return wait;
        marks.Add(clock.RealTime);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_real_waits_go_on()
    {
        var scaled = new List<double>();
        var real = new List<double>();
        _run.Runtime.Clock.TimeScale = 0;
        _host.StartRoutine(Wait(new WaitSeconds(1), scaled, _run.Runtime.Clock));
        _host.StartRoutine(Wait(new WaitRealSeconds(1), real, _run.Runtime.Clock));

        _run.Host.RunFor(2);
        Assert.Empty(scaled);
        Assert.Single(real);
        // The wait may end on the frame after the full second, so the limit is one and a half
        // frames (0.025 s) past it.
        Assert.InRange(real[0], 1.0, 1.0 + 1.5 / 60);

        _run.Runtime.Clock.TimeScale = 1;
        // The scaled wait has gained nothing in the 2 s so far, so its whole second has to fit
        // into these 1.1 s.
        _run.Host.RunFor(1.1);
        Assert.Single(scaled);
    }

    [Fact]
    public void A_routine_waits_for_a_condition_tested_once_per_frame_and_for_the_next_frame()
    {
        var flag = false;
        var tests = 0;
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(_run.Runtime.Clock.FrameCount);
            yield return null;
            steps.Add(_run.Runtime.Clock.FrameCount);
            yield return new WaitUntil(() => { tests++; return flag; });
            steps.Add(_run.Runtime.Clock.FrameCount);
        }

        _host.StartRoutine(Body());
        _run.Frames(5);
        flag = true;
        _run.Frames(1);

        // The first step runs at frame 0 inside StartRoutine, the second at frame 1, where the
        // condition wait begins. It is tested from the next frame on: false in frames 2 to 5, true
        // in frame 6, which makes five tests.
        Assert.Equal([0L, 1L, 6L], steps);
        Assert.Equal(5, tests);
    }

    [Fact]
    public void End_of_frame_resumes_after_the_frame_hooks_of_the_same_frame()
    {
        var order = new List<string>();
        _host.OnFrameAction = () => order.Add("frame");
        IEnumerator Body()
        {
            yield return null;
            yield return WaitEndOfFrame.Instance;
            order.Add("end of frame");
        }

        _host.StartRoutine(Body());
        _run.Frames(2);

        // The routine passes its first yield in frame 1 and then waits for the end of that same
        // frame, so its mark falls between the two frame hooks.
        Assert.Equal(["frame", "end of frame", "frame"], order);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_destroyed()
    {
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        _host.StartRoutine(Forever());
        _run.Frames(2);
        _host.Owner.SetActive(false);
        _host.Owner.SetActive(true);
        _run.Frames(3);

        // One tick comes from the start and two from the first two frames. Activating the object
        // again does not revive the routine, so the last three frames add none.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_without_stopping_the_frame()
    {
        var after = 0;
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        IEnumerator Counting()
        {
            while (true)
            {
                after++;
                yield return null;
            }
        }

        // The faulty routine is started first, so its exception in frame 1 would keep the counting
        // one from running if it escaped.
        _host.StartRoutine(Faulty());
        _host.StartRoutine(Counting());
        _run.Frames(3);

        Assert.Single(_run.Errors, e => e.Contains("routine broke"));
        // One count from the start and one for each of the three frames.
        Assert.Equal(4, after);
    }

    [Fact]
    public void A_delayed_call_runs_by_name_after_scaled_seconds()
    {
        _host.Invoke(nameof(Host.Ping), 0.5f);
        _run.Host.RunFor(0.45);
        Assert.Equal(0, _host.Pings);
        _run.Host.RunFor(0.1);
        Assert.Equal(1, _host.Pings);

        _host.Invoke("NoSuchOperation", 0.1f);
        // No frame runs in between, so an unknown name has to be reported by Invoke itself and not
        // when the delay is over.
        Assert.Contains(_run.Errors, e => e.Contains("NoSuchOperation"));
    }

    [Fact]
    public void An_await_resumes_on_the_main_thread_in_a_later_frame_after_engine_clock_seconds()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        // Doubles as the finished signal for RunUntil. It stays null until the last await has
        // resumed.
        int? resumedOn = null;
        long delayedFrom = -1;
        long resumedFrame = -1;
        async void Work()
        {
            // Real work on another thread first. The frame its continuation lands in depends on when the
            // pool thread posts it, so the second of engine time is counted from where the wait starts.
            var background = Task.Run(() => Thread.Yield());
            _run.Runtime.PendingOperations.Track(background, TimeSpan.FromSeconds(5));
            await background;
            delayedFrom = _run.Runtime.Clock.FrameCount;
            await _run.Runtime.Delay(1);
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = _run.Runtime.Clock.FrameCount;
        }

        // Started from main-thread work, as app code is: the test thread's own context (the test
        // framework's) would otherwise be the one the first await resumes on.
        _run.Runtime.Post(Work);
        _run.Host.RunUntil(() => resumedOn is not null, 60);

        Assert.Equal(mainThread, resumedOn);
        // One second is 60 frames at 60 per second. Two more are allowed for where in a frame the
        // wait starts and ends.
        Assert.InRange(resumedFrame - delayedFrom, 60, 62);
    }

    /// <summary>
    /// The component that the routines run on. OnFrameAction lets a test act inside the frame hook,
    /// and Ping is the target that Invoke looks up by name.
    /// </summary>
    public sealed class Host : Behaviour
    {
        public int Pings { get; private set; }

        public Action? OnFrameAction { get; set; }

        public void Ping() => Pings++;

        protected override void OnFrame() => OnFrameAction?.Invoke();
    }
}
