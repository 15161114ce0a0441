/*
 * Drives scenario scripts at three levels and checks what they did. RunExecutable goes through
 * Program.Main and returns the exit code with the error text. Tests that need their own objects in
 * the scene build an AppRun, load the start scene, add the objects and then call
 * HeadlessLoop.Drive. The screenshot tests step a ScenarioRunner by hand, with BeforeFrame ahead
 * of each RunFrame. Results are read from a JSON dump, click counts, log lines or the
 * ScenarioException thrown.
 */
using System.Text.Json.Nodes;
using FauxCall.Composition;
using FauxCall.Engine;
using FauxCall.Scenario;

namespace FauxCall.Tests;

/// <summary>Whole headless runs of the executable's entry point with a script.</summary>
public sealed class ScenarioRunTests : IDisposable
{
    private readonly TempFolder _folder = new("run");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The options in "more" come after the fixed ones, so a test can add to the command line but
    /// must not repeat "--script" or "--data-dir".
    /// </summary>
    private (int Code, string Errors) RunExecutable(string script, params string[] more)
    {
        var scriptPath = _folder.PathOf("script.txt");
        File.WriteAllText(scriptPath, script);
        var error = new StringWriter();
        var previous = Console.Error;
        // Console.Error belongs to the whole process, so the previous writer must be put back even
        // when Main throws.
        Console.SetError(error);
        try
        {
            // Tuple items are evaluated from left to right, so the error text is read only after
            // Main has finished writing it.
            return (Program.Main(["--headless", "--data-dir", _folder.PathOf("data"), "--script", scriptPath, .. more]), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    /// <summary>Runs a script against the start scene with a probe behaviour added under the canvas.</summary>
    private void RunWithProbe(string script)
    {
        using var run = AppRun.CreateHeadless(new AppRunSettings { DataFolder = _folder.PathOf("data") });
        run.LoadStartScene();
        var canvas = run.Runtime.FindObject("Canvas")!;
        // The probe joins after the start scene is loaded, because the script finds it by type
        // name among the live behaviours. Its target gives the dump an object reference to write
        // out.
        canvas.Scene.CreateObject("probe", canvas).AddComponent<Probe>().target = canvas;
        // No time limit is passed, so the script itself has to end the run with "quit".
        HeadlessLoop.Drive(run, ScenarioScript.Parse(script, "probe.txt"), seconds: null);
    }

    [Fact]
    public void A_script_waits_calls_and_dumps_the_tree_with_fields_paths_and_settings()
    {
        var dump = _folder.PathOf("tree.json");
        RunWithProbe($"""
            wait 0.5
            call Probe Remember 42 "some text" 2.5 true Two
            frames 3
            dump {dump}
            quit
            """);

        var tree = JsonNode.Parse(File.ReadAllText(dump))!;
        // Half a second takes 30 frames of the headless clock, and "frames 3" brings the count to
        // 33.
        Assert.Equal(33, tree["frame"]!.GetValue<long>());
        var fields = FindComponent(tree, "Probe")!["fields"]!;
        Assert.Equal(42, fields["number"]!.GetValue<long>());
        Assert.Equal("some text", fields["text"]!.GetValue<string>());
        Assert.Equal(2.5, fields["ratio"]!.GetValue<double>());
        Assert.True(fields["flag"]!.GetValue<bool>());
        // An enum is dumped by its name, and the object reference below by its path in the scene.
        Assert.Equal("Two", fields["choice"]!.GetValue<string>());
        Assert.Equal("Canvas", fields["target"]!.GetValue<string>());
        Assert.Equal(42, tree["settings"]!["probe.number"]!.GetValue<int>());
    }

    [Fact]
    public void A_key_in_a_script_is_pressed_as_a_user_presses_it()
    {
        // TempFolder converts to a string, so it can be used directly in Path.Combine.
        var dump = Path.Combine(_folder, "menu.json");
        var (code, errors) = RunExecutable($"""
            wait 9
            tap Lumo3rdLib/LanguagePopup/Panel/OK
            wait 2
            tap Canvas/call_text_video_sellect/videoCallButton
            wait 4
            key Escape
            wait 4
            dump {dump}
            quit
            """);

        // Passing the error text as the message makes a failed script show its line and reason.
        Assert.True(code == 0, errors);
        var menu = JsonNode.Parse(File.ReadAllText(dump))!.ToJsonString();
        // The match relies on compact JSON with "active" written directly after "path". Together
        // the two checks show that Escape closed the caller list and brought the menu back.
        Assert.Contains("\"path\":\"Canvas/call_text_video_sellect\",\"active\":true", menu, StringComparison.Ordinal);
        Assert.Contains("\"path\":\"Canvas/sellect_caller_video\",\"active\":false", menu, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("call Probe Fly", "Probe has no public operation 'Fly'")]
    [InlineData("call Probe Remember x y 1 true One", "do not fit Probe.Remember")]
    [InlineData("call Probe Remember 1 y 1 true Seven", "do not fit Probe.Remember")]
    public void A_call_that_fits_no_operation_names_the_line_and_the_reason(string line, string reason)
    {
        var error = Assert.Throws<ScenarioException>(() => RunWithProbe($"frames 1\n{line}\nquit\n"));

        Assert.Equal(2, error.Line);
        Assert.Contains(reason, error.Reason);
    }

    [Theory]
    [InlineData("tap Canvas/nothing-here", "no object at 'Canvas/nothing-here'")]
    [InlineData("call NoSuchBehaviour Go", "no live behaviour of type 'NoSuchBehaviour'")]
    [InlineData("tap Canvas", "'Canvas' is not a button")]
    [InlineData("record on", "record on needs an answered call")]
    public void A_script_that_names_something_missing_stops_the_executable_with_file_line_reason_and_exit_code_2(string line, string reason)
    {
        // Here the error crosses Main, so it shows up as exit code 2 and a "file:line: reason"
        // text and not as an exception.
        var (code, errors) = RunExecutable($"frames 1\n{line}\nquit\n");

        Assert.Equal(2, code);
        Assert.Contains("script.txt:2: " + reason, errors);
    }

    /// <summary>
    /// The script waits two seconds before the dump, so both expected times are the start plus two
    /// seconds: 12:00:00 becomes 12:00:02.
    /// </summary>
    [Theory]
    [InlineData(null, "2026-01-01T12:00:02.000")]
    [InlineData("2027-03-04T05:06", "2027-03-04T05:06:02.000")]
    public void A_headless_run_starts_its_local_clock_at_the_fixed_moment_or_at_the_start_time_given(string? start, string expected)
    {
        var dump = _folder.PathOf("clock.json");
        var (code, errors) = RunExecutable($"wait 2\ndump {dump}\nquit\n", start is null ? [] : ["--start-time", start]);

        Assert.True(code == 0, errors);
        Assert.Equal(expected, JsonNode.Parse(File.ReadAllText(dump))!["localTime"]!.GetValue<string>());
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("shade", "probe.txt:2: Top/target is covered by Top/shade")]
    [InlineData("other", "probe.txt:2: Top/target is covered by Top/other")]
    public void A_tap_reaches_the_button_only_when_nothing_is_on_top_of_its_centre(string? cover, string? error)
    {
        using var run = AppRun.CreateHeadless(new AppRunSettings { DataFolder = _folder.PathOf("data") });
        run.LoadStartScene();

        // A root above every screen and popup of the app, so only the cover can stand in the way.
        var scene = run.Runtime.ActiveScene!;
        var top = scene.CreateObject("Top");
        top.SortOrder = 1000;
        var target = scene.CreateObject("target", top);
        target.Rect.Box(100, 100, 80, 40);
        // Counted by the listener, so the test sees whether the tap got as far as the button's
        // click event.
        var clicks = 0;
        target.AddComponent<FauxCall.Engine.Ui.Button>().onClick.AddListener(() => clicks++);
        if (cover is not null)
        {
            var over = scene.CreateObject(cover, top);
            // The box lies over the target's centre but leaves part of the target free, so the
            // centre alone decides.
            over.Rect.Box(120, 110, 60, 40);
            // A cover that takes clicks itself and one that is only a picture must both block the
            // tap.
            if (cover == "other")
            {
                over.AddComponent<FauxCall.Engine.Ui.Button>();
            }
            else
            {
                over.AddComponent<FauxCall.Engine.Ui.Image>();
            }
        }

        var script = ScenarioScript.Parse("frames 1\ntap Top/target\nquit\n", "probe.txt");
        if (error is null)
        {
            HeadlessLoop.Drive(run, script, seconds: null);
            Assert.Equal(1, clicks);
        }
        else
        {
            var thrown = Assert.Throws<ScenarioException>(() => HeadlessLoop.Drive(run, script, seconds: null));
            // Message is the full text with file and line, while Reason, used in other tests, is
            // only the last part.
            Assert.Equal(error, thrown.Message);
            // The refused tap must not have clicked the button before the error was thrown.
            Assert.Equal(0, clicks);
        }
    }

    /// <summary>
    /// Unlike "tap", "tap-if-shown" must turn a hidden, covered or missing target into a log line
    /// and let the script go on. An empty "logged" means that no such line may appear.
    /// </summary>
    [Theory]
    [InlineData("shown", 1, "")]
    [InlineData("hidden", 0, "nothing tapped: 'Top/target' is not active")]
    [InlineData("covered", 0, "nothing tapped: Top/target is covered by Top/shade")]
    [InlineData("missing", 0, "nothing tapped: no object at 'Top/target'")]
    public void A_tap_if_shown_presses_a_button_a_user_can_press_and_otherwise_goes_on(string state, int expectedClicks, string logged)
    {
        using var run = AppRun.CreateHeadless(new AppRunSettings { DataFolder = Path.Combine(_folder, "data") });
        run.LoadStartScene();
        var scene = run.Runtime.ActiveScene!;
        var top = scene.CreateObject("Top");
        top.SortOrder = 1000;
        var clicks = 0;
        if (state != "missing")
        {
            var target = scene.CreateObject("target", top);
            target.Rect.Box(100, 100, 80, 40);
            target.AddComponent<FauxCall.Engine.Ui.Button>().onClick.AddListener(() => clicks++);
            // Only "hidden" switches the object off; the path still exists, so the reason differs
            // from that of "missing".
            target.SetActive(state != "hidden");
        }

        if (state == "covered")
        {
            var shade = scene.CreateObject("shade", top);
            shade.Rect.Box(120, 110, 60, 40);
            shade.AddComponent<FauxCall.Engine.Ui.Image>();
        }

        var log = new List<string>();
        void Keep(FauxCall.Engine.Diagnostics.LogLine line)
        {
            // A log line may be written from another thread while the list is being added to.
            lock (log)
            {
                log.Add(line.Message);
            }
        }

        // The event is static and outlives this run, so the handler is taken off again in the
        // finally block.
        FauxCall.Engine.Diagnostics.EngineLog.LineWritten += Keep;
        try
        {
            // The line after it runs: the script goes on whether or not something was tapped.
            HeadlessLoop.Drive(run, ScenarioScript.Parse("frames 1\ntap-if-shown Top/target\nframes 1\nquit\n", "probe.txt"), seconds: null);
        }
        finally
        {
            FauxCall.Engine.Diagnostics.EngineLog.LineWritten -= Keep;
        }

        var text = string.Join('\n', log);
        Assert.Equal(expectedClicks, clicks);
        // The log line of the third command proves that the script went on past the tap.
        Assert.Contains("script probe.txt:3: frames 1", text);
        if (logged.Length == 0)
        {
            Assert.DoesNotContain("nothing tapped", text);
        }
        else
        {
            Assert.Contains("probe.txt:2: " + logged, text);
        }
    }

    [Fact]
    public void A_screenshot_as_the_first_command_is_taken_once_the_first_frame_ran()
    {
        using var run = AppRun.CreateHeadless(new AppRunSettings { DataFolder = _folder.PathOf("data") });
        run.LoadStartScene();
        var takenAtFrame = new List<long>();
        // The callback stands in for writing the picture and notes the frame count at which it was
        // asked to.
        var runner = new ScenarioRunner(ScenarioScript.Parse("screenshot first.png\nquit\n", "shot.txt"), run.Runtime, _ => takenAtFrame.Add(run.Runtime.Clock.FrameCount));
        var host = run.HeadlessHost();
        // The first BeforeFrame has no frame to show and must hold the command back. RunFrame then
        // brings the count to 1, and the next BeforeFrame takes the picture. The limit of three
        // turns keeps a runner that never quits from looping forever.
        for (var i = 0; i < 3 && !runner.QuitRequested; i++)
        {
            runner.BeforeFrame();
            Assert.True(takenAtFrame.Count == 0 || takenAtFrame[0] >= 1, "The screenshot was taken before any frame.");
            host.RunFrame();
        }

        Assert.Equal([1L], takenAtFrame);
        Assert.True(runner.QuitRequested);
    }

    [Theory]
    [InlineData(typeof(IOException), "disk full")]
    [InlineData(typeof(UnauthorizedAccessException), "access denied")]
    public void A_screenshot_that_cannot_be_written_is_a_script_error_with_its_line(Type fault, string message)
    {
        using var run = AppRun.CreateHeadless(new AppRunSettings { DataFolder = _folder.PathOf("data") });
        run.LoadStartScene();
        // The callback throws the given exception in place of writing, so the outcome does not
        // depend on the disk or on the path in the script.
        var runner = new ScenarioRunner(ScenarioScript.Parse("frames 1\nscreenshot /nowhere/shot.png\n", "shot.txt"), run.Runtime, _ => throw (Exception)Activator.CreateInstance(fault, message)!);
        var host = run.HeadlessHost();
        runner.BeforeFrame();
        host.RunFrame();

        var error = Assert.Throws<ScenarioException>(runner.BeforeFrame);
        Assert.Equal(2, error.Line);
        Assert.Contains(message, error.Reason);
    }

    public enum Choice
    {
        One,
        Two,
    }

    /// <summary>
    /// A behaviour for scripts to call by its type name. The dump has to show its private fields as
    /// well as the public target.
    /// </summary>
    public sealed class Probe : FauxCall.Engine.Behaviour
    {
        public SceneObject? target;
        private int number;
        private string text = string.Empty;
        private float ratio;
        private bool flag;
        private Choice choice;

        /// <summary>
        /// The parameters take the script's words in order, each converted to its type, so a change
        /// here also changes the scripts and the expected errors above.
        /// </summary>
        public void Remember(int n, string t, float r, bool f, Choice c)
        {
            (number, text, ratio, flag, choice) = (n, t, r, f, c);
            Runtime.Settings.SetInt("probe.number", n);
        }
    }

    /// <summary>
    /// Searches the scenes in order and returns the first match, or null when no object has the
    /// component.
    /// </summary>
    private static JsonNode? FindComponent(JsonNode tree, string type)
    {
        foreach (var scene in tree["scenes"]!.AsArray())
        {
            foreach (var obj in scene!["objects"]!.AsArray())
            {
                if (Find(obj!, type) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static JsonNode? Find(JsonNode obj, string type)
    {
        // An object without a "components" entry counts as having none, whereas "children" must be
        // present on each object visited.
        foreach (var component in obj["components"]?.AsArray() ?? [])
        {
            if (component!["type"]!.GetValue<string>() == type)
            {
                return component;
            }
        }

        // The object's own components come first, then each child's whole branch, so a parent wins
        // over its descendants.
        foreach (var child in obj["children"]!.AsArray())
        {
            if (Find(child!, type) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
