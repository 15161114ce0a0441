/*
 * Checks what a paid impression reports: unit, format name, network, amount, currency and consent.
 * Each test sets consent first and then calls ShowOne, which brings one ad on screen by the route
 * its format needs. The resulting ad description is read from world.Paid, where exactly one entry
 * is expected.
 */
using FauxCall.Platform.Mediation;

namespace FauxCall.Platform.Tests.Mediation;

public sealed class MediationRevenueTests
{
    /// <summary>
    /// Each format has its own revenue and a single network, so a figure taken from the wrong
    /// format shows up and the choice of network has one possible result.
    /// </summary>
    private const string Demand = """
        {"currency": "EUR",
         "banner": {"networks": ["Pinewood Ads"], "revenue": 0.0004},
         "mrec": {"networks": ["Harbor Exchange"], "revenue": 0.0012},
         "interstitial": {"networks": ["Kestrel Media"], "revenue": 0.0125},
         "rewarded": {"networks": ["Bluefin Video"], "revenue": 0.02},
         "appOpen": {"networks": ["Harbor Exchange"], "revenue": 0.008}}
        """;

    [Theory]
    [InlineData(MediationAdFormat.Interstitial, "INTER", "Kestrel Media", 0.0125)]
    [InlineData(MediationAdFormat.Rewarded, "REWARDED", "Bluefin Video", 0.02)]
    [InlineData(MediationAdFormat.AppOpen, "APPOPEN", "Harbor Exchange", 0.008)]
    [InlineData(MediationAdFormat.Banner, "BANNER", "Pinewood Ads", 0.0004)]
    [InlineData(MediationAdFormat.Mrec, "MREC", "Harbor Exchange", 0.0012)]
    public void A_paid_impression_carries_its_unit_format_network_revenue_and_currency(MediationAdFormat format, string formatName, string network, double revenue)
    {
        using var world = new MediationWorld(Demand);
        world.Start();
        MediationSdk.SetHasUserConsent(true);

        ShowOne(world, format, "unit-1");

        var paid = Assert.Single(world.Paid);
        Assert.Equal(("unit-1", formatName, network, revenue, "EUR", true), (paid.AdUnitIdentifier, paid.FormatName, paid.NetworkName, paid.Revenue, paid.Currency, paid.IsPersonalised));
        // Micros are millionths of the currency unit, rounded: 0.0125 becomes 12500 and 0.0004
        // becomes 400.
        Assert.Equal((long)Math.Round(revenue * 1_000_000), paid.RevenueMicros);
    }

    [Fact]
    public void Without_consent_ads_are_non_personalised_earn_less_and_the_load_log_says_so()
    {
        using var world = new MediationWorld("""{"nonPersonalisedRevenueFactor": 0.5, "interstitial": {"revenue": 0.0125}}""");
        world.Start();
        MediationSdk.SetHasUserConsent(false);

        ShowOne(world, MediationAdFormat.Interstitial, "inter-1");

        var paid = Assert.Single(world.Paid);
        Assert.False(paid.IsPersonalised);
        // 0.0125 times the factor 0.5 is 0.00625, compared to ten decimals.
        Assert.Equal(0.00625, paid.Revenue, 10);
        Assert.True(world.Log.Contains("[Mediation] Loading INTER 'inter-1' (non-personalised ads: the user did not consent)."));
    }

    /// <summary>
    /// Banner and Mrec views are created and shown at once, and 1.5 s of running covers their load.
    /// Full-screen formats must be ready before Show, hence LoadReady; format.ToString() gives the
    /// names MediationWorld.Fullscreen accepts.
    /// </summary>
    private static void ShowOne(MediationWorld world, MediationAdFormat format, string unit)
    {
        switch (format)
        {
            case MediationAdFormat.Banner or MediationAdFormat.Mrec:
                var view = format == MediationAdFormat.Banner ? MediationSdk.Banner : MediationSdk.Mrec;
                view.Create(unit, AdViewPosition.BottomCenter);
                view.Show(unit);
                world.Run(1.5);
                break;
            default:
                var fullscreen = MediationWorld.Fullscreen(format.ToString());
                world.LoadReady(fullscreen, unit);
                fullscreen.Show(unit);
                world.Run(0.2);
                break;
        }
    }
}
