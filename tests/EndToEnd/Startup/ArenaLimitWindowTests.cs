using System.Diagnostics;

namespace FauxCall.EndToEnd.Startup;

public sealed class ArenaLimitWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fauxcall-e2e-arenas").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("2")]
    public async Task A_window_run_starts_once_and_quits_whatever_the_arena_variable_holds(string variable)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The window tests need a display.");
        var script = Path.Combine(_folder, "quit.txt");
        File.WriteAllText(script, "wait 1\nquit\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _folder };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "FauxCall.dll"), "--data-dir", Path.Combine(_folder, "data"), "--script", script })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["MALLOC_ARENA_MAX"] = variable;

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var finished = process.WaitForExit(TimeSpan.FromMinutes(1));
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
        }

        await process.WaitForExitAsync();
        var log = await stderr;
        Assert.True(finished, "The window run did not end its one-second script within a minute.");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}; log:\n{log}");
    }
}
