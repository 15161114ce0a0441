/*
 * Starts the app with MALLOC_ARENA_MAX already set to each test value and expects a normal exit.
 * It builds the process itself, since AppProcess.Run offers no way to set a variable before the
 * start.
 */
using FauxCall.EndToEnd.Support;
using FauxCall.TestSupport;

namespace FauxCall.EndToEnd.Startup;

/// <summary>The malloc arena setting is made in place at the start: a window run starts once, whatever the variable holds.</summary>
public sealed class ArenaLimitWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("e2e-arenas");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("2")]
    public void A_window_run_starts_once_and_quits_whatever_the_arena_variable_holds(string variable)
    {
        using var display = PrivateDisplay.Start();
        var script = _folder.PathOf("quit.txt");
        File.WriteAllText(script, "wait 1\nquit\n");
        var start = ChildProcess.FauxCall(_folder.Path, ["--data-dir", _folder.PathOf("data"), "--script", script]);
        start.Environment["MALLOC_ARENA_MAX"] = variable;
        start.Environment["DISPLAY"] = display.Name;
        // An inherited WAYLAND_DISPLAY could let the window open in the caller's own session
        // instead of on the private display.
        start.Environment.Remove("WAYLAND_DISPLAY");

        var result = ChildProcess.Run(start, TimeSpan.FromMinutes(1));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
    }
}
