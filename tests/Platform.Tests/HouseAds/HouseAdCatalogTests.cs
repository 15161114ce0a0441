/*
 * Checks how a house-ad catalog is read from a JSON file and what becomes of input it cannot use.
 * There are three outcomes: Load throws when the file yields no usable ad, it leaves out a single
 * bad ad and notes the problem, and LoadOrBuiltIn logs an error and falls back to the built-in
 * catalog. Most tests write their JSON into a temporary folder through Write and compare messages
 * that begin with the path. One test reads the shipped catalog straight from the source tree.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Tests.HouseAds;

public sealed class HouseAdCatalogTests : IDisposable
{
    /// <summary>
    /// It has no body, accent or icon and must still load, which shows that these are optional. Its
    /// id is the one the duplicate row below uses again.
    /// </summary>
    private const string GoodAd = """{"id": "good", "advertiser": "Good Co", "headline": "Good", "callToAction": "Go", "clickUrl": "https://good.example/"}""";

    private readonly TempFolder _folder = new("house-ads");

    /// <summary>
    /// The last two rows differ: one array is empty, the other holds an ad that is itself rejected.
    /// Either way nothing usable remains, so the whole file is an error. The last reason is matched
    /// up to the bracket, leaving the detail open.
    /// </summary>
    [Theory]
    [InlineData("{\"ads\": [", "not valid JSON")]
    [InlineData("[]", "expected an object with an \"ads\" array")]
    [InlineData("{\"ads\": []}", "no usable ad (the \"ads\" array is empty)")]
    [InlineData("{\"ads\": [{\"id\": \"x\"}]}", "no usable ad (")]
    public void A_file_that_cannot_be_used_is_an_error_naming_the_file_and_the_reason(string json, string reason)
    {
        var path = Write(json);

        var error = Assert.Throws<HouseAdCatalogException>(() => HouseAdCatalog.Load(path));

        Assert.StartsWith($"{path}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row spoils one thing in an otherwise complete ad. The three icon rows use a rooted
    /// path, a climbing path and a file address, and expect the same reason.
    /// </summary>
    [Theory]
    [InlineData("""{"id": "a", "advertiser": "A", "headline": "A", "callToAction": "Go", "clickUrl": "http://a.example/"}""", "\"clickUrl\" of \"a\" must be an https address")]
    [InlineData("""{"id": "a", "advertiser": "A", "callToAction": "Go", "clickUrl": "https://a.example/"}""", "\"headline\" is missing or empty")]
    [InlineData("""{"id": "a", "advertiser": "A", "headline": "A", "callToAction": "Go", "clickUrl": "https://a.example/", "accent": "orange"}""", "\"accent\" is \"orange\", not a colour")]
    [InlineData("""{"id": "good", "advertiser": "A", "headline": "A", "callToAction": "Go", "clickUrl": "https://a.example/"}""", "the id \"good\" is used twice")]
    [InlineData("""{"id": 5, "advertiser": "A", "headline": "A", "callToAction": "Go", "clickUrl": "https://a.example/"}""", "\"id\" must be a text")]
    [InlineData("""{"id": "a", "advertiser": "A", "headline": "A", "callToAction": "Go", "clickUrl": "https://a.example/", "icon": "/etc/passwd"}""", "the icon of \"a\" must lie inside")]
    [InlineData("""{"id": "a", "advertiser": "A", "headline": "A", "callToAction": "Go", "clickUrl": "https://a.example/", "icon": "../../etc/passwd"}""", "the icon of \"a\" must lie inside")]
    [InlineData("""{"id": "a", "advertiser": "A", "headline": "A", "callToAction": "Go", "clickUrl": "https://a.example/", "icon": "file:///etc/passwd"}""", "the icon of \"a\" must lie inside")]
    public void A_bad_ad_is_left_out_with_its_reason_and_the_good_ones_stay(string badAd, string reason)
    {
        // The bad ad stands second, and the message calls it "ad 2", so ads are counted from 1.
        // For the duplicate id this order also decides which one stays: the first keeps the id and
        // the second is left out.
        var path = Write($$"""{"ads": [{{GoodAd}}, {{badAd}}]}""");

        var catalog = HouseAdCatalog.Load(path);

        Assert.Equal("good", Assert.Single(catalog.Ads).Id);
        var problem = Assert.Single(catalog.Problems);
        Assert.StartsWith($"{path}: ad 2 is left out: ", problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null row stands for a file that does not exist; the other row is a file that exists but
    /// does not parse.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData(null)]
    public void A_service_reading_an_unusable_file_logs_the_error_and_shows_the_built_in_ad(string? json)
    {
        var path = json is null ? _folder.PathOf("absent.json") : Write(json);
        var log = new MemoryLogSink();
        EngineLog.Attach(log);
        try
        {
            var catalog = HouseAdCatalog.LoadOrBuiltIn(path);

            Assert.Same(HouseAdCatalog.BuiltIn, catalog);
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains(path, line.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The sink is attached to the shared log, so it is detached even when an assertion
            // throws.
            EngineLog.Detach(log);
        }
    }

    [Fact]
    public void The_shipped_house_ads_all_load_with_https_addresses_and_an_icon()
    {
        var path = Path.Combine(RepositoryRoot(), "src", "App", "assets", "house-ads.json");

        var catalog = HouseAdCatalog.Load(path);

        Assert.Empty(catalog.Problems);
        // Both bounds are included, so shipping fewer than six or more than eight ads means
        // changing this range.
        Assert.InRange(catalog.Ads.Count, 6, 8);
        Assert.All(catalog.Ads, ad =>
        {
            Assert.StartsWith("https://", ad.ClickUrl, StringComparison.Ordinal);
            // A missing icon path would be null and fail here, so this also requires an icon of
            // each shipped ad.
            Assert.StartsWith("ads/", ad.IconPath, StringComparison.Ordinal);
        });
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is omitted, so callers
    /// must leave it out. The search climbs from there: HouseAds, Platform.Tests, tests, then the
    /// folder that holds the solution file. It needs the sources to be still where they were
    /// compiled.
    /// </summary>
    private static string RepositoryRoot([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "")
    {
        for (var folder = new DirectoryInfo(Path.GetDirectoryName(thisFile)!); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "FauxCall.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The tests do not run inside the repository.");
    }

    private string Write(string json)
    {
        // A fresh name for each call keeps two written files from overwriting each other.
        var path = _folder.PathOf($"ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }
}
