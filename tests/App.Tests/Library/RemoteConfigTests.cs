/*
 * Runs the remote-configuration fetch under different service settings and checks the log, the
 * isFetchDOne flag and the callbacks of value requests. Each test builds a CloudRun from an object
 * describing the service; most then let initialisation settle and read the results. The outcome
 * tests go through simulated results and real HTTP answers from a loopback server. The remaining
 * ones concern when GetValueRemoteAsync calls back, and what it logs when it cannot.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.Cloud;

namespace FauxCall.App.Tests.Library;

public sealed class RemoteConfigTests
{
    private const string Success = "[3rdLib]==> Fetch completed successfully! <==";
    private const string Faulted = "[3rdLib]==> Fetch encountered an error <==";
    /// <summary>
    /// Loaded and Throttled stop where a time follows, so the tests match them as the start of a
    /// line.
    /// </summary>
    private const string Loaded = "[3rdLib]==> Remote data loaded and ready (last fetch time";
    private const string Throttled = "[3rdLib]==> Fetch throttled until ";
    private const string Failed = "[3rdLib]==> Fetch failed for unknown reason <==";
    private const string Pending = "[3rdLib]==> Latest Fetch call still pending. <==";

    /// <summary>
    /// Each row holds a name, the service settings, the expected line starts and whether values
    /// become available. The pending row logs the success line too, yet leaves values unavailable,
    /// so that line alone does not prove a usable fetch.
    /// </summary>
    public static TheoryData<string, object, string[], bool> Outcomes => new()
    {
        { "success", new { }, [Success, Loaded], true },
        { "throttled", new { fail = "throttled" }, [Faulted, Throttled], false },
        { "error", new { fail = "error" }, [Faulted, Failed], false },
        { "pending", new { fetchPending = true }, [Success, Pending], false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_fetch_outcome_writes_its_lines_and_only_a_success_makes_values_available(string outcome, object remoteConfig, string[] lines, bool done)
    {
        using var run = new CloudRun(remoteConfig);

        run.InitAndSettle();

        var log = run.App.Lines();
        Assert.Contains("Fetching data...", log);
        Assert.All(lines, line => Assert.Contains(log, l => l.StartsWith(line, StringComparison.Ordinal)));
        // Assert.True is used for its message, which names the outcome that failed.
        Assert.True(done == run.Cloud.isFetchDOne, $"{outcome}: values available should be {done}");
        Assert.Equal(1, run.InitDoneCalls);
    }

    [Fact]
    public void A_service_that_is_not_ready_is_reported_straight_to_the_engine_log_no_fetch_is_made_and_init_still_reports_once()
    {
        using var run = new CloudRun(new { notReady = true });

        run.InitAndSettle();

        Assert.Contains("[3rdLib]==> Could not resolve all FauxCall Cloud dependencies: Disabled <==", run.App.Lines(LogLevel.Error));
        // Initialisation must still report once here, although the fetch that normally comes
        // before the report is never started.
        Assert.DoesNotContain("Fetching data...", run.App.Lines());
        Assert.False(run.Cloud.isFetchDOne);
        Assert.Equal(1, run.InitDoneCalls);
    }

    /// <summary>
    /// Status, body, Retry-After seconds and the expected line start; only the 429 row sends a
    /// Retry-After.
    /// </summary>
    public static TheoryData<int, string, int?, string> HttpAnswers => new()
    {
        { 200, """{ "colour": "green" }""", null, Loaded },
        { 429, "slow down", 120, Throttled },
        { 500, "broken", null, Failed },
    };

    [Theory]
    [MemberData(nameof(HttpAnswers))]
    public void A_fetch_over_http_from_a_loopback_server_ends_as_the_server_answers(int status, string body, int? retryAfter, string line)
    {
        using var server = new LoopbackValuesServer(status, body, retryAfter);
        using var run = new CloudRun(new { source = server.Address });

        run.InitAndSettle();

        // Exactly one request, so a 429 or 500 answer is not retried while initialisation settles.
        Assert.Equal(1, server.Requests);
        Assert.Contains(run.App.Lines(), l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.Equal(status == 200, run.Cloud.isFetchDOne);
        if (status == 429)
        {
            // The server's Retry-After is the throttle: two minutes after the fetch, made in the run's first second.
            var until = new DateTime(2026, 1, 1, 12, 2, 0, DateTimeKind.Local);
            // Joining the DateTime to a string formats it in the current culture, so the log has
            // to write the time the same way for the whole line to match.
            Assert.Contains(Throttled + until + " <==", run.App.Lines());
        }
    }

    [Fact]
    public void A_value_asked_for_before_the_fetch_arrives_in_the_first_step_after_it_and_one_asked_after_arrives_within_the_call()
    {
        // The 2.5 s latency leaves time to ask for values after Init while the fetch is still
        // under way.
        using var run = new CloudRun(new { fetchLatencySeconds = 2.5 });
        var early = new List<(string Text, double At)>();
        run.Init();
        _ = run.Cloud.GetValueRemoteAsync("colour", v => early.Add((v.AsString(), run.App.Runtime.Clock.RealTime)));
        _ = run.Cloud.GetValueRemoteAsync("colour", v => early.Add((v.AsString(), run.App.Runtime.Clock.RealTime)));

        Assert.True(run.App.RunUntil(() => run.Cloud.isFetchDOne, 10));
        var fetchedAt = run.App.Runtime.Clock.RealTime;
        // The fetch is done, but neither waiting request has been answered yet. Both must be
        // within the next second, which the 1.1 s run covers with a little to spare.
        Assert.Empty(early);
        run.App.Seconds(1.1);

        Assert.Equal(2, early.Count);
        Assert.All(early, e => Assert.Equal("blue", e.Text));
        Assert.All(early, e => Assert.InRange(e.At, fetchedAt, fetchedAt + 1.0));

        // No time is stepped between this request and its check, so the callback has to run inside
        // the call itself.
        string? late = null;
        _ = run.Cloud.GetValueRemoteAsync("count", v => late = v.AsString());
        Assert.Equal("3", late);
    }

    [Fact]
    public void A_key_the_server_does_not_hold_is_logged_and_never_calls_back()
    {
        using var run = new CloudRun();
        run.InitAndSettle();
        var called = false;

        _ = run.Cloud.GetValueRemoteAsync("missing_key", _ => called = true);
        // Two seconds is longer than the one-second step in which a waiting request is answered,
        // so a late callback would be caught.
        run.App.Seconds(2);

        Assert.False(called);
        Assert.Contains("[3rdLib]==>Remote dont have key missing_key !<==", run.App.Lines(LogLevel.Error));
    }

    [Fact]
    public void Without_a_successful_fetch_a_value_request_times_out_after_six_minutes_of_its_own_and_never_calls_back()
    {
        using var run = new CloudRun(new { fail = "error" });
        run.InitAndSettle();
        // These 30 s before the request show that the limit counts from the request and not from
        // the failed fetch: 359 s after asking there is no time-out line, at 360.1 s there is.
        run.App.Seconds(30);
        var called = false;
        const string TimeOut = "[3rdLib]==>Fetch data colour fail, becuz time out! Check your network please!<==";

        _ = run.Cloud.GetValueRemoteAsync("colour", _ => called = true);
        run.App.Seconds(359);
        Assert.DoesNotContain(TimeOut, run.App.Lines(LogLevel.Error));

        run.App.Seconds(1.1);
        Assert.Contains(TimeOut, run.App.Lines(LogLevel.Error));
        Assert.False(called);
    }

    [Fact]
    public void A_handler_that_cannot_read_its_value_is_reported_with_the_key()
    {
        using var run = new CloudRun();
        run.InitAndSettle();

        // "colour" holds the text "blue", which cannot be read as a boolean. The exception thrown
        // inside the handler must end up in the error log and not in the test.
        _ = run.Cloud.GetValueRemoteAsync("colour", v => v.AsBoolean());

        Assert.Contains(run.App.Lines(LogLevel.Error), l => l.StartsWith("[3rdLib]==>Fetch data colour error:", StringComparison.Ordinal) && l.Contains(nameof(RemoteValueFormatException), StringComparison.Ordinal));
    }
}
