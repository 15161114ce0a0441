/*
 * Writes small event files from a short notation, reports on them and checks how loads are counted
 * in the fill and over time. Run turns the notation into a .jsonl file in the temp folder, and
 * ReportRun.Json reads one or more such files, each as a run of its own. The fill leaves out a
 * load asked for while another of its format is in flight, whereas the counts over time include
 * it.
 */
namespace FauxCall.Report.Tests;

/// <summary>
/// A load asked for while the format's previous load is still in flight is refused by the service as
/// already loading: the fill counts it not at all, so a start-up that asks twice reads as one load.
/// </summary>
public sealed class LoadRequestTests : IDisposable
{
    private readonly TempFolder _folder = new("report");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// In the second case the load at 2.5 counts, the one at 2.6 is refused, the failure at 3.1
    /// ends the first, and the load at 9 counts again: 2 loads, 1 loaded, 1 failure. At equal times
    /// the order of the lines decides. Another format's load does not block, but another network's
    /// does: Harbor's load at 2.5 refuses Kestrel's, and Kestrel's success then ends it.
    /// </summary>
    [Theory]
    // a run's ad events, as "time:stat" or "time:stat@network" ("fail" is the interstitial's own ad_inter_fail); loads, loaded, failures
    [InlineData("open", "2.5:ad_open_load 2.5:ad_open_load 3.1:ad_open_load_done", 1, 1, 0)]
    [InlineData("open", "2.5:ad_open_load 2.6:ad_open_load 3.1:ad_open_load_fail 9:ad_open_load 9.5:ad_open_load_done", 2, 1, 1)]
    [InlineData("open", "2.5:ad_open_load 3.1:ad_open_load_done 3.1:ad_open_load 4:ad_open_load_done", 2, 2, 0)]
    [InlineData("open", "2.5:ad_open_load 2.5:ad_inter_load 2.7:ad_inter_load_done 2.8:ad_open_load 3.1:ad_open_load_done", 1, 1, 0)]
    [InlineData("inter", "2.5:ad_inter_load 3:fail 5:ad_inter_load 5:ad_inter_load 6:ad_inter_load_done", 2, 1, 1)]
    [InlineData("reward", "2.5:ad_reward_load 3:ad_reward_load_done 50:ad_reward_load", 2, 1, 0)]
    [InlineData("open", "2.5:ad_open_load 2.6:ad_open_load 2.6:ad_open_load 2.6:ad_open_load 3:ad_open_load_done", 1, 1, 0)]
    [InlineData("open", "2.5:ad_open_load 3:ad_open_load_done 3:ad_open_load 3:ad_open_load 3:ad_open_load 5:ad_open_load_done", 2, 2, 0)]
    [InlineData("open", "2.5:ad_open_load@Harbor 2.5:ad_open_load@Kestrel 3:ad_open_load_done@Kestrel", 1, 1, 0)]
    [InlineData("open", "2.5:ad_open_load@Harbor 3:ad_open_load_done@Kestrel 3:ad_open_load@Kestrel 3.5:ad_open_load@Harbor 4:ad_open_load_fail@Harbor", 2, 1, 1)]
    public void A_load_refused_as_already_loading_is_not_counted(string format, string events, long loads, long loaded, long failures)
    {
        var (exitCode, figures, messages) = ReportRun.Json(_folder.PathOf("out"), null, Run("run", events));

        Assert.True(exitCode == 0, messages);
        var fill = figures.GetProperty("fill").EnumerateArray().Single(f => f.GetProperty("format").GetString() == format);
        Assert.Equal((loads, loaded, failures), (fill.GetProperty("loads").GetInt64(), fill.GetProperty("loaded").GetInt64(), fill.GetProperty("loadFailures").GetInt64()));
        // No case here has more outcomes than loads, so the rate is loaded over loads. A load with
        // no outcome lowers it: the reward case has 1 of 2, or 0.5.
        Assert.Equal((double)loaded / loads, fill.GetProperty("fillRate").GetDouble(), 6);
    }

    [Fact]
    public void A_load_in_flight_in_one_run_refuses_nothing_in_another()
    {
        // The first run never finishes its load. If that state carried over, the load at 2.6 would
        // be refused and loads would be 1.
        var (exitCode, figures, messages) = ReportRun.Json(_folder.PathOf("out"), null,
            Run("first", "2.5:ad_open_load"), Run("second", "2.6:ad_open_load 3:ad_open_load_done"));

        Assert.True(exitCode == 0, messages);
        var fill = figures.GetProperty("fill").EnumerateArray().Single(f => f.GetProperty("format").GetString() == "open");
        Assert.Equal((2L, 1L), (fill.GetProperty("loads").GetInt64(), fill.GetProperty("loaded").GetInt64()));
    }

    [Fact]
    public void A_refused_load_counts_once_when_an_input_that_cannot_be_read_has_each_file_read_on_its_own()
    {
        var unreadable = _folder.PathOf("not-gzip.jsonl.gz");
        // Plain text under a .gz name cannot be unpacked. The file stands between two good ones,
        // so counting the first file again after the failure would give more than 2 loads.
        File.WriteAllText(unreadable, "{\"t\":1,\"name\":\"x\"}\n");
        var (exitCode, figures, messages) = ReportRun.Json(_folder.PathOf("out"), null,
            Run("first", "2.5:ad_open_load 2.6:ad_open_load 3:ad_open_load_done"), unreadable, Run("second", "2.5:ad_open_load 2.6:ad_open_load 3:ad_open_load_done"));

        Assert.True(exitCode == 0, messages);
        Assert.Single(figures.GetProperty("skipped").EnumerateArray());
        var fill = figures.GetProperty("fill").EnumerateArray().Single(f => f.GetProperty("format").GetString() == "open");
        Assert.Equal((2L, 2L), (fill.GetProperty("loads").GetInt64(), fill.GetProperty("loaded").GetInt64()));
    }

    /// <summary>
    /// The index is the time divided by the bucket's length, rounded down: 200 / 60 gives 3, 11000
    /// / 3600 gives 3 and 300000 / 86400 gives 3. Buckets without events are left out, and so is
    /// the event at -61. The refused load at 2.6 still counts here, hence "0:3".
    /// </summary>
    [Theory]
    // a run's ad events as above ("ad_open_show" is not a load); the bucket and its points as "index:events"
    [InlineData("2.5:ad_open_load 30:ad_open_show 70:ad_open_load_done", "minute", "0:2 1:1")]
    [InlineData("2.5:ad_open_load 2.6:ad_open_load 3:ad_open_load_done 200:ad_open_show", "minute", "0:3 3:1")]
    [InlineData("-61:ad_open_load 1:ad_open_load_done 1:fail", "minute", "0:2")]
    [InlineData("2.5:ad_open_show 11000:ad_open_load", "hour", "0:1 3:1")]
    [InlineData("2.5:ad_open_load 300000:ad_open_load_done", "day", "0:1 3:1")]
    public void Loads_count_over_time_in_the_minute_of_their_time(string events, string bucket, string points)
    {
        var (exitCode, figures, messages) = ReportRun.Json(_folder.PathOf("out"), null, Run("run", events));

        Assert.True(exitCode == 0, messages);
        var series = figures.GetProperty("overTime");
        Assert.Equal(bucket, series.GetProperty("bucket").GetString());
        Assert.Equal(points, string.Join(" ", series.GetProperty("points").EnumerateArray().Select(p => $"{p.GetProperty("index").GetInt64()}:{p.GetProperty("events").GetInt64()}")));
    }

    /// <summary>
    /// Events are separated by single spaces, so no part may contain one. Two calls in a test need
    /// different names, or the second overwrites the first file.
    /// </summary>
    private string Run(string name, string events)
    {
        var file = _folder.PathOf(name + ".jsonl");
        File.WriteAllLines(file, events.Split(' ').Select(e =>
        {
            // The time is copied into the JSON as text, so it must be a valid JSON number such as
            // 2.5 or -61.
            var (t, stat) = (e[..e.IndexOf(':')], e[(e.IndexOf(':') + 1)..]);
            // The network becomes part of the parameter's key: "ad_open_load@Harbor" gives the key
            // ad_Harbor_load_stats with the value ad_open_load.
            var (state, network) = stat.Contains('@') ? (stat[..stat.IndexOf('@')], stat[(stat.IndexOf('@') + 1)..]) : (stat, "");
            return stat == "fail"
                ? $$$"""{"t":{{{t}}},"name":"ad_inter_fail","params":{"value":"1"}}"""
                : $$$"""{"t":{{{t}}},"name":"ad_event","params":{"ad_{{{network}}}_load_stats":"{{{state}}}"}}""";
        }));
        return file;
    }
}
