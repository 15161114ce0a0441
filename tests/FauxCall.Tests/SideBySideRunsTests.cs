/*
 * Starts the built executable as separate processes that share a data folder and checks what is
 * left on disk. Start launches a process and begins reading its output, and End waits for it and
 * gathers the exit code and texts. Starting both processes of a pair before ending either is what
 * makes them overlap. One test adds callers in pairs, and the other makes calls in pairs and
 * counts them with the history command.
 */
using System.Diagnostics;
using FauxCall.App.Features.OwnCallers;
using FauxCall.TestSupport;

namespace FauxCall.Tests;

/// <summary>Real processes of the built executable side by side on one data folder: they take turns or one says the folder is taken; nothing is lost.</summary>
public sealed class SideBySideRunsTests : IDisposable
{
    private static readonly string Executable = Path.Combine(AppContext.BaseDirectory, "FauxCall.dll");
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fauxcall-tests", Guid.NewGuid().ToString("N"));

    private static string Asset(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

    [Fact]
    public void Twenty_pairs_of_callers_add_at_once_keep_both_callers_each_with_a_number_of_its_own_and_leave_nothing_behind()
    {
        var pairs = Enumerable.Range(0, 20).Select(pair => Path.Combine(_root, $"pair{pair}")).ToList();
        // The two runs of a folder stand next to each other in the list. Batches of ten, an even
        // number, therefore never split a pair: 40 runs make four batches of five pairs.
        var runs = pairs.SelectMany(folder => new[] { "Ann", "Bob" }.Select(name => (Folder: folder, Name: name))).ToList();

        // Five pairs at a time: ten processes side by side, each pair on a folder of its own.
        var results = new List<(string Folder, string Name, Result Result)>();
        foreach (var batch in runs.Chunk(10))
        {
            // ToList starts the whole batch now. Left lazy, each process would be started and
            // ended before the next one, and nothing would run side by side.
            var started = batch.Select(run => (run.Folder, run.Name, Process: Start("callers", "add", "--name", run.Name, "--video", Asset("videos/caller01.mp4"), "--data-dir", run.Folder))).ToList();
            results.AddRange(started.Select(run => (run.Folder, run.Name, End(run.Process))));
        }

        Assert.All(results, run => Assert.True(run.Result.Exit == 0, $"{run.Name} in {run.Folder}: exit {run.Result.Exit}, {run.Result.Error}"));
        foreach (var folder in pairs)
        {
            // Each run prints the number it gave its caller. The two must be 17 and 18 in either
            // order; a lost update would show as the same number twice.
            var numbers = results.Where(run => run.Folder == folder).Select(run => run.Result.Output.Trim()).Order().ToArray();
            Assert.Equal(["17", "18"], numbers);
            var book = OwnCallerBook.Open(folder);
            Assert.Equal(["Ann", "Bob"], book.Callers.Select(c => c.Name).Order().ToArray());
            // The folder may hold just the callers' files and the list, so a leftover temporary or
            // lock file fails the test.
            var kept = book.Callers.SelectMany(OwnCallerBook.FilesOf).Append(OwnCallerBook.ListFileName).Order().ToArray();
            Assert.Equal(kept, Directory.GetFiles(book.Folder).Select(f => Path.GetFileName(f)!).Order().ToArray());
        }
    }

    [Fact]
    public void Ten_pairs_of_headless_runs_on_one_folder_keep_every_call_of_every_run_that_ran()
    {
        // Only the root is made here, for the script; the pair folders are left to the runs.
        Directory.CreateDirectory(_root);
        var script = Path.Combine(_root, "first-call.txt");
        File.WriteAllText(script, ScenarioRoads.ToAnsweredCall(1) + """
            wait 3
            tap Canvas/videoPlayerPanel/endCallButton
            wait 4
            quit
            """);
        var refused = 0;
        for (var pair = 0; pair < 10; pair++)
        {
            // Each pair starts on a folder of its own, so both runs see a first start and make the same call.
            var folder = Path.Combine(_root, $"pair{pair}");
            var first = Start("--headless", "--script", script, "--data-dir", folder);
            var second = Start("--headless", "--script", script, "--data-dir", folder);
            var ran = 0;
            foreach (var result in new[] { End(first), End(second) })
            {
                if (result.Exit == 0)
                {
                    ran++;
                    continue;
                }

                // Exit code 1 with a single line naming the folder is the only failure allowed, so
                // a crash or a script error cannot pass as a refusal.
                Assert.True(result.Exit == 1, $"exit {result.Exit}: {result.Error}");
                Assert.Equal($"FauxCall is already open on this data folder ({folder}).", Assert.Single(result.Error.Trim().Split('\n')).Trim());
                refused++;
            }

            var history = End(Start("history", "--data-dir", folder, "--json"));
            Assert.Equal(0, history.Exit);
            Assert.True(ran >= 1, $"no run of pair {pair} ran");
            // Each run that went through made one call, so the history must hold one or two
            // entries to match. Fewer would mean that one run overwrote the other's call.
            Assert.Equal(ran, System.Text.Json.Nodes.JsonNode.Parse(history.Output)!.AsArray().Count);
        }

        // Started together, most pairs meet: the refusal must have been seen, not only runs one after the other.
        Assert.True(refused > 0, "no pair ever ran at the same time");
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private sealed record Result(int Exit, string Output, string Error);

    private static (Process Process, Task<string> Output, Task<string> Error) Start(params string[] args)
    {
        // The built file is a dll, so the dotnet host runs it, with the dll's path as its first
        // argument.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Executable);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        // Both streams are read from the start, because a process blocks once a pipe that nobody
        // reads is full.
        return (process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    private static Result End((Process Process, Task<string> Output, Task<string> Error) run)
    {
        using var process = run.Process;
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Ends child processes too, since one left running could keep files open in the folder
            // that Dispose deletes.
            process.Kill(entireProcessTree: true);
            Assert.Fail("A run did not end within two minutes.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, run.Output.GetAwaiter().GetResult(), run.Error.GetAwaiter().GetResult());
    }
}
