using FauxCall.Engine.Ui;

namespace FauxCall.Platform.HouseAds;

/// <summary>
/// One of our own ads, as read from house-ads.json: what it says, how it looks and where a click goes.
/// Every ad service draws these, so a run needs no network and no ad account.
/// </summary>
/// <param name="Id">Short stable name, used in log lines and ad descriptions.</param>
/// <param name="Advertiser">Who the ad is for ("Lanternfly Studio").</param>
/// <param name="Headline">The large line.</param>
/// <param name="Body">One or two sentences under the headline.</param>
/// <param name="CallToAction">The button text ("Install", "Play now").</param>
/// <param name="IconPath">The icon, relative to the catalog file's folder; null draws the initial instead.</param>
/// <param name="Background">Colour behind the ad.</param>
/// <param name="Foreground">Colour of the ad's texts.</param>
/// <param name="Accent">Colour of the call-to-action button (and of the drawn icon when the file is missing).</param>
/// <param name="ClickUrl">The https address a click opens.</param>
public sealed record HouseAd(
    string Id,
    string Advertiser,
    string Headline,
    string Body,
    string CallToAction,
    string? IconPath,
    Color Background,
    Color Foreground,
    Color Accent,
    string ClickUrl)
{
    /// <summary>The letter drawn in place of a missing icon.</summary>
    public string Initial => Advertiser.Length > 0 ? char.ToUpperInvariant(Advertiser[0]).ToString() : "?";
}
