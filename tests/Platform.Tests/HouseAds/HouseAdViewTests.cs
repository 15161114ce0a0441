using FauxCall.Engine;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Tests.HouseAds;

public sealed class HouseAdViewTests : IDisposable
{
    private readonly TempFolder _folder = new("house-ad-views");
    private readonly RecordingUrlOpener _opener = new();
    private readonly GameRuntime _runtime;

    public HouseAdViewTests()
    {
        // The same opener is given to the application and to the backends, so an address opened
        // through either is recorded in one list.
        _runtime = new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0.0", "com.fauxcall.test", _folder.Path, _folder.Path, _opener),
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("test"), new NoCameraBackend(), new SilentAudioBackend(), _opener),
        });
        Directory.CreateDirectory(_folder.PathOf("ads"));
        File.WriteAllBytes(_folder.PathOf("ads", "real.png"), PngHeader(128, 128));
        // This file exists but is no picture, a different failure from the missing file that a
        // test also names.
        File.WriteAllText(_folder.PathOf("ads", "broken.png"), "not a picture at all");
    }

    /// <summary>
    /// No icon, a missing file and an unreadable file must all end in the same fallback.
    /// </summary>
    [Theory]
    [InlineData("ads/real.png", true)]
    [InlineData("ads/missing.png", false)]
    [InlineData("ads/broken.png", false)]
    [InlineData(null, false)]
    public void An_icon_shows_its_picture_or_else_the_initial_on_the_accent_colour(string? icon, bool hasPicture)
    {
        var catalog = Catalog(icon);
        var ad = catalog.Ads[0];

        var view = InlineAdView.Create(_runtime.Overlay, "Banner", ad, catalog, 320, 50, Anchor.Bottom, visible: true);

        var image = view.Root.Find("Icon")!.GetComponent<Image>()!;
        var initial = view.Root.Find("Icon/Initial")!;
        Assert.Equal(hasPicture, image.Picture is not null);
        Assert.Equal(!hasPicture, initial.ActiveInHierarchy);
        Assert.Equal(hasPicture ? Color.White : ad.Accent, image.Color);
        // The letter is set in each case, even when a picture hides it.
        Assert.Equal("Z", initial.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_tap_on_a_headline_reaches_the_ad_and_opens_its_address_through_the_engine()
    {
        var catalog = Catalog(icon: null);
        var view = InlineAdView.Create(_runtime.Overlay, "Mrec", catalog.Ads[0], catalog, 300, 250, Anchor.Center, visible: true);
        var clicks = 0;
        view.Clicked += _ => clicks++;
        // The tap is aimed at the headline, a child of the view, to show that the child does not
        // swallow it.
        var headline = view.Root.Find("Headline")!.Rect.WorldRect.Center;

        // The press and the release are set in separate steps, so the engine sees the touch begin
        // in one frame and end in the next. Set together, the second would replace the first
        // before any frame had run.
        _runtime.Input.SetTouch(0, new Engine.Input.Touch(0, headline, Engine.Input.TouchPhase.Began));
        _runtime.Step(HeadlessHost.DefaultStep);
        _runtime.Input.SetTouch(0, new Engine.Input.Touch(0, headline, Engine.Input.TouchPhase.Ended));
        _runtime.Step(HeadlessHost.DefaultStep);

        Assert.Equal(1, clicks);
        Assert.Equal(new Uri("https://zebra.example/get"), Assert.Single(_opener.Opened));
    }

    [Fact]
    public void A_rewarded_full_screen_ad_counts_down_earns_its_reward_and_only_then_reports_its_close()
    {
        var catalog = Catalog(icon: null);
        var order = new List<string>();
        // The handlers below are attached after Show but before any time runs, so no event can
        // have passed them by.
        var view = FullscreenAdView.Show(_runtime.Overlay, "Rewarded", catalog.Ads[0], catalog, new FullscreenAdOptions { CloseDelaySeconds = 1, RewardSeconds = 3 });
        view.RewardEarned += () => order.Add("reward");
        view.Closed += earned => order.Add($"closed {earned}");
        var host = new HeadlessHost(_runtime);

        // After 0.5 s there are 2.5 s left, shown as 3, so the countdown does not cut off the
        // fraction. The close delay of 1 s has not passed either, hence the hidden button.
        host.RunFor(0.5);
        Assert.Equal("Reward in 3 s", view.Owner.Find("Countdown")!.GetComponent<TextLabel>()!.Text);
        Assert.False(view.Owner.Find("Close")!.ActiveInHierarchy);
        // This brings the total to 3.5 s, past both the close delay and the 3 s needed for the
        // reward.
        host.RunFor(3);
        view.Owner.Find("Close")!.GetComponent<Button>()!.Click();

        Assert.Equal(["reward", "closed True"], order);
        // No frame runs between the click and this read, so the countdown is read as it stood when
        // the ad was closed.
        Assert.Equal("Reward earned", view.Owner.Find("Countdown")!.GetComponent<TextLabel>()!.Text);
    }

    public void Dispose()
    {
        _runtime.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A null icon leaves the field out of the JSON instead of writing a null. The last argument is
    /// the folder in which relative icon paths such as "ads/real.png" are looked up.
    /// </summary>
    private HouseAdCatalog Catalog(string? icon)
    {
        var iconField = icon is null ? string.Empty : $"\"icon\": \"{icon}\",";
        return HouseAdCatalog.Parse(
            $$"""{"ads": [{"id": "zebra", "advertiser": "zebra tools", "headline": "Zebra", "body": "Stripes.", "callToAction": "Get", {{iconField}} "accent": "#AA3300", "clickUrl": "https://zebra.example/get"}]}""",
            "test ads",
            _folder.Path);
    }

    /// <summary>
    /// Builds just the first 24 bytes of a PNG: 16 fixed bytes, then width at offset 16 and height
    /// at 20, both big-endian, so 128 is stored as 00 00 00 80. There is no pixel data, so it
    /// serves code that reads the size but not a full decode.
    /// </summary>
    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[24];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
