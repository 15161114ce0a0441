namespace FauxCall.Report;

/// <summary>
/// The report's SQL. One scan turns the raw events into the small table "agg" (counts and sums by
/// input, event name and the few parameters the figures use, plus counts by minute); every figure is
/// then a query over "agg". The same statements run on a warehouse's events table once a fleet's
/// exports outgrow one machine: only the FROM of the scan changes.
/// </summary>
public static class ReportQueries
{
    /// <summary>The events that place a call: a built-in caller, an own caller or a scheduled call.</summary>
    public const string CallPlaced = "(starts_with(name, 'Video_watched_') OR name IN ('custom_caller_called', 'scheduled_call_rang'))";

    public const string CreateAggregate = """
        CREATE TABLE agg (
            by_minute BOOLEAN, file VARCHAR, valid BOOLEAN, name VARCHAR, stat VARCHAR, network VARCHAR,
            ad_format VARCHAR, ad_source VARCHAR, currency VARCHAR, moment DOUBLE, minute BIGINT, kind VARCHAR,
            n BIGINT, valued BIGINT, value DOUBLE, timed BIGINT, duration DOUBLE, load_times DOUBLE[])
        """;

    /// <summary>An ad event's stat that is a load's request ("ad_TYPE_load"), its success or its failure; the groups are the format and the state.</summary>
    public const string LoadStat = "^ad_([a-z]+)_(load|load_done|load_fail)$";

    /// <summary>Past this an app time, a revenue value or a call duration is no number a run writes: the line counts as malformed.</summary>
    public const string LargestSaneNumber = "1e12";

    /// <summary>
    /// The scan: $files is a list of JSON-lines files. A line that is not an event still gives one row
    /// (all nulls with ignore_errors), so each input's malformed lines are counted here too; so does a
    /// line whose time, revenue value or duration is not a finite number of sane size (1e308 would sum
    /// to infinity, which no JSON can hold, and would not fit a minute's bucket).
    /// An "ad_event" carries one parameter, "ad_NETWORK_load_stats" = "ad_TYPE_STATE". The times of a
    /// load's requests, successes and failures are kept in their group's "load_times" for
    /// <see cref="RefusedLoads"/>, so the files are read once. Every aggregate runs on both grouping
    /// sets, so a load line's minute is left out of the minute counts (those lines fall into one group
    /// without a minute, whose list is not kept): the figures by minute take the loads' minutes from
    /// their times instead. Kept by minute, the lists held each load time a second time in thousands of
    /// small lists.
    /// </summary>
    public const string Scan = $$"""
        INSERT INTO agg
        WITH r AS (
            SELECT
                filename AS file, t, name, params,
                CASE WHEN name = 'ad_impression' THEN TRY_CAST(params->>'value' AS DOUBLE) END AS value,
                CASE WHEN name = 'call_ended' THEN TRY_CAST(params->>'duration' AS DOUBLE) END AS duration
            FROM read_json($files, format = 'newline_delimited', ignore_errors = true, filename = true,
                           columns = {t: 'DOUBLE', name: 'VARCHAR', params: 'JSON'})
        ),
        s AS (
            SELECT *,
                   t IS NOT NULL AND name IS NOT NULL AND isfinite(t) AND abs(t) < {{LargestSaneNumber}}
                   AND COALESCE(isfinite(value) AND abs(value) < {{LargestSaneNumber}}, true)
                   AND COALESCE(isfinite(duration) AND abs(duration) < {{LargestSaneNumber}}, true) AS valid
            FROM r
        ),
        e AS (
            SELECT
                file,
                valid,
                name,
                stat,
                CASE WHEN name = 'ad_event' THEN regexp_extract(json_keys(params)[1], '^ad_(.*)_load_stats$', 1) END AS network,
                CASE WHEN name = 'ad_impression' THEN
                    COALESCE(params->>'ad_format', CASE WHEN params->>'ad_platform' = 'Admob' THEN 'COLLAPSIBLE_BANNER' END, 'not reported') END AS ad_format,
                CASE WHEN name = 'ad_impression' THEN COALESCE(params->>'ad_source', params->>'ad_platform', 'not reported') END AS ad_source,
                CASE WHEN name = 'ad_impression' THEN COALESCE(params->>'currency', 'not reported') END AS currency,
                CASE WHEN valid THEN value END AS value,
                CASE WHEN valid THEN duration END AS duration,
                CASE WHEN valid AND (name = 'Reward_ads_count' OR starts_with(name, 'Video_watched_')) THEN t END AS moment,
                CASE WHEN valid AND NOT is_load THEN CAST(floor(t / 60) AS BIGINT) END AS minute,
                CASE WHEN name = 'ad_impression' THEN 'impression' WHEN {{CallPlaced}} THEN 'call' ELSE 'other' END AS kind,
                CASE WHEN is_load THEN t END AS load_at
            FROM (
                -- The lines the report counts as events: no revenue or duration here, so a sane time is all.
                SELECT *, valid AND COALESCE(name = 'ad_inter_fail' OR regexp_matches(stat, '{{LoadStat}}'), false) AS is_load
                FROM (SELECT *, CASE WHEN name = 'ad_event' THEN json_extract_string(params, '$.*')[1] END AS stat FROM s))
        )
        SELECT GROUPING(minute) = 0, file, valid, name, stat, network, ad_format, ad_source, currency, moment, minute, kind,
               count(*), count(value), sum(value), count(duration), sum(duration),
               CASE WHEN GROUPING(minute) = 1 THEN list(load_at) FILTER (WHERE load_at IS NOT NULL) END
        FROM e
        GROUP BY GROUPING SETS ((file, valid, name, stat, network, ad_format, ad_source, currency, moment), (valid, minute, kind))
        """;

    /// <summary>The load groups of the scan of $files with their times: input, event name, stat, network and the times in order.</summary>
    public const string LoadTimes = """
        SELECT file, name, stat, network, list_sort(load_times) FROM agg WHERE NOT by_minute AND load_times IS NOT NULL AND list_contains($files, file)
        """;

    /// <summary>The table <see cref="RefusedLoads"/> counts a scan's refused loads into.</summary>
    public const string CreateRefused = "CREATE OR REPLACE TABLE refused (file VARCHAR, stat VARCHAR, network VARCHAR, n BIGINT)";

    /// <summary>The loads in "refused" move from "ad_TYPE_load" to "ad_TYPE_load_refused", which the fill leaves out.</summary>
    public static readonly IReadOnlyList<string> SetApartRefusedLoads =
    [
        """
        UPDATE agg SET n = agg.n - refused.n
        FROM refused
        WHERE NOT agg.by_minute AND agg.valid AND agg.name = 'ad_event'
              AND agg.file = refused.file AND agg.stat = refused.stat AND agg.network IS NOT DISTINCT FROM refused.network
        """,
        """
        INSERT INTO agg
        SELECT false, file, true, 'ad_event', stat || '_refused', network, NULL, NULL, NULL, NULL, NULL, NULL, n, 0, NULL, 0, NULL, NULL
        FROM refused
        """,
        "DROP TABLE refused",
    ];

    /// <summary>Events and malformed lines of each input.</summary>
    public const string PerFile = """
        SELECT file, COALESCE(sum(n) FILTER (WHERE valid), 0), COALESCE(sum(n) FILTER (WHERE NOT valid), 0)
        FROM agg WHERE NOT by_minute GROUP BY file
        """;

    /// <summary>
    /// The funnel's times and the call counts in one pass over "agg"; {0} is their list of columns,
    /// such as COALESCE(sum(n) FILTER (WHERE name = 'Answer_video_call'), 0).
    /// </summary>
    public const string Counts = """
        SELECT {0}
        FROM agg WHERE NOT by_minute AND valid
        """;

    /// <summary>
    /// The runs that reached the funnel's steps: {0} is one flag a step for each input, such as
    /// bool_or(name = 'Answer_video_call') AS s4; {1} counts the inputs whose flags hold, such as
    /// count(*) FILTER (WHERE s0 AND s1 AND s2).
    /// </summary>
    public const string RunsPerStep = """
        WITH f AS (SELECT file, {0} FROM agg WHERE NOT by_minute AND valid GROUP BY file)
        SELECT {1} FROM f
        """;

    public const string EventCounts = """
        SELECT name, sum(n) FROM agg WHERE NOT by_minute AND valid GROUP BY name ORDER BY 2 DESC, 1
        """;

    public const string MeanCallSeconds = """
        SELECT sum(duration) / NULLIF(sum(timed), 0) FROM agg WHERE NOT by_minute AND valid AND name = 'call_ended'
        """;

    public const string RevenueByFormat = """
        SELECT ad_format, currency, sum(n), COALESCE(sum(value), 0), 1000 * sum(value) / NULLIF(sum(valued), 0)
        FROM agg WHERE NOT by_minute AND valid AND name = 'ad_impression'
        GROUP BY ad_format, currency ORDER BY 4 DESC, 1, 2
        """;

    public const string RevenueBySource = """
        SELECT ad_source, currency, sum(n), COALESCE(sum(value), 0)
        FROM agg WHERE NOT by_minute AND valid AND name = 'ad_impression'
        GROUP BY ad_source, currency ORDER BY 4 DESC, 1, 2
        """;

    public const string RevenueTotals = """
        SELECT currency, sum(n), COALESCE(sum(value), 0)
        FROM agg WHERE NOT by_minute AND valid AND name = 'ad_impression'
        GROUP BY currency ORDER BY 3 DESC, 1
        """;

    /// <summary>
    /// Loads, fills and shows by format. The interstitial reports a failed load as "ad_inter_fail" and a
    /// failed show as "ad_inter_show" (events of their own, not "ad_event" states).
    /// </summary>
    public const string Fill = """
        WITH s AS (
            SELECT regexp_extract(stat, '^ad_([a-z]+)_(.*)$', 1) AS format, regexp_extract(stat, '^ad_([a-z]+)_(.*)$', 2) AS state, n
            FROM agg WHERE NOT by_minute AND valid AND name = 'ad_event' AND regexp_matches(stat, '^ad_[a-z]+_.+$')
            UNION ALL
            SELECT 'inter', CASE name WHEN 'ad_inter_fail' THEN 'load_fail' ELSE 'show_fail' END, n
            FROM agg WHERE NOT by_minute AND valid AND name IN ('ad_inter_fail', 'ad_inter_show')
        )
        SELECT format,
               COALESCE(sum(n) FILTER (WHERE state = 'load'), 0),
               COALESCE(sum(n) FILTER (WHERE state = 'load_done'), 0),
               COALESCE(sum(n) FILTER (WHERE state = 'load_fail'), 0),
               COALESCE(sum(n) FILTER (WHERE state IN ('show', 'show_open', 'show_resume')), 0),
               COALESCE(sum(n) FILTER (WHERE state IN ('show_fail', 'show_open_fail', 'show_resume_fail')), 0),
               COALESCE(sum(n) FILTER (WHERE state = 'click'), 0)
        FROM s GROUP BY format ORDER BY 2 DESC, 1
        """;

    /// <summary>
    /// A rewarded video watched to the end ("Reward_ads_count") opens the caller its slot unlocks
    /// about half a second later ("Video_watched_N"): the pair, within two seconds in the same run,
    /// is one unlock of caller N.
    /// </summary>
    public const string RewardedUnlocks = """
        WITH m AS (
            SELECT file, moment, name,
                   lag(name) OVER (PARTITION BY file ORDER BY moment, name <> 'Reward_ads_count') AS before_name,
                   lag(moment) OVER (PARTITION BY file ORDER BY moment, name <> 'Reward_ads_count') AS before_moment
            FROM agg WHERE NOT by_minute AND valid AND moment IS NOT NULL
        )
        SELECT TRY_CAST(substr(name, 15) AS INTEGER) AS caller, count(*)
        FROM m
        WHERE starts_with(name, 'Video_watched_') AND before_name = 'Reward_ads_count' AND moment - before_moment <= 2
        GROUP BY caller HAVING caller IS NOT NULL ORDER BY caller
        """;

    /// <summary>The last minute of app time, a load's included (its minute is in its group's times, not among the minutes).</summary>
    public const string Span = """
        SELECT max(minute) FROM (
            SELECT minute FROM agg WHERE by_minute AND valid
            UNION ALL
            SELECT CAST(floor(list_max(load_times) / 60) AS BIGINT) FROM agg WHERE NOT by_minute AND load_times IS NOT NULL)
        """;

    /// <summary>Events, calls placed and impressions per bucket of $minutes minutes of app time; each load counts in the minute of its time.</summary>
    public const string OverTime = """
        WITH m AS (
            SELECT minute, n, kind FROM agg WHERE by_minute AND valid
            UNION ALL
            SELECT CAST(floor(unnest(load_times) / 60) AS BIGINT), 1, 'other' FROM agg WHERE NOT by_minute AND load_times IS NOT NULL
        )
        SELECT minute // $minutes AS bucket, sum(n), COALESCE(sum(n) FILTER (WHERE kind = 'call'), 0), COALESCE(sum(n) FILTER (WHERE kind = 'impression'), 0)
        FROM m WHERE minute >= 0
        GROUP BY bucket ORDER BY bucket
        """;
}
