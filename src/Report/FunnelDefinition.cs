namespace FauxCall.Report;

/// <summary>
/// The funnel's steps and the events that show a run reached them. The app sends no event of its own
/// for the first three steps, so they are read from what follows them: every run starts an events
/// file (or a store run); ad requests begin only once consent is settled; the main menu shows the
/// MREC and every step of the call flow starts from it.
/// </summary>
internal static class FunnelDefinition
{
    public const string AdsStarted = "name IN ('ad_event', 'ad_impression', 'Mrec_open', 'ad_inter_fail', 'ad_inter_show', 'Reward_ads_count')";

    public const string CallFlow = "(name IN ('Mrec_open', 'call_video_select_menu', 'back_caller_select', 'game_play_loading_count', " +
                                   "'Answer_video_call', 'Declined_video_call', 'End_video_call', 'Reward_video_clicked', " +
                                   "'custom_caller_added', 'custom_caller_called', 'scheduled_call_set', 'scheduled_call_rang', " +
                                   "'call_missed', 'call_ended', 'call_muted', 'call_camera_off', 'call_back', 'video_message_played') OR " + ReportQueries.CallPlaced + ")";

    /// <summary>
    /// A step: its label, the condition on an event that shows a run reached it, the condition on the
    /// events that count its times, whether each run that reached it counts one time more, and the
    /// step it follows (null: the row above). A run counts at a step only when it also counts at the
    /// step it follows, so no step has more runs than that one; its times count every event.
    /// </summary>
    public sealed record Step(string Label, string Reached, string Times, bool OnceEachRun = false, string? After = null);

    /// <summary>The steps after "start" (whose runs are the inputs themselves).</summary>
    public static readonly IReadOnlyList<Step> Steps =
    [
        // Consent settles once a run: its times are its runs.
        new("consent settled", AdsStarted, "FALSE", OnceEachRun: true),
        // The main menu opens once at start and again after each way back from the caller selection.
        new("main menu", CallFlow, "name = 'back_caller_select'", OnceEachRun: true),
        new("caller selection", "name = 'call_video_select_menu'", "name = 'call_video_select_menu'"),
        new("call placed", ReportQueries.CallPlaced, ReportQueries.CallPlaced),
        new("answered", "name = 'Answer_video_call'", "name = 'Answer_video_call'"),
        new("ended", "name IN ('End_video_call', 'call_ended')", "name = 'End_video_call'"),

        // Calls that ring without the caller selection opening first: rows of their own beside the road above.
        new("scheduled call rang", "name = 'scheduled_call_rang'", "name = 'scheduled_call_rang'", After: "main menu"),
        new("called back", "name = 'call_back'", "name = 'call_back'", After: "main menu"),
    ];

    /// <summary>The place in <see cref="Steps"/> of the step that the step at <paramref name="step"/> follows; -1 for "start".</summary>
    public static int Follows(int step)
    {
        if (Steps[step].After is not { } after)
        {
            return step - 1;
        }

        // Only a step above: a run's chain of steps then always ends at "start".
        for (var i = 0; i < step; i++)
        {
            if (Steps[i].Label == after)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"The funnel has no step \"{after}\" above \"{Steps[step].Label}\" to follow.");
    }

    /// <summary>
    /// The call figures, in the order shown: label and the event condition they count. The flow
    /// "answers" a video message by itself (an "Answer_video_call" like a call's), so answered calls
    /// are those answers less the video messages played, which have a row of their own.
    /// </summary>
    public static readonly IReadOnlyList<(string Label, string Condition)> CallCounts =
    [
        ("caller selection opened", "name = 'call_video_select_menu'"),
        ("built-in caller called", "starts_with(name, 'Video_watched_')"),
        ("own caller called", "name = 'custom_caller_called'"),
        ("scheduled call rang", "name = 'scheduled_call_rang'"),
        ("answered", "name = 'Answer_video_call'"),
        ("video message played", "name = 'video_message_played'"),
        ("declined", "name = 'Declined_video_call'"),
        ("missed", "name = 'call_missed'"),
        ("ended", "name = 'End_video_call'"),
        ("ended with a duration", "name = 'call_ended'"),
        ("locked caller pressed", "name = 'Reward_video_clicked'"),
        ("rewarded video watched", "name = 'Reward_ads_count'"),
        ("own caller added", "name = 'custom_caller_added'"),
        ("call scheduled", "name = 'scheduled_call_set'"),
    ];
}
