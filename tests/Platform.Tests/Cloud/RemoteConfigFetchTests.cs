/*
 * Runs remote configuration fetches end to end and checks what each leaves behind. A test writes a
 * services section as JSON, opens a CloudWorld on it, often beside a loopback server, and then
 * fetches while the world steps frames. Outcomes are read from the task's status, the service's
 * Info, the active keys, the log and the server's request count. Times are on the engine clock, so
 * an expected time must be taken before the fetch, which itself moves the clock.
 */
using System.Globalization;
using FauxCall.Engine.Platform;
using FauxCall.Platform.Cloud;

namespace FauxCall.Platform.Tests.Cloud;

public sealed class RemoteConfigFetchTests
{
    /// <summary>
    /// The boolean is held as a JSON string and the number has a fraction, so reading them back
    /// also exercises conversion from text.
    /// </summary>
    private const string Good = """{ "is_collapse": "true", "config_time_countdown_show_inter": 12.9 }""";

    /// <summary>
    /// Only double braces interpolate here; single ones are JSON. The extra text goes in right
    /// after the timeout, so it must bring its own leading comma, as in `, "throttleSeconds": 45`.
    /// The 0.5 second timeout is the one quoted in the expected timeout message.
    /// </summary>
    private static string ServicesWith(string source, string extra = "") =>
        $$"""{ "remoteConfig": { "source": "{{source}}", "timeoutSeconds": 0.5 {{extra}} } }""";

    [Fact]
    public void A_fetch_from_a_server_succeeds_and_its_values_read_after_activation()
    {
        using var server = new LoopbackServer(LoopbackReply.Json(Good));
        using var world = new CloudWorld(ServicesWith(server.Address.ToString()));
        world.Host.RunFor(3);
        // Taken before the fetch, since settling it runs frames and a later reading would name a
        // later frame.
        var answeredAt = world.NextFrameTime;

        var fetch = world.Fetch();

        Assert.Equal(TaskStatus.RanToCompletion, fetch.Status);
        var info = world.RemoteConfig.Info;
        Assert.Equal(FetchStatus.Success, info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.None, info.LastFailureReason);
        Assert.Equal(answeredAt, info.FetchTime!.Value, CloudWorld.SameInstant);
        // A successful fetch only stores its values; until activation a read still finds no such
        // key.
        Assert.False(world.RemoteConfig.GetValue("is_collapse").Exists);

        Assert.True(world.Activate());
        Assert.Equal(["is_collapse", "config_time_countdown_show_inter"], world.RemoteConfig.Keys);
        Assert.True(world.RemoteConfig.GetValue("is_collapse").AsBoolean());
        // The cast drops the fraction, so 12.9 becomes 12 and not 13.
        Assert.Equal(12, (int)world.RemoteConfig.GetValue("config_time_countdown_show_inter").AsDouble());
    }

    /// <summary>
    /// Each row pairs a way to fail with a piece of the message it must produce. Rows that are bare
    /// numbers reach the default case, which parses them as the status to answer with.
    /// </summary>
    [Theory]
    [InlineData("503", "answered 503")]
    [InlineData("500", "answered 500")]
    [InlineData("404", "answered 404")]
    [InlineData("timeout", "gave no answer within 0.5 s")]
    [InlineData("refused", "Connection refused")]
    [InlineData("not json", "the answer is not JSON")]
    [InlineData("an array", "the answer is a JSON array, not an object of values")]
    [InlineData("a null value", "the value of \"is_collapse\" is null")]
    [InlineData("redirect ftp://127.0.0.1:PORT/config", "redirected to a ftp: address, which is not followed")]
    [InlineData("redirect gopher://127.0.0.1:PORT/config", "redirected to a gopher: address, which is not followed")]
    [InlineData("redirect file:///etc/passwd", "redirected to a file: address, which is not followed")]
    [InlineData("redirect market://details?id=x", "redirected to a market: address, which is not followed")]
    [InlineData("bad charset", "cannot be read (")]
    public void A_failed_fetch_is_an_error_and_the_active_values_stay(string failure, string reason)
    {
        // Not a using declaration, because the "refused" case closes the server halfway through.
        // The finally block then disposes it a second time, which works because both cancelling
        // the token and stopping the listener can be repeated.
        var server = new LoopbackServer(LoopbackReply.Json(Good));
        using var world = new CloudWorld(ServicesWith(server.Address.ToString()));
        try
        {
            // A good fetch comes first so that there are active values for the failure to leave
            // alone.
            world.FetchAndActivate();
            switch (failure)
            {
                case "timeout":
                    server.Reply = LoopbackReply.NoAnswer();
                    break;
                case "refused":
                    server.Dispose();
                    break;
                case "not json":
                    server.Reply = LoopbackReply.Json("<html>maintenance</html>");
                    break;
                case "an array":
                    server.Reply = LoopbackReply.Json("""[ { "is_collapse": false } ]""");
                    break;
                case "a null value":
                    server.Reply = LoopbackReply.Json("""{ "is_collapse": null }""");
                    break;
                case "bad charset":
                    server.Reply = new LoopbackReply(200, Good, ("Content-Type", "application/json; charset=no-such-set"));
                    break;
                case var redirect when redirect.StartsWith("redirect ", StringComparison.Ordinal):
                    server.Reply = new LoopbackReply(302, "", ("Location", redirect["redirect ".Length..].Replace("PORT", server.Address.Port.ToString(CultureInfo.InvariantCulture))));
                    break;
                default:
                    server.Reply = new LoopbackReply(int.Parse(failure, CultureInfo.InvariantCulture), "oops");
                    break;
            }

            // Noted after the good fetch, so the check below covers just the failing one: it may
            // add one request, or none when the connection is refused.
            var asked = server.Requests;
            var fetch = world.Fetch();

            Assert.True(server.Requests <= asked + 1, "a redirect to another scheme was followed");
            // Lines of a .NET stack trace start with this text, so finding it means a whole
            // exception was logged and not only its message.
            Assert.False(world.Log.Lines.Any(line => line.Message.Contains("   at ", StringComparison.Ordinal)), "a stack trace was logged");
            Assert.Equal(FetchFailureReason.Error, CloudWorld.FailureOf(fetch).Reason);
            Assert.Equal(FetchStatus.Failure, world.RemoteConfig.Info.LastFetchStatus);
            Assert.Equal(FetchFailureReason.Error, world.RemoteConfig.Info.LastFailureReason);
            // The failed fetch left nothing new to activate, so this answers false and the text
            // from the first fetch is still the one read.
            Assert.False(world.Activate());
            Assert.Equal("true", world.RemoteConfig.GetValue("is_collapse").AsString());
            Assert.Contains(reason, CloudWorld.FailureOf(fetch).Message, StringComparison.Ordinal);
            Assert.True(world.Log.Contains("[Cloud] The remote configuration fetch failed (Error)"));
        }
        finally
        {
            server.Dispose();
        }
    }

    [Fact]
    public void A_redirect_to_another_http_address_is_followed()
    {
        // The target is started first because its address, with the port it was given, goes into
        // the first server's Location header.
        using var target = new LoopbackServer(LoopbackReply.Json(Good));
        using var server = new LoopbackServer(new LoopbackReply(302, "", ("Location", target.Address.ToString())));
        using var world = new CloudWorld(ServicesWith(server.Address.ToString()));

        world.FetchAndActivate();

        Assert.Equal(1, target.Requests);
        Assert.True(world.RemoteConfig.GetValue("is_collapse").AsBoolean());
    }

    /// <summary>
    /// The wait comes from the Retry-After header, given as seconds or as a date, and from the
    /// configured 45 seconds when the header is absent. The header rows expect 120 and 90, so they
    /// also show that the header beats the setting.
    /// </summary>
    [Theory]
    [InlineData("seconds", 120)]
    [InlineData("date", 90)]
    [InlineData("none", 45)]
    public void A_429_throttles_fetches_until_its_retry_after(string retryAfter, int expectedSeconds)
    {
        // The server's clock is deliberately unrelated to the engine's. The date row must use the
        // gap between the Date and Retry-After headers, 08:01:30 less 08:00:00, and add those 90
        // seconds to the engine's time of the answer.
        var serverNow = new DateTimeOffset(2030, 5, 1, 8, 0, 0, TimeSpan.Zero);
        var headers = retryAfter switch
        {
            "seconds" => new[] { ("Retry-After", "120") },
            "date" => new[] { ("Date", serverNow.ToString("R")), ("Retry-After", serverNow.AddSeconds(90).ToString("R")) },
            _ => Array.Empty<(string, string)>(),
        };
        using var server = new LoopbackServer(new LoopbackReply(429, "slow down", headers));
        using var world = new CloudWorld(ServicesWith(server.Address.ToString(), ", \"throttleSeconds\": 45"));
        // The throttle counts from the frame that delivers the answer, so that frame's time is
        // worked out before the fetch runs any.
        var until = world.NextFrameTime.AddSeconds(expectedSeconds);

        var fetch = world.Fetch();

        var failure = CloudWorld.FailureOf(fetch);
        Assert.Equal(FetchFailureReason.Throttled, failure.Reason);
        Assert.Equal(until, failure.ThrottledUntil!.Value, CloudWorld.SameInstant);
        Assert.Equal(failure.ThrottledUntil, world.RemoteConfig.Info.ThrottledEndTime);

        // In the 120 second row this stops 119 seconds after the answer. The fetch there fails as
        // throttled without a request, so the count stays at 1; the 1.5 seconds that follow carry
        // the clock past the end, and the next fetch does reach the server.
        world.Host.RunFor(expectedSeconds - 1);
        Assert.Equal(FetchFailureReason.Throttled, CloudWorld.FailureOf(world.Fetch()).Reason);
        Assert.Equal(1, server.Requests);

        world.Host.RunFor(1.5);
        server.Reply = LoopbackReply.Json(Good);
        Assert.Equal(TaskStatus.RanToCompletion, world.Fetch().Status);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public void Values_come_from_the_shipped_file_by_default_and_the_services_file_lays_values_over_them()
    {
        // The shipped file holds 20 for the capping key and the services file lays 5 over it. The
        // overlaid key keeps its place in the order, the new one comes last, and a nested object
        // is held as compact JSON text.
        using var world = new CloudWorld("""{ "remoteConfig": { "values": { "capping_collapse_banner": 5, "extra": { "a": [1, 2] } } } }""");

        world.FetchAndActivate();

        Assert.Equal(["is_collapse", "capping_collapse_banner", "adUnitAppOpen", "extra"], world.RemoteConfig.Keys);
        Assert.Equal(5L, world.RemoteConfig.GetValue("capping_collapse_banner").AsInt64());
        Assert.Equal("unit-1", world.RemoteConfig.GetValue("adUnitAppOpen").AsString());
        Assert.Equal("""{"a":[1,2]}""", world.RemoteConfig.GetValue("extra").AsString());
    }

    [Fact]
    public void A_fetch_without_network_fails_with_an_error_and_asks_no_server()
    {
        using var server = new LoopbackServer(LoopbackReply.Json(Good));
        using var world = new CloudWorld(ServicesWith(server.Address.ToString()));
        // Set before the fetch, with a working server at hand, so the failure can only come from
        // the reachability state.
        world.Runtime.Application.Reachability = NetworkReachability.NotReachable;

        Assert.Equal(FetchFailureReason.Error, CloudWorld.FailureOf(world.Fetch()).Reason);
        Assert.Equal(0, server.Requests);
    }

    /// <summary>
    /// Only the throttled row carries an end time. A null number of seconds means that the
    /// exception must have none.
    /// </summary>
    [Theory]
    [InlineData("""{ "remoteConfig": { "fail": "error" } }""", FetchFailureReason.Error, null)]
    [InlineData("""{ "remoteConfig": { "fail": "throttled", "throttleSeconds": 30 } }""", FetchFailureReason.Throttled, 30)]
    [InlineData("""{ "remoteConfig": { "notReady": true } }""", FetchFailureReason.Error, null)]
    [InlineData("""{ "remoteConfig": { "source": "no-such-values.json" } }""", FetchFailureReason.Error, null)]
    public void The_services_file_can_make_every_fetch_fail(string services, FetchFailureReason reason, int? throttleSeconds)
    {
        using var world = new CloudWorld(services);
        var answeredAt = world.NextFrameTime;

        var failure = CloudWorld.FailureOf(world.Fetch());

        Assert.Equal(reason, failure.Reason);
        Assert.Equal(throttleSeconds is null, failure.ThrottledUntil is null);
        if (throttleSeconds is { } seconds)
        {
            Assert.Equal(answeredAt.AddSeconds(seconds), failure.ThrottledUntil!.Value, CloudWorld.SameInstant);
        }
        Assert.Empty(world.RemoteConfig.Keys);
    }

    [Fact]
    public void A_fetch_that_stays_pending_completes_with_its_status_pending_and_no_values()
    {
        // Here the task itself succeeds while the reported status stays Pending, so a completed
        // task alone does not prove that values arrived.
        using var world = new CloudWorld("""{ "remoteConfig": { "fetchPending": true } }""");

        Assert.Equal(TaskStatus.RanToCompletion, world.Fetch().Status);

        Assert.Equal(FetchStatus.Pending, world.RemoteConfig.Info.LastFetchStatus);
        Assert.False(world.Activate());
        Assert.Empty(world.RemoteConfig.Keys);
    }

    [Fact]
    public void The_fetch_latency_passes_on_the_engine_clock()
    {
        using var world = new CloudWorld("""{ "remoteConfig": { "fetchLatencySeconds": 2 } }""");
        var start = world.Runtime.Clock.RealTime;

        // Called directly, because the world's own Fetch would run frames until the task ended and
        // leave no moment to look at it pending.
        var fetch = world.RemoteConfig.FetchAsync(TimeSpan.Zero);
        world.Host.RunFor(1.9);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(FetchStatus.Pending, world.RemoteConfig.Info.LastFetchStatus);

        world.Settle(fetch);
        Assert.Equal(TaskStatus.RanToCompletion, fetch.Status);
        // The lower bound forgives rounding in the summed steps; the upper one allows two frames,
        // as completion is seen only at frame boundaries.
        Assert.InRange(world.Runtime.Clock.RealTime - start, 2.0 - 1e-6, 2.0 + 2 * world.Host.Step);
    }

    [Fact]
    public void A_fetch_within_the_cache_lifetime_asks_no_server_and_a_zero_lifetime_always_asks()
    {
        using var server = new LoopbackServer(LoopbackReply.Json(Good));
        // With a 600 second lifetime, the second plain fetch, 10 seconds on, succeeds without a
        // request. A zero lifetime asks at once. After the lifetime is cut to 5 seconds, a wait of
        // 6 makes the last result too old, which gives the third request.
        using var world = new CloudWorld(ServicesWith(server.Address.ToString(), ", \"minimumFetchIntervalSeconds\": 600"));

        world.Settle(world.RemoteConfig.FetchAsync());
        world.Host.RunFor(10);
        Assert.Equal(TaskStatus.RanToCompletion, world.Settle(world.RemoteConfig.FetchAsync()).Status);
        Assert.Equal(1, server.Requests);

        world.Settle(world.RemoteConfig.FetchAsync(TimeSpan.Zero));
        Assert.Equal(2, server.Requests);

        world.RemoteConfig.MinimumFetchInterval = TimeSpan.FromSeconds(5);
        world.Host.RunFor(6);
        world.Settle(world.RemoteConfig.FetchAsync());
        Assert.Equal(3, server.Requests);
    }

    [Fact]
    public void Completions_arrive_on_a_thread_pool_thread()
    {
        using var world = new CloudWorld();
        bool? onPool = null;
        var mainThread = Environment.CurrentManagedThreadId;

        // Running synchronously matters: the continuation then runs on the thread that completes
        // the fetch. Without the option it would be queued to the pool, and the check would pass
        // whichever thread had completed the task.
        var seen = world.RemoteConfig.FetchAsync(TimeSpan.Zero).ContinueWith(
            _ => onPool = Thread.CurrentThread.IsThreadPoolThread && Environment.CurrentManagedThreadId != mainThread,
            TaskContinuationOptions.ExecuteSynchronously);
        // Waits for the continuation, not the fetch, so that the flag is written before it is
        // read; a flag still null would fail the assertion.
        world.Settle(seen);

        Assert.True(onPool);
    }

    /// <summary>
    /// One frame starts the chain and the latency adds the rest: 0 seconds gives 1 frame, while 0.5
    /// seconds gives 1 + 30 = 31, which fits a step of a sixtieth of a second.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.5, 31)]
    public void A_chain_of_synchronous_completions_settles_on_the_same_frame_every_run(double latency, int frames)
    {
        // Formatted invariantly because a culture with a decimal comma would write 0,5 and break
        // the JSON.
        using var world = new CloudWorld($$"""{ "remoteConfig": { "fetchLatencySeconds": {{latency.ToString(CultureInfo.InvariantCulture)}} } }""");
        var config = world.RemoteConfig;
        var done = false;
        const TaskContinuationOptions Inline = TaskContinuationOptions.ExecuteSynchronously;

        // The start-up chain as the app runs it: each step continues on the thread that ended the last.
        config.CheckReadinessAsync().ContinueWith(
            _ => config.FetchAsync(TimeSpan.Zero).ContinueWith(
                _ => config.ActivateAsync().ContinueWith(_ => done = true, Inline), Inline), Inline);
        // Background work is waited for before each look at the flag, so thread timing cannot
        // change the count. The cap of 100 turns a chain that never ends into a failed assertion
        // instead of a hang.
        var stepped = 0;
        while (true)
        {
            world.Runtime.PendingOperations.WaitAll();
            if (done || stepped == 100)
            {
                break;
            }

            world.Runtime.Step(world.Host.Step);
            stepped++;
        }

        // The readiness check starts when the first frame ends; the rest follows within the same
        // wait, after the fetch latency has passed on the engine clock.
        Assert.Equal(frames, stepped);
        // Nothing names a source here, so the three keys are those of the default values file the
        // world wrote.
        Assert.Equal(3, config.Keys.Count);
    }
}
