using System.Diagnostics;

namespace FauxCall.Report.Tests;

/// <summary>Runs a program to its end and gives back its exit code and output; one that hangs fails the test.</summary>
internal static class Executable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    /// <summary>The real FauxCall executable, built beside the tests.</summary>
    public static Result FauxCall(string workingFolder, params string[] args) =>
        Run("dotnet", workingFolder, [Path.Combine(AppContext.BaseDirectory, "FauxCall.dll"), .. args]);

    public static Result Run(string program, string workingFolder, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingFolder,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{program} did not end within {Limit}.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
