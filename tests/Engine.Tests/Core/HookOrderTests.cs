/*
 * Pins down when the runtime calls a behaviour's hooks. Recorders write "label.hook" entries into
 * one shared journal, and the tests compare that list with the expected order after loading
 * scenes, stepping frames, switching objects on and off, and destroying them. Probe runs an action
 * of the test's choice within a frame, for cases that must act or fail there.
 */
using FauxCall.Engine.Tests.Support;

namespace FauxCall.Engine.Tests.Core;

public sealed class HookOrderTests : IDisposable
{
    private readonly TestRuntime _run = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Journal and Label are set only after AddComponent has returned, so the expected "create"
    /// entries rely on the creation hook running later than that.
    /// </summary>
    private Recorder Add(SceneObject obj, string label)
    {
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = _journal;
        recorder.Label = label;
        return recorder;
    }

    [Fact]
    public void A_scene_creates_every_object_before_the_first_frame_in_creation_enable_start_frame_order()
    {
        _run.Load(scene =>
        {
            var a = scene.CreateObject("a");
            Add(a, "a");
            Add(scene.CreateObject("b", a), "b");
        });

        // Loading alone runs creation and enabling, one object at a time: a is enabled before b is
        // created.
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], _journal);

        _run.Frames(2);

        // The start hooks wait for the first frame, and all of them run before any frame hook, so
        // a frame hook may count on every object of the scene having started. The second frame
        // adds no starts.
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start", "a.frame", "b.frame", "a.frame", "b.frame"], _journal);
    }

    [Fact]
    public void An_object_created_inactive_gets_its_creation_hook_when_first_activated_and_no_frame_hook_while_inactive()
    {
        SceneObject? hidden = null;
        _run.Load(scene =>
        {
            hidden = scene.CreateObject("hidden", active: false);
            Add(hidden, "h");
        });
        _run.Frames(3);
        Assert.Empty(_journal);

        hidden!.SetActive(true);
        _run.Frames(1);
        hidden.SetActive(false);
        _run.Frames(2);
        hidden.SetActive(true);

        // Creation and start appear once; switching the object on again adds only "h.enable". No
        // frame runs after that last call, so the entry also shows that SetActive calls the enable
        // hook at once.
        Assert.Equal(["h.create", "h.enable", "h.start", "h.frame", "h.disable", "h.enable"], _journal);
    }

    [Fact]
    public void Destroying_takes_effect_at_the_end_of_the_frame()
    {
        SceneObject? victim = null;
        var observedDuringFrame = false;
        _run.Load(scene =>
        {
            victim = scene.CreateObject("victim");
            Add(victim, "v");
            var killer = scene.CreateObject("killer");
            killer.AddComponent<Probe>().Action = () =>
            {
                _run.Runtime.Destroy(victim);
                // Read straight after Destroy and still inside the frame: the victim can be found
                // and isn't marked destroyed yet, so other hooks in the same frame can go on using
                // it.
                observedDuringFrame = _run.Runtime.FindObject("victim") is not null && !victim.IsDestroyed;
            };
        });

        _run.Frames(1);

        Assert.True(observedDuringFrame);
        Assert.True(victim!.IsDestroyed);
        Assert.Null(_run.Runtime.FindObject("victim"));
        // Destroying an active object disables it first, so cleanup in the disable hook runs
        // before the destroy hook.
        Assert.Equal(["v.create", "v.enable", "v.start", "v.frame", "v.disable", "v.destroy"], _journal);
    }

    [Fact]
    public void Loading_the_start_scene_again_creates_fresh_copies_while_kept_objects_survive()
    {
        // Counts the builds so that the labels differ, which lets the journal tell the first
        // "screen" from the second.
        var builds = 0;
        _run.Runtime.RegisterScene("Start", scene =>
        {
            builds++;
            var kept = scene.CreateObject("kept" + builds);
            Add(kept, "kept" + builds);
            if (builds == 1)
            {
                _run.Runtime.KeepAcrossLoads(kept);
            }

            Add(scene.CreateObject("screen"), "screen" + builds);
        });
        _run.Runtime.LoadScene("Start");
        var firstScreen = _run.Runtime.FindObject("screen");
        _run.Frames(1);

        // No frame runs after this load, so the old screen must be destroyed and the new one
        // created by the time LoadScene returns.
        _run.Runtime.LoadScene("Start");

        Assert.True(firstScreen!.IsDestroyed);
        Assert.NotSame(firstScreen, _run.Runtime.FindObject("screen"));
        Assert.NotNull(_run.Runtime.FindObject("kept1"));
        Assert.Contains("screen1.destroy", _journal);
        Assert.DoesNotContain("kept1.destroy", _journal);
        Assert.Contains("screen2.create", _journal);
    }

    [Fact]
    public void FindFirstActive_skips_inactive_and_destroyed_objects()
    {
        _run.Load(scene =>
        {
            // The inactive object comes first, so a search that ignored the active flag would
            // return "off".
            scene.CreateObject("off", active: false).AddComponent<Probe>();
            scene.CreateObject("on").AddComponent<Probe>();
        });

        Assert.Equal("on", _run.Runtime.FindFirstActive<Probe>()!.Owner.Name);
        _run.Runtime.Destroy(_run.Runtime.FindObject("on")!);
        // Destroy takes effect at the end of a frame, so one must run before the object is gone
        // from the search.
        _run.Frames(1);
        Assert.Null(_run.Runtime.FindFirstActive<Probe>());
    }

    [Fact]
    public void A_fault_in_a_hook_is_logged_and_the_next_frame_runs()
    {
        var frames = 0;
        _run.Load(scene =>
        {
            var obj = scene.CreateObject("faulty");
            obj.AddComponent<Probe>().Action = () =>
            {
                // Counted before the throw, so a total of 3 shows that a fault doesn't switch the
                // behaviour off; the error count shows that each fault is logged once.
                frames++;
                throw new InvalidOperationException("boom in frame");
            };
        });

        _run.Frames(3);

        Assert.Equal(3, frames);
        Assert.Equal(3, _run.Errors.Count(e => e.Contains("boom in frame")));
    }

    /// <summary>
    /// Runs Action once a frame while its object is active; with no action set it does nothing.
    /// </summary>
    public sealed class Probe : Behaviour
    {
        public Action? Action { get; set; }

        protected override void OnFrame() => Action?.Invoke();
    }
}
