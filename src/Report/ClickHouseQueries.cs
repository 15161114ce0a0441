namespace FauxCall.Report;

/// <summary>
/// The report's SQL in the dialect of ClickHouse 18.16 and later, beside <see cref="ReportQueries"/>:
/// the same "agg" table, filled from the shipped events' table (read with FINAL, so a batch that was
/// sent twice counts once), and the same figures over it. A run is an install's run, named
/// "INSTALL:RUN" where the DuckDB queries name a file. 18.16 has no window functions, no GROUPING
/// SETS and no JSON path functions: the rewarded unlocks and the loads refused as already loading
/// pair neighbours in sorted arrays, the scan is two inserts, and parameters are read with
/// visitParam functions from the flat "params" object.
/// </summary>
internal static class ClickHouseQueries
{
    /// <summary>The events that place a call: a built-in caller, an own caller or a scheduled call.</summary>
    public const string CallPlaced = "(startsWith(name, 'Video_watched_') OR name IN ('custom_caller_called', 'scheduled_call_rang'))";

    public const string CreateAggregate = """
        CREATE TEMPORARY TABLE agg (
            by_minute UInt8, file String, valid UInt8, name String, stat Nullable(String), network Nullable(String),
            ad_format Nullable(String), ad_source Nullable(String), currency Nullable(String), moment Nullable(Float64), minute Int64, kind String,
            n UInt64, valued UInt64, value Nullable(Float64), timed UInt64, duration Nullable(Float64)) ENGINE = Memory
        """;

    // A text parameter, or NULL when the event does not carry it (as ->> gives in DuckDB).
    private static string Text(string parameter) =>
        $"if(visitParamHas(params, '{parameter}'), visitParamExtractString(params, '{parameter}'), NULL)";

    // A number parameter, or NULL when absent or not a number (as TRY_CAST gives in DuckDB).
    private static string Number(string parameter) =>
        $"toFloat64OrNull(replaceAll(visitParamExtractRaw(params, '{parameter}'), '\"', ''))";

    // "valid" is a full column, not a constant: in the first insert's union the loads' part (rows of an
    // ARRAY JOIN) has no constant column, and 18.16 refuses a union whose first part has a constant there.
    private static readonly string Columns = $$"""
                concat(install_id, ':', toString(run)) AS file,
                materialize(toUInt8(1)) AS valid,
                name,
                if(name = 'ad_event', extract(params, '^\\{"[^"]*":"([^"]*)"'), NULL) AS stat,
                if(name = 'ad_event', extract(params, '^\\{"ad_([^"]*)_load_stats":'), NULL) AS network,
                if(name = 'ad_impression',
                   coalesce({{Text("ad_format")}}, if({{Text("ad_platform")}} = 'Admob', 'COLLAPSIBLE_BANNER', NULL), 'not reported'), NULL) AS ad_format,
                if(name = 'ad_impression', coalesce({{Text("ad_source")}}, {{Text("ad_platform")}}, 'not reported'), NULL) AS ad_source,
                if(name = 'ad_impression', coalesce({{Text("currency")}}, 'not reported'), NULL) AS currency,
                if(name = 'ad_impression', {{Number("value")}}, NULL) AS value,
                if(name = 'call_ended', {{Number("duration")}}, NULL) AS duration,
                if(name = 'Reward_ads_count' OR startsWith(name, 'Video_watched_'), t, NULL) AS moment,
                toInt64(floor(t / 60)) AS minute,
                multiIf(name = 'ad_impression', 'impression', {{CallPlaced}}, 'call', 'other') AS kind,
                t,
                name = 'ad_inter_fail' OR match(ifNull(stat, ''), '{{ReportQueries.LoadStat}}') AS is_load,
                if(name = 'ad_inter_fail', 'inter', extract(ifNull(stat, ''), '{{ReportQueries.LoadStat}}')) AS load_format,
                match(ifNull(stat, ''), '^ad_[a-z]+_load$') AS request
        """;

    // DuckDB's lag over each run's loads of a format, as each element of the sorted array of (time,
    // a request, name, stat, network) beside the request flag of the element before it. At one
    // moment, what ended comes before a new request.
    private static string Loads(string table) => $"""
            SELECT file, toUInt8(1) AS valid, load.3 AS name,
                   if(load.2 AND request_before, concat(assumeNotNull(load.4), '_refused'), load.4) AS stat, load.5 AS network,
                   CAST(NULL AS Nullable(String)) AS ad_format, CAST(NULL AS Nullable(String)) AS ad_source, CAST(NULL AS Nullable(String)) AS currency,
                   CAST(NULL AS Nullable(Float64)) AS value, CAST(NULL AS Nullable(Float64)) AS duration, CAST(NULL AS Nullable(Float64)) AS moment
            FROM (
                SELECT file, arraySort(groupArray((t, request, name, stat, network))) AS loads
                FROM (SELECT {Columns} FROM {table} FINAL) WHERE is_load
                GROUP BY file, load_format
            )
            ARRAY JOIN loads AS load, arrayPushFront(arrayPopBack(arrayMap(each -> each.2, loads)), toUInt8(0)) AS request_before
        """;

    /// <summary>
    /// The scan of the events' table {0} into "agg": the groups of the figures (a load refused as
    /// already loading becomes "ad_TYPE_load_refused", as in DuckDB's), then the counts by minute.
    /// </summary>
    public static IReadOnlyList<string> Scan(string table) =>
    [
        $"""
        INSERT INTO agg
        SELECT 0, file, valid, name, stat, network, ad_format, ad_source, currency, moment, 0, '',
               count(), count(value), sum(value), count(duration), sum(duration)
        FROM (
            SELECT file, valid, name, stat, network, ad_format, ad_source, currency, value, duration, moment
            FROM (SELECT {Columns} FROM {table} FINAL) WHERE NOT is_load
            UNION ALL
        {Loads(table)}
        )
        GROUP BY file, valid, name, stat, network, ad_format, ad_source, currency, moment
        """,
        $"""
        INSERT INTO agg
        SELECT 1, '', valid, '', NULL, NULL, NULL, NULL, NULL, NULL, minute, kind, count(), 0, NULL, 0, NULL
        FROM (SELECT {Columns} FROM {table} FINAL)
        GROUP BY valid, minute, kind
        """,
    ];

    public static readonly ReportDialect Dialect = new()
    {
        PerFile = """
            SELECT file, sumIf(n, valid), sumIf(n, NOT valid) FROM agg WHERE NOT by_minute GROUP BY file
            """,
        Counts = """
            SELECT {0}
            FROM agg WHERE NOT by_minute AND valid
            """,
        RunsPerStep = """
            SELECT {1}
            FROM (SELECT file, {0} FROM agg WHERE NOT by_minute AND valid GROUP BY file)
            """,
        ReachedBy = condition => $"max({Condition(condition)})",
        RunsWhere = flags => $"countIf({flags})",
        TimesOf = condition => $"coalesce(sumIf(n, {Condition(condition)}), 0)",
        EventCounts = """
            SELECT name, sum(n) AS events FROM agg WHERE NOT by_minute AND valid GROUP BY name ORDER BY events DESC, name
            """,
        MeanCallSeconds = """
            SELECT sum(duration) / nullIf(sum(timed), 0) FROM agg WHERE NOT by_minute AND valid AND name = 'call_ended'
            """,
        RevenueByFormat = """
            SELECT ad_format, currency, sum(n), coalesce(sum(value), 0) AS revenue, 1000 * sum(value) / nullIf(sum(valued), 0)
            FROM agg WHERE NOT by_minute AND valid AND name = 'ad_impression'
            GROUP BY ad_format, currency ORDER BY revenue DESC, ad_format, currency
            """,
        RevenueBySource = """
            SELECT ad_source, currency, sum(n), coalesce(sum(value), 0) AS revenue
            FROM agg WHERE NOT by_minute AND valid AND name = 'ad_impression'
            GROUP BY ad_source, currency ORDER BY revenue DESC, ad_source, currency
            """,
        RevenueTotals = """
            SELECT currency, sum(n), coalesce(sum(value), 0) AS revenue
            FROM agg WHERE NOT by_minute AND valid AND name = 'ad_impression'
            GROUP BY currency ORDER BY revenue DESC, currency
            """,
        // As in DuckDB's: the interstitial's failed load and show are events of their own.
        Fill = """
            SELECT format,
                   sumIf(n, state = 'load') AS loads,
                   sumIf(n, state = 'load_done'),
                   sumIf(n, state = 'load_fail'),
                   sumIf(n, state IN ('show', 'show_open', 'show_resume')),
                   sumIf(n, state IN ('show_fail', 'show_open_fail', 'show_resume_fail')),
                   sumIf(n, state = 'click')
            FROM (
                SELECT extract(assumeNotNull(stat), '^ad_([a-z]+)_') AS format, replaceRegexpOne(assumeNotNull(stat), '^ad_[a-z]+_', '') AS state, n
                FROM agg WHERE NOT by_minute AND valid AND name = 'ad_event' AND match(assumeNotNull(stat), '^ad_[a-z]+_.+$')
                UNION ALL
                SELECT 'inter' AS format, if(name = 'ad_inter_fail', 'load_fail', 'show_fail') AS state, n
                FROM agg WHERE NOT by_minute AND valid AND name IN ('ad_inter_fail', 'ad_inter_show')
            )
            GROUP BY format ORDER BY loads DESC, format
            """,
        // DuckDB's lag over each run's moments, as each element of the run's sorted array of (moment, not
        // a reward, name) beside the element before it. The lambda takes both arrays as arguments: one that
        // captured the whole array would copy it once an element.
        RewardedUnlocks = """
            SELECT toInt32OrNull(substring(unlock.3, 15)) AS caller, count() AS unlocks
            FROM (
                SELECT arraySort(groupArray((assumeNotNull(moment), name != 'Reward_ads_count', name))) AS moments
                FROM agg WHERE NOT by_minute AND valid AND moment IS NOT NULL
                GROUP BY file
            )
            ARRAY JOIN arrayFilter((current, before) -> startsWith(current.3, 'Video_watched_') AND before.3 = 'Reward_ads_count' AND current.1 - before.1 <= 2,
                                   moments, arrayPushFront(arrayPopBack(moments), (toFloat64(0), 1, ''))) AS unlock
            GROUP BY caller HAVING caller IS NOT NULL ORDER BY caller
            """,
        Span = """
            SELECT if(count() = 0, NULL, max(minute)) FROM agg WHERE by_minute AND valid
            """,
        OverTime = """
            SELECT intDiv(minute, $minutes) AS bucket, sum(n), sumIf(n, kind = 'call'), sumIf(n, kind = 'impression')
            FROM agg WHERE by_minute AND valid AND minute >= 0
            GROUP BY bucket ORDER BY bucket
            """,
    };

    /// <summary>A condition of <see cref="FunnelDefinition"/> (written for DuckDB) in this dialect.</summary>
    public static string Condition(string duckDbCondition) =>
        duckDbCondition == "FALSE" ? "0" : duckDbCondition.Replace("starts_with(", "startsWith(", StringComparison.Ordinal);
}
