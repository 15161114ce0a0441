/*
 * Checks how MasterLib.InitChildLib starts a list of child libraries and when it calls back. Load
 * builds a small scene with the library root, the master and one object per requested child, each
 * ReportingChild told by a Report value how to answer. With _isInitByOrder on, a child starts once
 * the one before it has reported or thrown; with it off, all start in the call and a test made on
 * later frames waits until enough have reported. The tests read the start order from _started and
 * count callbacks in _completions.
 */
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Diagnostics;
using Lumo;

namespace FauxCall.App.Tests.Library;

public sealed class ChildLibInitTests : IDisposable
{
    private readonly AppHarness _app = AppHarness.Start(loadScene: false);
    /// <summary>
    /// Handed to each ReportingChild as its StartLog, so this one list shows the order across all
    /// children.
    /// </summary>
    private readonly List<string> _started = new();
    private readonly Dictionary<string, ReportingChild> _children = new();
    private int _completions;

    public void Dispose() => _app.Dispose();

    private MasterLib Load(bool byOrder, params (string Name, Report How)[] children)
    {
        // Assigned inside the scene callback, so the value returned at the end depends on
        // LoadScene having run that callback by then.
        MasterLib? master = null;
        _app.Runtime.LoadScene("Libraries", scene =>
        {
            scene.CreateObject("MainThreadQueue").AddComponent<MainThreadQueue>();
            var root = scene.CreateObject("Lumo3rdLib");
            var library = root.AddComponent<Lumo3rdLib>();
            library._isInitByOrder = byOrder;
            var masterObject = scene.CreateObject("MasterLib", root);
            master = masterObject.AddComponent<MasterLib>();
            foreach (var (name, how) in children)
            {
                var obj = scene.CreateObject(name, masterObject);
                // A "plain" entry goes into _childLibs without any child library component, which
                // gives the list an object that can neither start nor report. Another name with
                // Report.Never would still get a ReportingChild.
                if (how == Report.Never && name.StartsWith("plain", StringComparison.Ordinal))
                {
                    library._childLibs.Add(obj);
                    continue;
                }

                var child = new ReportingChild { How = how, StartLog = _started };
                obj.AddComponent(child);
                _children[name] = child;
                library._childLibs.Add(obj);
            }
        });
        _app.Frames(1);
        return master!;
    }

    [Fact]
    public void In_order_each_child_starts_on_the_main_thread_only_after_the_one_before_reported_even_from_another_thread()
    {
        var master = Load(byOrder: true, ("A", Report.FromAnotherThread), ("B", Report.AtOnce), ("C", Report.FromAnotherThread));

        master.InitChildLib(() => _completions++);
        // A starts inside the call, but its report comes from another thread, so B has to wait for
        // a frame.
        Assert.Equal(["A"], _started);

        _app.Frames(1);
        // B reports at once, so C starts in the same frame as B. C's own report is still
        // outstanding, which keeps the completion count at zero.
        Assert.Equal(["A", "B", "C"], _started);
        Assert.True(_children["B"].StartedOnMainThread);
        Assert.True(_children["C"].StartedOnMainThread);
        Assert.Equal(0, _completions);

        _app.Frames(3);
        Assert.Equal(1, _completions);
        Assert.All(_children.Values, c => Assert.Equal(1, c.InitCalls));
    }

    [Fact]
    public void All_at_once_starts_every_child_in_the_call_and_completes_on_the_first_frame_all_have_reported()
    {
        var master = Load(byOrder: false, ("A", Report.FromAnotherThread), ("B", Report.AtOnce), ("C", Report.FromAnotherThread));

        master.InitChildLib(() => _completions++);
        Assert.Equal(["A", "B", "C"], _started);
        // Completion is tested on a frame and not inside the call, so the count is still zero
        // here.
        Assert.Equal(0, _completions);

        _app.Frames(1);
        Assert.Equal(1, _completions);
        _app.Frames(5);
        // The five extra frames show that the wait ends after its first success and does not call
        // back again.
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void All_at_once_a_child_that_throws_is_logged_the_others_still_start_and_the_wait_stays_open()
    {
        var master = Load(byOrder: false, ("A", Report.AtOnce), ("Broken", Report.Throws), ("C", Report.AtOnce));

        master.InitChildLib(() => _completions++);
        // Broken throws without reporting, so two reports out of three never satisfy the wait,
        // however many frames run.
        _app.Frames(30);

        Assert.Equal(["A", "Broken", "C"], _started);
        Assert.Contains(_app.Lines(LogLevel.Error), l => l.StartsWith("==> Init child lib Broken error: System.InvalidOperationException: the service would not start", StringComparison.Ordinal));
        Assert.Equal(0, _completions);
    }

    [Fact]
    public void In_order_a_child_that_throws_is_logged_and_the_next_one_still_starts()
    {
        var master = Load(byOrder: true, ("Broken", Report.Throws), ("B", Report.AtOnce));

        master.InitChildLib(() => _completions++);

        // No frame is run here: the exception moves the chain on to B, B reports at once, and the
        // callback arrives before InitChildLib returns. All at once, the same exception would
        // leave the wait open.
        Assert.Equal(["Broken", "B"], _started);
        Assert.Contains(_app.Lines(LogLevel.Error), l => l.StartsWith("==> Init child lib Broken error:", StringComparison.Ordinal));
        Assert.Equal(1, _completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_without_a_child_library_is_skipped(bool byOrder)
    {
        var master = Load(byOrder, ("A", Report.AtOnce), ("plain", Report.Never));

        master.InitChildLib(() => _completions++);
        _app.Frames(10);

        Assert.Equal(["A"], _started);

        // All at once counts objects, so the wait for the plain object never ends; in order it is passed over.
        Assert.Equal(byOrder ? 1 : 0, _completions);
    }

    [Fact]
    public void With_no_child_libraries_all_at_once_completes_on_its_first_test()
    {
        // With an empty list, zero reports already match zero children, so the first frame is
        // enough.
        var master = Load(byOrder: false);

        master.InitChildLib(() => _completions++);
        _app.Frames(1);

        Assert.Equal(1, _completions);
    }
}
