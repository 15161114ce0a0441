/*
 * Checks the log file's size limit and how it copes with a path it can't or shouldn't write to.
 * LogFileSink.Open takes a callback that receives messages about the file itself, and the tests
 * collect these to see that trouble is told once. Trouble with the path shows up as IsWriting
 * being false, not as an exception. The sink is disposed before a file is read back, so that what
 * was written is on disk.
 */
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new("log");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each message is 50 characters: "line ", four digits, a space and 40 dots. The fixed width
    /// makes 500 lines at least 25,000 bytes, far beyond two files of 2000, so the log must change
    /// files many times.
    /// </summary>
    private static LogLine Line(int n, LogLevel level = LogLevel.Information) => new(level, $"line {n:0000} " + new string('.', 40), 0, null);

    [Fact]
    public void A_long_run_keeps_two_files_of_at_most_the_limit_and_the_newest_lines()
    {
        var path = _folder.PathOf("fauxcall.log");
        using (var log = LogFileSink.Open(path, _ => Assert.Fail("the file was given up"), maxBytes: 2000))
        {
            for (var n = 0; n < 500; n++)
            {
                log.Write(Line(n));
            }
        }

        Assert.Equal(["fauxcall.log", "fauxcall.log.1"], Directory.GetFiles(_folder.Path).Select(f => Path.GetFileName(f)).Order().ToArray());
        Assert.All(Directory.GetFiles(_folder.Path), file => Assert.InRange(new FileInfo(file).Length, 1, 2000));
        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + ".1");
        Assert.Contains("line 0499", current[^1]);
        // The older file ends just before the newer one begins, so no line is lost or written
        // twice at the change.
        Assert.Equal(Number(current[0]) - 1, Number(previous[^1]));
    }

    private static int Number(string line) => int.Parse(System.Text.RegularExpressions.Regex.Match(line, @"line (\d+)").Groups[1].Value);

    [Fact]
    public void A_link_in_place_of_the_log_is_replaced_and_the_file_it_points_at_is_never_written()
    {
        var victim = Path.Combine(_folder.Path, "notes.txt");
        File.WriteAllText(victim, "the user's notes");
        var path = Path.Combine(_folder.Path, "fauxcall.log");
        File.CreateSymbolicLink(path, victim);
        var told = new List<string>();

        using (var log = LogFileSink.Open(path, told.Add))
        {
            log.Write(Line(1));
        }

        Assert.Equal("the user's notes", File.ReadAllText(victim));
        // No link target means that a regular file now stands at the path; the link itself was
        // replaced and not followed.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("line 0001", File.ReadAllText(path));
        Assert.Contains("was a link to", Assert.Single(told));
    }

    [Fact]
    public void A_fifo_in_place_of_the_log_is_given_up_at_once_instead_of_waiting_for_a_reader()
    {
        var path = Path.Combine(_folder.Path, "fauxcall.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!)
        {
            mkfifo.WaitForExit();
        }

        var told = new List<string>();
        // Opening a FIFO for writing normally waits until someone opens it for reading, and nobody
        // does here, so a plain open would hang this test.
        using var log = LogFileSink.Open(path, told.Add);

        Assert.False(log.IsWriting);
        Assert.Contains("FIFO", Assert.Single(told));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("full device")]
    public void A_log_file_that_cannot_be_written_is_given_up_with_one_line_and_never_throws(string kind)
    {
        // A folder can't be opened as a file, while /dev/full opens well and fails each write for
        // lack of space, so the two cases fail at different steps.
        var path = kind == "folder" ? _folder.PathOf("fauxcall.log") : "/dev/full";
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }

        var told = new List<string>();
        var log = LogFileSink.Open(path, told.Add);
        for (var n = 0; n < 3; n++)
        {
            log.Write(Line(n, LogLevel.Error));
            // Flushing after each line pushes it to the device, so a failure held back by
            // buffering comes out inside the loop.
            log.Flush();
        }

        // Disposing must not throw either, and it comes before the checks so that a message sent
        // on closing would be counted too.
        log.Dispose();

        Assert.False(log.IsWriting);
        // Three lines and three flushes give a single message: once the file is given up, later
        // writes are silent.
        var line = Assert.Single(told);
        Assert.Contains($"The log file {path} cannot be written", line);
        Assert.EndsWith("logging goes to stderr only.", line);
    }
}
