/*
 * Runs the app in-process and checks what reaches standard error against what the log file holds.
 * RunApp swaps Console.Error for a StringWriter around Program.Main, and Lines cuts the captured
 * text into the lines the tests compare; two tests set up the capture themselves, one around
 * AppRun and one around a NoticeLogSink. Console.Error and EngineLog belong to the whole process,
 * so a test that changes either puts it back in a finally block. Scripts, data folders and logs
 * live in one temporary folder per test instance.
 */
using FauxCall.Composition;

namespace FauxCall.Tests;

/// <summary>The terminal of a run: where the log is and what needs the user; the whole log only with --verbose.</summary>
public sealed class TerminalOutputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fauxcall-terminal").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_run_prints_only_where_its_log_is_and_the_log_file_has_every_line()
    {
        var data = Path.Combine(_folder, "quiet");
        var (code, terminal) = RunApp("--headless", "--script", Script("wait 20\nquit\n"), "--data-dir", data);

        Assert.Equal(0, code);
        var log = Path.Combine(data, RunLog.FileName);
        Assert.Equal([$"FauxCall's log: {log} (--verbose shows it here too)."], Lines(terminal));
        var logged = File.ReadAllLines(log);
        // The log must hold at least one error while the terminal showed a single line, which
        // proves that ordinary errors stay off a quiet terminal.
        Assert.Contains(logged, line => line.Contains(" ERROR ", StringComparison.Ordinal));
        // The logged name and position come from the file Script writes, so renaming script.txt or
        // moving the wait from its first line breaks this match.
        Assert.Contains(logged, line => line.Contains("script script.txt:1: wait 20", StringComparison.Ordinal));
    }

    [Fact]
    public void Verbose_mirrors_the_whole_log_and_the_next_quiet_run_is_quiet_again()
    {
        var verboseData = Path.Combine(_folder, "verbose");
        var (code, terminal) = RunApp("--headless", "--script", Script("wait 20\nquit\n"), "--data-dir", verboseData, "--verbose");

        Assert.Equal(0, code);
        var logged = File.ReadAllLines(Path.Combine(verboseData, RunLog.FileName));
        // Only the number of lines is compared, so the terminal text may differ in form from the
        // file but may not lose or add a line.
        Assert.Equal(logged.Length, Lines(terminal).Length);
        Assert.DoesNotContain("FauxCall's log:", terminal, StringComparison.Ordinal);

        // The second run uses its own data folder in the same process, so a mirror left attached
        // by the verbose run would show up as extra lines here.
        var (_, quiet) = RunApp("--headless", "--script", Script("wait 1\nquit\n"), "--data-dir", Path.Combine(_folder, "after"));
        Assert.Single(Lines(quiet));
    }

    /// <summary>
    /// A run that did not ask for the terminal (tests and tools run the app in-process, one run after
    /// another) gets it only while its own log file cannot be written, as on a full disk; the next run
    /// logs to its own file alone.
    /// </summary>
    [Fact]
    public void A_log_file_that_fell_back_to_stderr_leaves_the_next_run_of_the_process_off_stderr()
    {
        var broken = Path.Combine(_folder, "broken");
        // A directory that already has the log file's name makes opening the file fail, without
        // needing a full disk or changed permissions.
        Directory.CreateDirectory(Path.Combine(broken, RunLog.FileName));
        var fine = Path.Combine(_folder, "fine");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Each run is disposed before the next starts, and the writer stays installed across
            // both, so a leftover stderr sink from the first would catch the second run's line.
            using (AppRun.CreateHeadless(new AppRunSettings { DataFolder = broken }))
            {
                FauxCall.Engine.Diagnostics.EngineLog.Info("a line of the run without a log file");
            }

            using (AppRun.CreateHeadless(new AppRunSettings { DataFolder = fine }))
            {
                FauxCall.Engine.Diagnostics.EngineLog.Info("a line of the next run");
            }
        }
        finally
        {
            Console.SetError(previous);
        }

        var terminal = error.ToString();
        Assert.Contains("a line of the run without a log file", terminal, StringComparison.Ordinal);
        Assert.DoesNotContain("a line of the next run", terminal, StringComparison.Ordinal);
        Assert.Contains("a line of the next run", File.ReadAllText(Path.Combine(fine, RunLog.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_notice_reaches_the_quiet_terminal_as_a_plain_sentence()
    {
        var error = new StringWriter();
        var sink = new FauxCall.Engine.Diagnostics.NoticeLogSink(error);
        FauxCall.Engine.Diagnostics.EngineLog.Attach(sink);
        try
        {
            // The error is logged first as the control: the sink must skip it and write the notice
            // alone, without level or time stamp.
            FauxCall.Engine.Diagnostics.EngineLog.Error("an everyday error of the app");
            FauxCall.Engine.Diagnostics.EngineLog.Notice(FauxCall.Engine.Diagnostics.LogLevel.Warning, "Video needs libvlc: install libvlc5 and vlc-plugin-base.");
        }
        finally
        {
            // EngineLog is static, so a sink left attached would go on receiving lines from later
            // tests.
            FauxCall.Engine.Diagnostics.EngineLog.Detach(sink);
        }

        Assert.Equal(["Video needs libvlc: install libvlc5 and vlc-plugin-base."], Lines(error.ToString()));
    }

    private string Script(string text)
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Trimming removes the '\r' of Windows line ends, and blank lines drop out, so the counts
    /// cover lines with text only.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static (int Code, string Terminal) RunApp(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // Tuple elements are evaluated left to right, so Main has finished before the captured
            // text is read.
            return (Program.Main(args), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }
}
