using System.Text.Json;

namespace FauxCall.Report.Tests;

/// <summary>
/// A run counts at a step only when it counts at the step before it too, so no step reads above 100 %;
/// calls that ring without the selection (scheduled, called back) have rows of their own, and the
/// times column still counts every event.
/// </summary>
public sealed class FunnelStepTests : IDisposable
{
    private readonly TempFolder _folder = new("report");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Scheduled_and_called_back_calls_have_rows_of_their_own_and_no_step_passes_the_one_before()
    {
        // Run 1 opens the selection and places a call; runs 2 and 3 never open it: a scheduled call
        // rings in one, the other calls back a missed call from the history.
        var steps = Funnel(
            Run("one", "Mrec_open", "call_video_select_menu", "Video_watched_1", "Answer_video_call"),
            Run("two", "Mrec_open", "scheduled_call_rang", "Video_watched_2", "Answer_video_call"),
            Run("three", "Mrec_open", "call_back", "Video_watched_2"));

        Assert.Equal((3L, 1.0, 3L), steps["main menu"]);
        Assert.Equal((1L, Math.Round(1.0 / 3, 6), 1L), steps["caller selection"]);
        Assert.Equal((1L, 1.0, 4L), steps["call placed"]);
        Assert.Equal((1L, 1.0, 2L), steps["answered"]);
        Assert.Equal((1L, Math.Round(1.0 / 3, 6), 1L), steps["scheduled call rang"]);
        Assert.Equal((1L, Math.Round(1.0 / 3, 6), 1L), steps["called back"]);
        Assert.All(steps.Values, step => Assert.True(step.Conversion is null or <= 1.0, $"{step} reads above 100 %"));
    }

    [Fact]
    public void A_run_whose_consent_never_settled_counts_at_no_later_step_but_its_events_still_count_as_times()
    {
        // Run 2's lines of its ads were lost: its menu and call still happened, so they count as times.
        var steps = Funnel(
            Run("one", "Mrec_open", "call_video_select_menu", "Video_watched_1"),
            Run("two", "call_video_select_menu", "Video_watched_3", "Answer_video_call"));

        Assert.Equal((1L, 0.5, 1L), steps["consent settled"]);
        Assert.Equal((1L, 1.0, 2L), steps["main menu"]);
        Assert.Equal((1L, 1.0, 2L), steps["caller selection"]);
        Assert.Equal((1L, 1.0, 2L), steps["call placed"]);
        Assert.Equal((0L, 0.0, 1L), steps["answered"]);
        Assert.Equal((0L, (double?)null, 0L), steps["ended"]);
    }

    [Fact]
    public void Video_messages_are_counted_apart_from_answered_calls()
    {
        // A call answered, then a video message the flow "answers" by itself.
        var (exitCode, figures, messages) = ReportRun.Json(_folder.PathOf("out"), null,
            Run("one", "Mrec_open", "call_video_select_menu", "Video_watched_1", "Answer_video_call", "End_video_call",
                "Video_watched_6", "Answer_video_call", "video_message_played", "End_video_call"));
        Assert.True(exitCode == 0, messages);

        var calls = figures.GetProperty("calls").EnumerateArray().ToDictionary(c => c.GetProperty("name").GetString()!, c => c.GetProperty("count").GetInt64());
        Assert.Equal((1L, 1L), (calls["answered"], calls["video message played"]));
    }

    private Dictionary<string, (long Runs, double? Conversion, long Times)> Funnel(params string[] runs)
    {
        var (exitCode, figures, messages) = ReportRun.Json(_folder.PathOf("out"), null, runs);
        Assert.True(exitCode == 0, messages);
        return figures.GetProperty("funnel").EnumerateArray().ToDictionary(
            step => step.GetProperty("step").GetString()!,
            step => (step.GetProperty("runs").GetInt64(),
                step.GetProperty("conversion").ValueKind == JsonValueKind.Null ? (double?)null : Math.Round(step.GetProperty("conversion").GetDouble(), 6),
                step.GetProperty("times").GetInt64()));
    }

    private string Run(string name, params string[] events)
    {
        var file = _folder.PathOf(name + ".jsonl");
        File.WriteAllLines(file, events.Select((e, i) => $$$"""{"t":{{{i + 1}}},"name":"{{{e}}}","params":{}}"""));
        return file;
    }
}
