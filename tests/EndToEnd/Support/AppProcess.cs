namespace FauxCall.EndToEnd.Support;

/// <summary>
/// Runs the real executable (built beside the tests) in a window on a private display, with a
/// scenario script.
/// </summary>
internal static class AppProcess
{
    /// <summary>Runs the script on a display started for this run alone.</summary>
    public static ChildProcess.Result Run(string dataFolder, string script, params string[] extraArgs)
    {
        using var display = PrivateDisplay.Start();
        return Run(display, dataFolder, script, extraArgs);
    }

    /// <summary>Runs the script on a display the test holds, for a test that acts on the window itself.</summary>
    public static ChildProcess.Result Run(PrivateDisplay display, string dataFolder, string script, params string[] extraArgs)
    {
        var scriptPath = Path.Combine(dataFolder, "scenario.txt");
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(scriptPath, script);
        var start = ChildProcess.FauxCall(dataFolder, ["--data-dir", Path.Combine(dataFolder, "data"), "--script", scriptPath, "--verbose", .. extraArgs]);

        // Only the private display: the caller's own (X or Wayland) must never get a window.
        start.Environment["DISPLAY"] = display.Name;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return ChildProcess.Run(start);
    }
}
