/*
 * Measures how long the manager waits between a failed load and the next attempt, for each ad
 * format. The runs start with init off so that the device is offline before the first load is
 * requested. Delays pairs the app time of each failure line with the service's next load line, and
 * Whole turns the gap into full seconds. The format names are keys into FailureLines and also part
 * of the service's load lines, so both must agree.
 */
using Lumo;

namespace FauxCall.App.Tests.Mediation;

/// <summary>Failed loads are tried again after 2, 4, 8, 16, 32 and then 64 seconds; what a success resets differs by format.</summary>
public sealed class RetryTests
{
    private const string AllAtOnce = """
        { "banner": { "loadLatencySeconds": 0 }, "mrec": { "loadLatencySeconds": 0 }, "interstitial": { "loadLatencySeconds": 0 },
          "rewarded": { "loadLatencySeconds": 0 }, "appOpen": { "loadLatencySeconds": 0 } }
        """;

    /// <summary>A little over one frame: a retry is due in the frame after its time has passed.</summary>
    private const double Slack = 0.04;

    /// <summary>
    /// The error code is part of each text, so a load that fails for a reason other than the
    /// missing network is not counted.
    /// </summary>
    private static readonly Dictionary<string, string> FailureLines = new()
    {
        ["BANNER"] = "[3rdLib]==>Banner ad failed to load with error code: NoNetwork <==",
        ["MREC"] = "[3rdLib]==>Mrec ad failed to load with error code: NoNetwork <==",
        ["INTER"] = "[3rdLib]==> Interstitial failed to load with error code: NoNetwork <==",
        ["REWARDED"] = "[3rdLib]==> Rewarded ad failed to load with error code: NoNetwork <==",
        ["APPOPEN"] = "[3rdLib]==> Load ad open/resume failed, code: NoNetwork <==",
    };

    [Theory]
    [InlineData("BANNER")]
    [InlineData("MREC")]
    [InlineData("INTER")]
    [InlineData("REWARDED")]
    [InlineData("APPOPEN")]
    public void Failures_in_a_row_are_retried_after_2_4_8_16_32_64_and_64_seconds(string format)
    {
        using var run = MediationManagerRun.Start(AllAtOnce, init: false);
        run.Offline();
        run.Init();

        // Eight failures enclose seven waits: 2 + 4 + 8 + 16 + 32 + 64 + 64 = 190 seconds, inside
        // the limit of 200.
        Assert.True(run.App.RunUntil(() => run.TimesOf(FailureLines[format]).Count == 8, 200));

        var delays = Delays(run, format);
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], delays.Take(7).Select(Whole));
        // A wait may run over by up to Slack but not fall short; the tiny negative bound only
        // absorbs floating-point error.
        Assert.All(delays.Take(7), d => Assert.InRange(d - Whole(d), -1e-6, Slack));
    }

    /// <summary>
    /// An expected 2 means the success started the count over. An 8 means both earlier failures
    /// still count, making this the third step of 2, 4, 8. App-open lands between them at 4.
    /// </summary>
    [Theory]
    [InlineData("INTER", 2)]
    [InlineData("REWARDED", 2)]
    [InlineData("APPOPEN", 4)]
    [InlineData("BANNER", 8)]
    [InlineData("MREC", 8)]
    public void After_two_failures_and_a_success_the_next_failure_waits_as_its_format_counts(string format, int nextDelay)
    {
        using var run = MediationManagerRun.Start(AllAtOnce, init: false);
        run.Offline();
        run.Init();
        Assert.True(run.App.RunUntil(() => run.TimesOf(FailureLines[format]).Count == 2, 30));
        run.Online();
        Assert.True(run.App.RunUntil(() => Loaded(run, format), 10));

        // The next load: after a close for the full-screen formats, the refresh for the ad views.
        switch (format)
        {
            case "INTER":
                run.Manager.ShowInterstitial(null, false);
                break;
            case "REWARDED":
                run.Manager.ShowRewardVideo(null, false);
                break;
            case "APPOPEN":
                run.Manager.ShowAdOpen(0, true, null);
                break;
        }

        // The ad is shown while still online; going offline after that makes the following load
        // fail.
        run.App.Frames(2);
        run.Offline();
        Assert.True(run.App.RunUntil(() => run.TimesOf(FailureLines[format]).Count == 3, 60));
        // The third delay exists only once the load after the third failure is logged, hence a
        // second wait.
        Assert.True(run.App.RunUntil(() => Delays(run, format).Count == 3, 70));

        Assert.Equal(nextDelay, Whole(Delays(run, format)[2]));
    }

    private static bool Loaded(MediationManagerRun run, string format) => format switch
    {
        "INTER" => run.Manager.InterstitialIsLoaded(),
        "REWARDED" => run.Manager.VideoRewardIsLoaded(),
        "APPOPEN" => run.Manager.AdsOpenIsLoaded(0),
        "BANNER" => run.App.Lines().Any(l => l.StartsWith("[3rdLib]==> Banner ad loaded ", StringComparison.Ordinal)),
        _ => run.App.Lines().Any(l => l.StartsWith("[3rdLib]==> Mrec ad loaded ", StringComparison.Ordinal)),
    };

    /// <summary>Seconds from each failure to the service's next load of that format.</summary>
    private static IReadOnlyList<double> Delays(MediationManagerRun run, string format)
    {
        var loads = run.TimesOf($"[Mediation] Loading {format} '");
        // A load logged at the very moment of the failure is not its retry, so only later times
        // match. A failure with no later load gives NaN and is dropped.
        return run.TimesOf(FailureLines[format])
            .Select(failedAt => loads.FirstOrDefault(t => t > failedAt, double.NaN) - failedAt)
            .Where(double.IsFinite)
            .ToList();
    }

    /// <summary>
    /// Removes half the slack before rounding, so a wait of 2.03 seconds becomes 2.01 and then 2.
    /// </summary>
    private static int Whole(double seconds) => (int)Math.Round(seconds - Slack / 2);
}
