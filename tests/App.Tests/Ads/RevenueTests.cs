/*
 * Lets the direct network earn a fixed amount per impression and checks the analytics event that
 * results, parameter by parameter. OneEuroEach shapes the demand, the run shows all three formats,
 * and Format picks out the events of the format under test.
 */
using FauxCall.Platform;

namespace FauxCall.App.Tests.Ads;

/// <summary>Each paid event of the direct network's three formats becomes one "ad_impression" event.</summary>
public sealed class RevenueTests
{
    /// <summary>Every format earns one currency unit an impression, in euros, from one named source.</summary>
    private static void OneEuroEach(ServicesFile services)
    {
        // A fragment of JSON members without braces, because DirectDemand splices it into each
        // format's object. 1000000 micro-units make the 1 expected below.
        const string Paid = "\"valueMicros\": 1000000, \"adSources\": [\"Solo Source\"]";
        services.WithJson("mediation", """{ "appOpen": { "fillRate": 0 } }""");
        WholeAppAdsRun.DirectDemand(services, appOpen: Paid, banner: Paid, native: Paid, section: "\"currency\": \"EUR\"");
    }

    /// <summary>
    /// The formats report differently: the app-open event gives Admob as its source, not the
    /// configured one, and the banner event has no source, unit or format.
    /// </summary>
    [Theory]
    [InlineData("NATIVE", "ad_platform=Admob|ad_source=Solo Source|ad_unit_name=" + WholeAppAdsRun.NativeUnit + "|ad_format=NATIVE|value=1|currency=EUR")]
    [InlineData("AOA_Admob", "ad_platform=Admob|ad_source=Admob|ad_unit_name=" + WholeAppAdsRun.AppOpenUnit + "|ad_format=AOA_Admob|value=1|currency=EUR")]
    [InlineData("banner", "ad_platform=Admob|value=1|currency=EUR")]
    public void A_paid_event_of_a_million_micro_units_reports_one_unit_in_its_currency(string format, string expected)
    {
        // RemoteValues leaves the direct app-open ad off, so it is switched on here.
        using var run = WholeAppAdsRun.StartAndConfigure(WholeAppAdsRun.RemoteValues(("AOA_Admob_on_off", true)), OneEuroEach);
        run.Ads.ShowBannerCollapse();
        run.App.Seconds(8);

        // The first parameter separates these events from impressions reported for other
        // platforms.
        var reported = run.Impressions.Where(e => e.Parameters[0].Text == "Admob" && Format(e) == format).ToList();
        Assert.NotEmpty(reported);
        var impression = reported[0];
        Assert.Equal(expected, string.Join("|", impression.Parameters.Select(p => p.Name + "=" + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture))));
        // The joined text shows 1 for an integer and a double alike, so the type is checked
        // separately.
        Assert.Equal(typeof(double), impression.Parameters.Single(p => p.Name == "value").Value!.GetType());
        if (format == "NATIVE")
        {
            Assert.Contains("impression_logged", run.Lines);
        }
    }

    private static string Format(FauxCall.Platform.Cloud.AnalyticsEvent e) =>
        e.Parameters.FirstOrDefault(p => p.Name == "ad_format")?.Text ?? "banner";
}
