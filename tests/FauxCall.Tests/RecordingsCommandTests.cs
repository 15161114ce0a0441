/*
 * Makes a real recording through Program.Main and then works on it with RecordingsCommand.Run,
 * whose output and error text are caught in string writers. The first test follows one file from
 * recording to JSON list, table and removal. The second puts a file in place and checks that wrong
 * arguments leave it there. Each test case has a temporary folder of its own, deleted in Dispose.
 */
using System.Text.Json.Nodes;
using FauxCall.Commands;
using FauxCall.TestSupport;

namespace FauxCall.Tests;

/// <summary>A call recorded by a headless script into --record-dir, then listed and removed with `FauxCall recordings`.</summary>
public sealed class RecordingsCommandTests : IDisposable
{
    /// <summary>
    /// The text from ToAnsweredCall must end with a line break, because "wait 1" is appended to it
    /// directly. The four seconds between "record on" and "record off" are the length the list is
    /// expected to show.
    /// </summary>
    private static readonly string RecordedCall = ScenarioRoads.ToAnsweredCall(2) + """
        wait 1
        record on
        wait 4
        record off
        wait 1
        quit
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fauxcall-tests", Guid.NewGuid().ToString("N"));

    private string Recordings => Path.Combine(_folder, "recordings");

    [Fact]
    public void A_recorded_call_is_listed_with_caller_start_duration_and_size_and_removed_by_name()
    {
        var script = Path.Combine(_folder, "record.txt");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(script, RecordedCall);
        Assert.Equal(0, Program.Main(["--headless", "--data-dir", Path.Combine(_folder, "data"), "--record-dir", Recordings, "--script", script]));

        var (code, output, _) = Run("--json", "--record-dir", Recordings);
        Assert.Equal(0, code);
        var entry = Assert.Single(JsonNode.Parse(output)!.AsArray())!;
        var name = (string)entry["name"]!;
        // The name carries the caller as two digits and the start time. The seconds are left open
        // because they depend on how long the script takes to reach the recording.
        Assert.StartsWith("call-02-2026-01-01_12-00-", name, StringComparison.Ordinal);
        Assert.Equal((2, "Leo", 4), ((int)entry["caller"]!, (string)entry["callerName"]!, (int)entry["seconds"]!));
        Assert.StartsWith("2026-01-01T12:00:", (string)entry["start"]!, StringComparison.Ordinal);
        Assert.Equal(new FileInfo(Path.Combine(Recordings, name)).Length, (long)entry["bytes"]!);

        (code, output, _) = Run("--record-dir", Recordings);
        // Line breaks become blanks first, since "." in the pattern does not match a newline and
        // the table may spread one entry over several lines.
        Assert.Matches(@"call-02-.*2 Leo.*2026-01-01 12:00:\d\d.*00:04", output.Replace("\n", " ", StringComparison.Ordinal));

        (code, output, _) = Run("remove", name, "--record-dir", Recordings);
        Assert.Equal((0, $"Removed {name}."), (code, output.Trim()));
        // The folder must be quite empty, so removal may not leave a companion file behind either.
        Assert.Empty(Directory.GetFiles(Recordings));
    }

    /// <summary>
    /// The rows cover a path given instead of a name, a well-formed name with no file, a missing
    /// name and an unknown option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "remove", "../data/settings.db" }, "is not a recording's name")]
    [InlineData(new[] { "remove", "call-01-2026-01-01_12-00-00.mp4" }, "There is no recording 'call-01-2026-01-01_12-00-00.mp4'")]
    [InlineData(new[] { "remove" }, "recordings remove needs one NAME")]
    [InlineData(new[] { "--size" }, "Unknown option '--size' for recordings.")]
    public void Bad_usage_is_one_clear_line_and_exit_2_with_nothing_removed(string[] args, string message)
    {
        // Creates the parent folder as well, so nothing else has to be set up before the file is
        // written.
        Directory.CreateDirectory(Recordings);
        var kept = Path.Combine(Recordings, "call-03-2026-01-01_12-00-00.mp4");
        File.WriteAllText(kept, "a recording");

        var (code, _, error) = Run([.. args, "--record-dir", Recordings]);

        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.True(File.Exists(kept));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = RecordingsCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
