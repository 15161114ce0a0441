using System.Diagnostics;

namespace FauxCall.EndToEnd.Support;

/// <summary>Runs the real executable (built beside the tests) in a window, with a scenario script.</summary>
public sealed class AppProcess
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string StandardError, string StandardOutput);

    public static Result Run(string dataFolder, string script, params string[] extraArgs)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.False(string.IsNullOrEmpty(display), "The window tests need a display: run them through ./test.sh, which starts Xvfb.");

        var scriptPath = Path.Combine(dataFolder, "scenario.txt");
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(scriptPath, script);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = dataFolder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FauxCall.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(dataFolder, "data"));
        start.ArgumentList.Add("--script");
        start.ArgumentList.Add(scriptPath);

        // The tests read the log's lines from stderr, where only --verbose puts them.
        start.ArgumentList.Add("--verbose");
        foreach (var arg in extraArgs)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The app did not finish its script within {Limit}. Its log ends with:\n{Tail(stderr.Result)}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stderr.Result, stdout.Result);
    }

    public static string Tail(string text, int lines = 40) =>
        string.Join('\n', text.Split('\n').TakeLast(lines));
}
