using System.Diagnostics;

namespace FauxCall.TestSupport;

/// <summary>
/// Runs a program to its end and gives back its exit code and output. One that runs past its limit is
/// killed with everything it started, and fails the test with the end of what it wrote.
/// </summary>
internal static class ChildProcess
{
    /// <summary>Far beyond any run a test makes: only a run that hangs meets it.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>Runs the real FauxCall executable, built beside the tests, in <paramref name="workingFolder"/>.</summary>
    public static Result RunFauxCall(string workingFolder, params string[] args) => Run(FauxCall(workingFolder, args));

    /// <summary>How the real FauxCall executable starts, for a caller that adds to it (its environment, say).</summary>
    public static ProcessStartInfo FauxCall(string workingFolder, IEnumerable<string> args) =>
        StartInfo("dotnet", workingFolder, [Path.Combine(AppContext.BaseDirectory, "FauxCall.dll"), .. args]);

    public static ProcessStartInfo StartInfo(string program, string workingFolder, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = workingFolder };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    public static Result Run(ProcessStartInfo start, TimeSpan? limit = null)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        var wait = limit ?? DefaultLimit;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(wait))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not end within {wait}. Its errors end with:\n{Tail(stderr.Result)}");
        }

        // The second wait lets the output readers reach the end of both streams.
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    public static string Tail(string text, int lines = 40) =>
        string.Join('\n', text.Split('\n').TakeLast(lines));
}
