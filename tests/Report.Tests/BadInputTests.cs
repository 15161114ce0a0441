namespace FauxCall.Report.Tests;

/// <summary>Inputs that cannot be read are named and skipped; what can be read is still reported.</summary>
public sealed class BadInputTests : IDisposable
{
    private const string GoodLine = """{"t":1.5,"name":"Answer_video_call","params":{}}""";

    private readonly TempFolder _folder = new("report");

    public void Dispose() => _folder.Dispose();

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
        Assert.Equal(1, figures.GetProperty("funnel")[0].GetProperty("runs").GetInt64());
        Assert.Contains("No events were found in the inputs", File.ReadAllText(_folder.PathOf("out/report.html")));
    }

    [Fact]
    public void Text_from_events_is_shown_as_text_on_the_page_never_as_markup()
    {
        File.WriteAllText(_folder.PathOf("hostile.jsonl"),
            """{"t":1,"name":"<img src=x onerror=alert(1)>","params":{}}""" + "\n" +
            """{"t":2,"name":"ad_impression","params":{"ad_source":"<script>alert(2)</script>","ad_format":"MREC","value":0.5,"currency":"USD"}}""" + "\n");

        var (exitCode, _, _) = ReportRun.Json(_folder.PathOf("out"), null, _folder.PathOf("hostile.jsonl"));

        Assert.Equal(0, exitCode);
        var page = File.ReadAllText(_folder.PathOf("out/report.html"));
        Assert.Contains("&lt;img src=x onerror=alert(1)&gt;", page);
        Assert.Contains("&lt;script&gt;alert(2)&lt;/script&gt;", page);
        Assert.DoesNotContain("<img src=x", page);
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
        Assert.Equal(new[] { "analytics.db", "out" }, Directory.EnumerateFileSystemEntries(_folder.Path).Select(entry => Path.GetFileName(entry)).Order().ToArray());
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_with_exit_code_1()
    {
        File.WriteAllText(_folder.PathOf("good.jsonl"), GoodLine + "\n");
        File.WriteAllText(_folder.PathOf("taken"), "a file where the output folder should be");

        var (exitCode, _, messages) = ReportRun.Json(_folder.PathOf("taken"), null, _folder.PathOf("good.jsonl"));

        Assert.Equal(1, exitCode);
        Assert.Contains("The report cannot be written", messages);
    }
}
