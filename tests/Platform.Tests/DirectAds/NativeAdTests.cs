/*
 * Checks native ads from loading to release: how many a loader delivers, what they carry, and how
 * views registered with them lead to impressions, payments and taps. Load asks for ads and runs
 * the host for a second; View makes a scene object that a test can register. After registration a
 * test runs frames, since impressions and the removal of components are looked for after the host
 * has run. Destroying the ad ends its hold on the views, and several tests look at what is left
 * afterwards.
 */
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Consent;
using FauxCall.Platform.DirectAds;

namespace FauxCall.Platform.Tests.DirectAds;

public sealed class NativeAdTests
{
    /// <summary>
    /// The handlers are attached before LoadAd so that no result is missed. The returned lists are
    /// the ones the handlers write to, so they can still grow if the host runs on.
    /// </summary>
    private static (List<NativeAd> Loaded, List<AdError> Failed) Load(DirectAdsRun run, int count, AdRequest? request = null)
    {
        var loaded = new List<NativeAd>();
        var failed = new List<AdError>();
        var loader = new NativeAdLoader("native-unit", count);
        loader.NativeAdLoaded += (_, e) => loaded.Add(e.NativeAd);
        loader.LoadFailed += (_, e) => failed.Add(e.Error);
        loader.LoadAd(request ?? new AdRequest());
        // Running a fixed second, instead of stopping at the first event, lets a surplus ad or a
        // second failure show up in the lists.
        run.Host.RunFor(1);
        return (loaded, failed);
    }

    /// <summary>
    /// The first call loads a scene and creates the "Placement" parent; later calls in the same run
    /// find and reuse both. The view gets a label but no button, which the tap tests depend on.
    /// </summary>
    private static SceneObject View(DirectAdsRun run, string name, bool active = true)
    {
        var scene = run.Runtime.ActiveScene ?? run.Runtime.LoadScene("Placement", _ => { });
        var placement = scene.Find("Placement") ?? scene.CreateObject("Placement");
        var view = scene.CreateObject(name, placement, active);
        view.AddComponent<TextLabel>();
        return view;
    }

    /// <summary>
    /// The rows with an error expect no ads at all, even when two were asked for. Counts of 0 and 6
    /// are refused as invalid requests, while 1 and 3 are filled in full.
    /// </summary>
    [Theory]
    [InlineData("{}", 1, true, 1, null)]
    [InlineData("{}", 3, true, 3, null)]
    [InlineData("""{"native": {"fill": 0}}""", 2, true, 0, AdErrorCode.NoFill)]
    [InlineData("{}", 1, false, 0, AdErrorCode.Network)]
    [InlineData("{}", 0, true, 0, AdErrorCode.InvalidRequest)]
    [InlineData("{}", 6, true, 0, AdErrorCode.InvalidRequest)]
    public void A_loader_reports_each_ad_it_filled_or_one_failure(string json, int count, bool networkUp, int expectedAds, AdErrorCode? expectedError)
    {
        using var run = new DirectAdsRun(json, networkUp: networkUp);

        var (loaded, failed) = Load(run, count);

        Assert.Equal(expectedAds, loaded.Count);
        // SingleOrDefault gives null when nothing failed, which matches a null expectation, and
        // throws if there were several failures.
        Assert.Equal(expectedError, failed.SingleOrDefault()?.Code);
        Assert.True(failed.Count <= 1);
    }

    [Theory]
    [InlineData("kite", true)]
    [InlineData("lamp", false)]
    public void A_native_ad_carries_its_texts_its_icon_when_it_has_one_and_the_AdChoices_logo(string ad, bool hasIcon)
    {
        // A catalog of one ad and a single ad source leave nothing to chance, so the exact texts
        // and the source name can be expected.
        using var run = new DirectAdsRun("""{"native": {"adSources": ["Kestrel Media"]}}""", ads: ad);

        var nativeAd = Load(run, 1).Loaded.Single();

        Assert.Equal(hasIcon ? "Fly a kite" : "A warm lamp", nativeAd.Headline);
        Assert.Equal(hasIcon ? "Wind included." : "Reads with you.", nativeAd.Body);
        Assert.Equal(hasIcon ? "Install" : "Buy", nativeAd.CallToAction);
        Assert.Equal(hasIcon ? "Kite Co" : "Lamp Ltd", nativeAd.Advertiser);
        Assert.Equal(hasIcon, nativeAd.IconTexture is not null);
        // The logo is expected for both ads, since the run writes its picture whichever ads are in
        // the catalog.
        Assert.Equal(1, nativeAd.AdChoicesTexture?.Width);
        Assert.Equal("Kestrel Media", nativeAd.ResponseInfo.LoadedAdSource?.Name);
    }

    [Fact]
    public void A_registration_takes_only_for_a_live_object_of_an_ad_not_released()
    {
        using var run = new DirectAdsRun();
        var nativeAd = Load(run, 1).Loaded.Single();
        var destroyed = View(run, "Gone");
        run.Runtime.Destroy(destroyed);
        // A frame runs after the destroy, so the object is gone by the time it is offered for
        // registration.
        run.Host.RunFrame();

        Assert.True(nativeAd.RegisterHeadlineView(View(run, "Headline")));
        Assert.False(nativeAd.RegisterBodyView(null));
        Assert.False(nativeAd.RegisterIconView(destroyed));

        nativeAd.Destroy();
        // The view is live here, so the refusal can come only from the ad having been released.
        Assert.False(nativeAd.RegisterAdvertiserView(View(run, "Advertiser")));
    }

    [Fact]
    public void The_impression_and_paid_event_come_once_when_a_registered_view_is_on_screen()
    {
        using var run = new DirectAdsRun("""{"native": {"valueMicros": 2500}}""");
        var nativeAd = Load(run, 1).Loaded.Single();
        var payments = new List<AdValue>();
        nativeAd.Paid += (sender, e) => { Assert.Same(nativeAd, sender); payments.Add(e.AdValue); };
        // The view starts inactive, so registering it and waiting a second must not pay: being
        // registered is not enough without being on screen.
        var headline = View(run, "Headline", active: false);

        nativeAd.RegisterHeadlineView(headline);
        run.Host.RunFor(1);
        Assert.Empty(payments);

        headline.SetActive(true);
        run.Host.RunFor(1);
        headline.SetActive(false);
        // Showing the view a second time must not pay again, so the list ends with the single
        // value of 2500 micros from the first showing.
        headline.SetActive(true);
        run.Host.RunFor(1);

        Assert.Equal([new AdValue(2500, "USD", AdValuePrecision.Estimated)], payments);
        Assert.True(nativeAd.IsImpressionRecorded);
    }

    [Fact]
    public void A_tap_on_a_registered_view_opens_the_ad_and_AdChoices_opens_its_page_until_the_ad_is_released()
    {
        using var run = new DirectAdsRun("""{"adChoicesUrl": "https://choices.example/why"}""", ads: "kite");
        var nativeAd = Load(run, 1).Loaded.Single();
        var clicks = 0;
        nativeAd.Clicked += (_, _) => clicks++;
        var callToAction = View(run, "CallToAction");
        var adChoices = View(run, "AdChoices");
        nativeAd.RegisterCallToActionView(callToAction);
        nativeAd.RegisterAdChoicesView(adChoices);

        // View adds no button, so the one found here was added by the registration.
        callToAction.GetComponent<Button>()!.Click();
        adChoices.GetComponent<Button>()!.Click();
        run.Host.RunFrame();
        // Two addresses were opened but one click is counted: a tap on AdChoices opens its page
        // without raising Clicked.
        Assert.Equal(1, clicks);
        Assert.Equal([new Uri(DirectAdsRun.KiteUrl), new Uri("https://choices.example/why")], run.Opener.Opened);

        nativeAd.Destroy();
        // The frame lets the release finish; the button that registration had added must then be
        // gone from the view.
        run.Host.RunFrame();
        Assert.Null(callToAction.GetComponent<Button>());
        Assert.Equal(2, run.Opener.Opened.Count);
    }

    [Fact]
    public void Registering_an_app_button_keeps_the_app_own_handler_after_release()
    {
        using var run = new DirectAdsRun();
        var nativeAd = Load(run, 1).Loaded.Single();
        var view = View(run, "Button");
        var appTaps = 0;
        // This button belongs to the app and is there before registration. Releasing the ad must
        // therefore leave the button and its listener, and take away just what the ad had
        // attached: the later click reaches the app and opens no address.
        view.AddComponent<Button>().onClick.AddListener(() => appTaps++);

        nativeAd.RegisterCallToActionView(view);
        nativeAd.Destroy();
        run.Host.RunFrame();
        view.GetComponent<Button>()!.Click();

        Assert.Equal(1, appTaps);
        Assert.Empty(run.Opener.Opened);
    }

    /// <summary>
    /// Full value is 2500 micros and the factor 0.5 makes it 1250. Either a refused consent or the
    /// "npa" extra is enough to lower it, and with no consent SDK installed the full value is paid.
    /// </summary>
    [Theory]
    [InlineData(null, false, 2500)]
    [InlineData("consent", false, 2500)]
    [InlineData("do_not_consent", false, 1250)]
    [InlineData("consent", true, 1250)]
    public void Non_personalised_ads_pay_the_configured_share(string? consentAnswer, bool npaExtra, long expectedMicros)
    {
        using var run = new DirectAdsRun("""{"native": {"valueMicros": 2500}, "nonPersonalisedValueFactor": 0.5}""");
        if (consentAnswer is not null)
        {
            // The answer is stored before the consent SDK is installed, so it counts as given
            // earlier and no form has to be answered.
            run.Runtime.Settings.SetString("consent.answer", consentAnswer);
            ConsentSdk.Install(run.Runtime, ServicesFile.Empty(), 1, headless: true);
        }

        var request = npaExtra ? new AdRequest().AddExtra("npa", "1") : new AdRequest();
        var nativeAd = Load(run, 1, request).Loaded.Single();
        // This stays null if no payment comes, so a missing event fails the comparison as well.
        long? paid = null;
        nativeAd.Paid += (_, e) => paid = e.AdValue.ValueMicros;
        nativeAd.RegisterHeadlineView(View(run, "Headline"));
        run.Host.RunFor(0.5);

        Assert.Equal(expectedMicros, paid);
    }
}
