/*
 * Reports once per test on the three fixture files and compares each section of the resulting JSON
 * with figures worked out by hand. The constructor runs the report and keeps the parsed root in
 * _figures, which the tests only read; xUnit builds a new instance for each test, so none depends
 * on another. Rows turns a JSON array into a list of tuples, and the lists are compared in order,
 * so the order of the report's rows is checked too, except where a test sorts them or builds a
 * dictionary.
 */
using System.Text.Json;

namespace FauxCall.Report.Tests;

/// <summary>
/// Three installs with counts known by hand: install A goes through the whole flow (two malformed
/// lines), install B only starts its ads and shows the MREC (one cut-off line), install C logged nothing.
/// </summary>
public sealed class FixtureFiguresTests : IDisposable
{
    private readonly TempFolder _out = new("report");
    private readonly JsonElement _figures;

    public FixtureFiguresTests()
    {
        // The pattern is passed on as it stands, so the report itself has to find the three files.
        var (exitCode, figures, messages) = ReportRun.Json(_out.Path, null, ReportRun.Fixture("install-*.jsonl"));
        Assert.True(exitCode == 0, messages);
        _figures = figures;
    }

    public void Dispose() => _out.Dispose();

    [Fact]
    public void Runs_events_and_malformed_lines_are_counted_per_file()
    {
        // The totals are the sums of the rows below: 43 + 3 + 0 events and 2 + 1 + 0 malformed
        // lines. The empty file still counts as a run.
        Assert.Equal(3, _figures.GetProperty("runs").GetInt32());
        Assert.Equal(46, _figures.GetProperty("events").GetInt64());
        Assert.Equal(3, _figures.GetProperty("malformedLines").GetInt64());
        Assert.Equal(
            [("install-a.jsonl", 43L, 2L), ("install-b.jsonl", 3L, 1L), ("install-c.jsonl", 0L, 0L)],
            Rows(_figures.GetProperty("sources"), s => (Path.GetFileName(s.GetProperty("source").GetString()!), s.GetProperty("events").GetInt64(), s.GetProperty("malformedLines").GetInt64())));
        Assert.Empty(_figures.GetProperty("skipped").EnumerateArray());
    }

    [Fact]
    public void The_funnel_counts_runs_per_step_with_conversion_and_times()
    {
        // Conversion is a step's runs over those of the step before, so 2 of 3 gives 0.666667, and
        // the first step has none. The last two rows are measured against the 2 runs at the main
        // menu instead: 1 of 2 is 0.5, although "ended" above has 1 run. Times counts events, so
        // one run can place 5 calls.
        Assert.Equal(
            [
                ("start", 3L, (double?)null, 3L),
                ("consent settled", 2L, Math.Round(2.0 / 3, 6), 2L),
                ("main menu", 2L, 1.0, 3L),
                ("caller selection", 1L, 0.5, 2L),
                ("call placed", 1L, 1.0, 5L),
                ("answered", 1L, 1.0, 2L),
                ("ended", 1L, 1.0, 2L),
                ("scheduled call rang", 1L, 0.5, 1L),
                ("called back", 0L, 0.0, 0L),
            ],
            Rows(_figures.GetProperty("funnel"), s => (s.GetProperty("step").GetString()!, s.GetProperty("runs").GetInt64(), Rounded(s.GetProperty("conversion")), s.GetProperty("times").GetInt64())));
    }

    [Fact]
    public void Calls_count_built_in_own_and_scheduled_calls_and_their_outcomes()
    {
        // A dictionary makes the order of the rows irrelevant, but a name listed twice would
        // throw. Names with a count of 0 must be present as well.
        var calls = Rows(_figures.GetProperty("calls"), c => (c.GetProperty("name").GetString()!, c.GetProperty("count").GetInt64())).ToDictionary(c => c.Item1, c => c.Item2);
        Assert.Equal(
            new Dictionary<string, long>
            {
                ["caller selection opened"] = 2, ["built-in caller called"] = 3, ["own caller called"] = 1, ["scheduled call rang"] = 1,
                ["answered"] = 2, ["video message played"] = 0, ["declined"] = 1, ["missed"] = 1, ["ended"] = 2, ["ended with a duration"] = 2,
                ["locked caller pressed"] = 1, ["rewarded video watched"] = 1, ["own caller added"] = 0, ["call scheduled"] = 0,
            },
            calls);
        Assert.Equal(30.0, _figures.GetProperty("meanCallSeconds").GetDouble(), 9);
    }

    [Fact]
    public void Revenue_is_summed_by_format_and_source_in_each_currency_with_ecpm()
    {
        // eCPM is revenue per thousand impressions: 0.0125 / 1 * 1000 = 12.5. Rounding to 9
        // decimals removes the noise of adding doubles.
        Assert.Equal(
            [
                ("INTER", "USD", 1L, 0.0125, 12.5),
                ("APPOPEN", "USD", 1L, 0.008, 8.0),
                ("NATIVE", "USD", 1L, 0.0025, 2.5),
                ("MREC", "USD", 1L, 0.0012, 1.2),
                ("COLLAPSIBLE_BANNER", "EUR", 1L, 0.001, 1.0),
            ],
            Rows(_figures.GetProperty("revenueByFormat"), r => (r.GetProperty("format").GetString()!, r.GetProperty("currency").GetString()!, r.GetProperty("impressions").GetInt64(),
                Math.Round(r.GetProperty("revenue").GetDouble(), 9), Math.Round(r.GetProperty("ecpm").GetDouble(), 9))));
        // The same money grouped by source: 0.0125 + 0.0025 = 0.015 and 0.008 + 0.0012 = 0.0092.
        Assert.Equal(
            [("Kestrel Media", "USD", 2L, 0.015), ("Harbor Exchange", "USD", 2L, 0.0092), ("Admob", "EUR", 1L, 0.001)],
            Rows(_figures.GetProperty("revenueBySource"), r => (r.GetProperty("source").GetString()!, r.GetProperty("currency").GetString()!, r.GetProperty("impressions").GetInt64(), Math.Round(r.GetProperty("revenue").GetDouble(), 9))));
        // Currencies are never added together; the USD rows of either grouping come to 0.0242 over
        // 4 impressions.
        Assert.Equal(
            [("USD", 4L, 0.0242), ("EUR", 1L, 0.001)],
            Rows(_figures.GetProperty("revenueTotals"), r => (r.GetProperty("currency").GetString()!, r.GetProperty("impressions").GetInt64(), Math.Round(r.GetProperty("revenue").GetDouble(), 9))));
    }

    /// <summary>
    /// The fill rate is not simply loaded over loads. The inter row has 1 load but 1 loaded and 1
    /// failed, and reads 0.5, or 1 of 2 outcomes; the banner row has 1 load and 2 loaded, and reads
    /// 1.0, not 2.0. The rows are sorted into a fixed order first, and an unexpected format would
    /// get index -1, come first and fail the comparison.
    /// </summary>
    [Fact]
    public void Fill_rate_and_display_failures_are_read_per_format()
    {
        // format, loads, loaded, load failures, fill rate, shows, display failures, clicks
        Assert.Equal(
            [
                ("open", 2L, 1L, 1L, 0.5, 1L, 0L, 0L),
                ("banner", 1L, 2L, 0L, 1.0, 0L, 0L, 0L),
                ("inter", 1L, 1L, 1L, 0.5, 1L, 1L, 0L),
                ("mrec", 1L, 1L, 1L, 0.5, 0L, 0L, 1L),
                ("reward", 1L, 1L, 0L, 1.0, 0L, 1L, 0L),
            ],
            Rows(_figures.GetProperty("fill"), f => (f.GetProperty("format").GetString()!, f.GetProperty("loads").GetInt64(), f.GetProperty("loaded").GetInt64(), f.GetProperty("loadFailures").GetInt64(),
                f.GetProperty("fillRate").GetDouble(), f.GetProperty("shows").GetInt64(), f.GetProperty("displayFailures").GetInt64(), f.GetProperty("clicks").GetInt64()))
                .OrderBy(f => Array.IndexOf(["open", "banner", "inter", "mrec", "reward"], f.Item1)).ToList());
    }

    [Fact]
    public void A_rewarded_video_followed_by_its_caller_is_one_unlock_of_that_slot()
    {
        Assert.Equal(
            [(4, 8, 1L)],
            Rows(_figures.GetProperty("rewardedUnlocks"), u => (u.GetProperty("slot").GetInt32(), u.GetProperty("caller").GetInt32(), u.GetProperty("unlocks").GetInt64())));
    }

    [Fact]
    public void Events_over_a_few_minutes_are_counted_per_minute()
    {
        // The points must add up to the other sections: 28 + 7 + 2 + 8 + 1 = 46 events, 5 calls
        // placed as in the funnel's times, and 5 impressions as in the revenue totals.
        var series = _figures.GetProperty("overTime");
        Assert.Equal("minute", series.GetProperty("bucket").GetString());
        Assert.Equal(
            [(0L, 28L, 1L, 5L), (1L, 7L, 1L, 0L), (2L, 2L, 0L, 0L), (3L, 8L, 3L, 0L), (4L, 1L, 0L, 0L)],
            Rows(series.GetProperty("points"), p => (p.GetProperty("index").GetInt64(), p.GetProperty("events").GetInt64(), p.GetProperty("callsPlaced").GetInt64(), p.GetProperty("impressions").GetInt64())));
    }

    /// <summary>
    /// The first funnel step has a null conversion, on which GetDouble would throw, so null is
    /// passed through.
    /// </summary>
    private static double? Rounded(JsonElement value) => value.ValueKind == JsonValueKind.Null ? null : Math.Round(value.GetDouble(), 6);

    private static List<T> Rows<T>(JsonElement array, Func<JsonElement, T> read) => array.EnumerateArray().Select(read).ToList();
}
