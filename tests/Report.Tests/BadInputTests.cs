/*
 * Runs the report on damaged, missing, empty or misleading inputs and checks the figures, the page
 * and the exit code. Each test writes what it needs into a temporary folder, then calls
 * ReportRun.Json with the output folder, an optional data folder and the input paths, and gets
 * back the exit code, the figures as JSON and the messages. An input that cannot be used is listed
 * under "skipped" and a bad line is counted under "malformedLines"; the exit code stays 0 in both
 * cases. A report that cannot be written gives 1.
 */
namespace FauxCall.Report.Tests;

/// <summary>Inputs that cannot be read are named and skipped; what can be read is still reported.</summary>
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// Counts as one event. Lines without a numeric t or without a name do not, as the first test
    /// shows.
    /// </summary>
    private const string GoodLine = """{"t":1.5,"name":"Answer_video_call","params":{}}""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts with a folder of
    /// its own.
    /// </summary>
    private readonly TempFolder _folder = new("report");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The seven bad lines are plain text, an object without a name, one without t, an array, a t
    /// that is text, two stray characters, and a line cut off without a newline. Blank lines are
    /// not counted as malformed. The ok.jsonl row adds its good line to the first file, so one file
    /// holds all three events.
    /// </summary>
    [Theory]
    [InlineData("ok.jsonl", "", 0)]
    [InlineData("broken.jsonl", "not json\n{\"t\":2}\n{\"name\":\"x\"}\n[1,2]\n{\"t\":\"soon\",\"name\":\"x\"}\n\u00ff\u00fe\n{\"t\":3,\"name\":\"cut", 7)]
    [InlineData("blank-lines.jsonl", "\n\n   \n", 0)]
    public void Malformed_lines_are_counted_for_their_own_file_and_the_good_lines_still_count(string name, string badLines, int malformed)
    {
        File.WriteAllText(_folder.PathOf("ok.jsonl"), GoodLine + "\n" + GoodLine + "\n");
        File.AppendAllText(_folder.PathOf(name), GoodLine + "\n" + badLines);

        var (exitCode, figures, _) = ReportRun.Json(_folder.PathOf("out"), null, _folder.PathOf("*.jsonl"));

        Assert.Equal(0, exitCode);
        var sources = figures.GetProperty("sources").EnumerateArray()
            .ToDictionary(s => Path.GetFileName(s.GetProperty("source").GetString()!), s => (s.GetProperty("events").GetInt64(), s.GetProperty("malformedLines").GetInt64()));
        Assert.Equal((name == "ok.jsonl" ? 3L : 1L, (long)malformed), sources[name]);
        Assert.Equal(3, figures.GetProperty("events").GetInt64());
        Assert.Equal(malformed, figures.GetProperty("malformedLines").GetInt64());
    }

    /// <summary>
    /// NaN is not JSON and 1e999 is past the range of a double, while 1e308 and -1e300 fit a double
    /// and are still refused. The value of an impression may also be text, as in "1e999". LONG is
    /// replaced by a line of more than 34,000,000 characters, which is over 32 MB (33,554,432
    /// bytes).
    /// </summary>
    [Theory]
    [InlineData("""{"t":1e308,"name":"Answer_video_call","params":{}}""")]
    [InlineData("""{"t":NaN,"name":"Answer_video_call","params":{}}""")]
    [InlineData("""{"t":1e999,"name":"Answer_video_call","params":{}}""")]
    [InlineData("""{"t":-1e300,"name":"Answer_video_call","params":{}}""")]
    [InlineData("""{"t":2,"name":"ad_impression","params":{"ad_format":"MREC","value":1e308,"currency":"USD"}}""")]
    [InlineData("""{"t":2,"name":"ad_impression","params":{"ad_format":"MREC","value":"1e999","currency":"USD"}}""")]
    [InlineData("""{"t":2,"name":"call_ended","params":{"duration":1e999}}""")]
    [InlineData("""{"t":2,"name":"call_ended","params":{"duration":-1e308}}""")]
    [InlineData("LONG")]
    public void A_line_of_numbers_past_any_run_or_past_any_size_is_one_malformed_line_and_the_rest_of_its_file_counts(string badLine)
    {
        // A line past DuckDB's 32 MB read buffer stands for the endless lines a broken writer leaves.
        var line = badLine == "LONG" ? "{\"t\":2,\"name\":\"x\",\"params\":{\"a\":\"" + new string('a', 34_000_000) + "\"}}" : badLine;
        var impression = """{"t":3,"name":"ad_impression","params":{"ad_format":"MREC","value":0.25,"currency":"USD"}}""";
        // The bad line comes second, so the events after it prove that reading went on: two good
        // lines and the impression make 3.
        File.WriteAllText(_folder.PathOf("run.jsonl"), string.Join('\n', GoodLine, line, impression, GoodLine) + "\n");

        var (exitCode, figures, messages) = ReportRun.Json(_folder.PathOf("out"), null, _folder.PathOf("run.jsonl"));

        Assert.True(exitCode == 0, messages);
        Assert.Empty(figures.GetProperty("skipped").EnumerateArray());
        Assert.Equal((3L, 1L), (figures.GetProperty("events").GetInt64(), figures.GetProperty("malformedLines").GetInt64()));
        var total = Assert.Single(figures.GetProperty("revenueTotals").EnumerateArray());
        // The total holds the good impression alone; a bad value let through would change it.
        Assert.Equal(0.25, total.GetProperty("revenue").GetDouble());
    }

    /// <summary>
    /// Opening a FIFO for reading normally waits until something opens it for writing, and nothing
    /// does here, so a report that simply opened it would hang.
    /// </summary>
    [Theory]
    [InlineData("events")]
    [InlineData("store")]
    public void A_fifo_in_place_of_an_input_is_named_and_skipped_at_once(string where)
    {
        File.WriteAllText(_folder.PathOf("good.jsonl"), GoodLine + "\n");
        var fifo = where == "events" ? _folder.PathOf("pipe.jsonl") : _folder.PathOf("analytics.db");
        Assert.Equal(0, ChildProcess.Run(ChildProcess.StartInfo("mkfifo", _folder.Path, [fifo])).ExitCode);

        // The event FIFO is passed as an input path; the store FIFO is met as analytics.db in the
        // data folder.
        var (exitCode, figures, _) = where == "events"
            ? ReportRun.Json(_folder.PathOf("out"), null, _folder.PathOf("good.jsonl"), fifo)
            : ReportRun.Json(_folder.PathOf("out"), _folder.Path, _folder.PathOf("good.jsonl"));

        Assert.Equal(0, exitCode);
        var skipped = Assert.Single(figures.GetProperty("skipped").EnumerateArray());
        Assert.Equal(fifo, skipped.GetProperty("source").GetString());
        Assert.Contains("FIFO", skipped.GetProperty("reason").GetString());
        Assert.Equal(1, figures.GetProperty("events").GetInt64());
    }

    /// <summary>
    /// Besides a plain missing path, the rows give a pattern in a folder that does not exist, a
    /// wildcard in the folder part, a folder with no .jsonl file, and plain text under a .gz name.
    /// </summary>
    [Theory]
    [InlineData("missing.jsonl", "no such file or folder")]
    [InlineData("exports/*.jsonl", "matches no file")]
    [InlineData("*/x.jsonl", "wildcards are allowed in the file name only")]
    [InlineData("empty-folder", "the folder holds no .jsonl file")]
    [InlineData("not-gzip.jsonl.gz", "cannot be read as JSON lines")]
    public void An_input_that_cannot_be_read_is_named_with_its_reason_and_the_rest_is_reported(string input, string reason)
    {
        File.WriteAllText(_folder.PathOf("good.jsonl"), GoodLine + "\n");
        Directory.CreateDirectory(_folder.PathOf("empty-folder"));
        File.WriteAllText(_folder.PathOf("not-gzip.jsonl.gz"), GoodLine + "\n");

        var (exitCode, figures, _) = ReportRun.Json(_folder.PathOf("out"), null, _folder.PathOf("good.jsonl"), _folder.PathOf(input));

        Assert.Equal(0, exitCode);
        var skipped = Assert.Single(figures.GetProperty("skipped").EnumerateArray());
        // The source is given back as it was passed, with wildcards unexpanded.
        Assert.Equal(_folder.PathOf(input), skipped.GetProperty("source").GetString());
        Assert.Contains(reason, skipped.GetProperty("reason").GetString());
        Assert.Equal(1, figures.GetProperty("events").GetInt64());
        Assert.Equal(1, figures.GetProperty("runs").GetInt32());
        Assert.True(File.Exists(_folder.PathOf("out/report.html")));
    }

    [Fact]
    public void An_empty_input_gives_a_report_that_says_there_is_nothing_yet()
    {
        File.WriteAllText(_folder.PathOf("empty.jsonl"), string.Empty);

        var (exitCode, figures, _) = ReportRun.Json(_folder.PathOf("out"), null, _folder.PathOf("empty.jsonl"));

        Assert.Equal(0, exitCode);
        Assert.Equal(0, figures.GetProperty("events").GetInt64());
        // An empty file still counts as a run, so the first funnel step has 1 although there are
        // no events.
        Assert.Equal(1, figures.GetProperty("funnel")[0].GetProperty("runs").GetInt64());
        Assert.Contains("No events were found in the inputs", File.ReadAllText(_folder.PathOf("out/report.html")));
    }

    [Fact]
    public void Text_from_events_is_shown_as_text_on_the_page_never_as_markup()
    {
        // The event name and the ad source both reach the page from the input, so both carry
        // markup here.
        File.WriteAllText(_folder.PathOf("hostile.jsonl"),
            """{"t":1,"name":"<img src=x onerror=alert(1)>","params":{}}""" + "\n" +
            """{"t":2,"name":"ad_impression","params":{"ad_source":"<script>alert(2)</script>","ad_format":"MREC","value":0.5,"currency":"USD"}}""" + "\n");

        var (exitCode, _, _) = ReportRun.Json(_folder.PathOf("out"), null, _folder.PathOf("hostile.jsonl"));

        Assert.Equal(0, exitCode);
        var page = File.ReadAllText(_folder.PathOf("out/report.html"));
        Assert.Contains("&lt;img src=x onerror=alert(1)&gt;", page);
        Assert.Contains("&lt;script&gt;alert(2)&lt;/script&gt;", page);
        Assert.DoesNotContain("<img src=x", page);
        // This also rules out a bare script tag of the page's own.
        Assert.DoesNotContain("<script>", page);
    }

    [Fact]
    public void A_data_folder_without_an_analytics_store_is_named_and_skipped()
    {
        var (exitCode, figures, _) = ReportRun.Json(_folder.PathOf("out"), _folder.Path);

        Assert.Equal(0, exitCode);
        var skipped = Assert.Single(figures.GetProperty("skipped").EnumerateArray());
        Assert.Contains("there is no analytics store here", skipped.GetProperty("reason").GetString());
    }

    [Fact]
    public void A_store_that_is_not_an_analytics_store_is_named_and_left_as_it_is()
    {
        File.WriteAllText(_folder.PathOf("analytics.db"), "this is not a database");

        var (exitCode, figures, _) = ReportRun.Json(_folder.PathOf("out"), _folder.Path);

        Assert.Equal(0, exitCode);
        var skipped = Assert.Single(figures.GetProperty("skipped").EnumerateArray());
        Assert.Contains("not a readable analytics store", skipped.GetProperty("reason").GetString());
        Assert.Equal("this is not a database", File.ReadAllText(_folder.PathOf("analytics.db")));
        // Lists the whole folder, so a journal or other side file left next to the store would
        // fail here too.
        Assert.Equal(new[] { "analytics.db", "out" }, Directory.EnumerateFileSystemEntries(_folder.Path).Select(entry => Path.GetFileName(entry)).Order().ToArray());
    }

    [Fact]
    public void A_link_in_place_of_the_page_is_replaced_and_the_file_it_points_at_is_left_as_it_was()
    {
        File.WriteAllText(_folder.PathOf("good.jsonl"), GoodLine + "\n");
        File.WriteAllText(_folder.PathOf("notes.txt"), "the user's notes");
        Directory.CreateDirectory(_folder.PathOf("out"));
        // Writing to this path in the usual way would follow the link and overwrite notes.txt.
        File.CreateSymbolicLink(_folder.PathOf("out/report.html"), _folder.PathOf("notes.txt"));

        var (exitCode, _, messages) = ReportRun.Json(_folder.PathOf("out"), null, _folder.PathOf("good.jsonl"));

        Assert.True(exitCode == 0, messages);
        Assert.Equal("the user's notes", File.ReadAllText(_folder.PathOf("notes.txt")));
        // LinkTarget is null for an ordinary file, so the link itself is gone.
        Assert.Null(new FileInfo(_folder.PathOf("out/report.html")).LinkTarget);
        Assert.Contains("<html", File.ReadAllText(_folder.PathOf("out/report.html")), StringComparison.OrdinalIgnoreCase);
        // No other file, such as a temporary one, may be left beside the page.
        Assert.Equal(["report.html"], Directory.GetFiles(_folder.PathOf("out")).Select(f => Path.GetFileName(f)).ToArray());
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_with_exit_code_1()
    {
        File.WriteAllText(_folder.PathOf("good.jsonl"), GoodLine + "\n");
        File.WriteAllText(_folder.PathOf("taken"), "a file where the output folder should be");

        // A folder cannot be created where a file already has that name. Without a report the run
        // has failed, unlike a run that only skipped an input.
        var (exitCode, _, messages) = ReportRun.Json(_folder.PathOf("taken"), null, _folder.PathOf("good.jsonl"));

        Assert.Equal(1, exitCode);
        Assert.Contains("The report cannot be written", messages);
    }
}
