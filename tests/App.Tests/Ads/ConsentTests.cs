/*
 * Checks how the answer to the consent form changes what the direct network requests and earns.
 * Answer builds the services configuration for a simulated user in the EEA, and each test starts a
 * run with it and reads the log, the screen or the reported impressions.
 */
using FauxCall.Platform;

namespace FauxCall.App.Tests.Ads;

/// <summary>The direct network's requests follow the consent the user gave.</summary>
public sealed class ConsentTests
{
    private static Action<ServicesFile> Answer(string answer) => services =>
    {
        services.WithJson("simulatedUser", $$"""{ "consentAnswer": "{{answer}}" }""");
        services.WithJson("consent", """{ "geography": "EEA" }""");
        services.WithJson("mediation", """{ "appOpen": { "fillRate": 0 } }""");
        // One million micros is a value of 1.0, so the personalised figure is a round number and
        // the non-personalised one is half of it, 0.5.
        WholeAppAdsRun.DirectDemand(services, native: "\"valueMicros\": 1000000");
    };

    [Fact]
    public void A_form_closed_without_an_answer_requests_no_direct_ad_in_the_run()
    {
        using var run = WholeAppAdsRun.StartAndConfigure(WholeAppAdsRun.RemoteValues(("AOA_Admob_on_off", true)), Answer("close"));
        run.Ads.ShowBannerCollapse();
        run.App.Seconds(10);

        // This compares whole lines, so the trailing space is part of the match.
        Assert.DoesNotContain("Start Request Native ", run.Lines);
        Assert.DoesNotContain("Requesting App Open ad.", run.Lines);
        Assert.Null(run.Ads.bannerView);
        Assert.Null(run.App.Runtime.FindObject(ScreenPaths.DirectBanner));
        Assert.Contains(run.Lines, l => l.StartsWith("Ads are off for this run (consent not settled)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("consent", 1.0)]
    [InlineData("do_not_consent", 0.5)]
    public void Do_not_consent_makes_the_ads_non_personalised(string answer, double value)
    {
        using var run = WholeAppAdsRun.StartAndConfigure(configure: Answer(answer));
        Assert.True(run.App.RunUntil(() => run.Impressions.Any(), 5), "No native impression was reported.");

        // Another format may report first, hence the search for the native impression by its
        // parameter text.
        var native = run.Impressions.First(e => e.Parameters.Any(p => p.Text == "NATIVE"));
        Assert.Equal(value, native.Parameters.Single(p => p.Name == "value").Real);
    }
}
