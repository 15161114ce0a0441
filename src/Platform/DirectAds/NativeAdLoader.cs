/*
 * Turns one LoadAd call into up to AdCount separate serve attempts, run together after the
 * server's simulated latency. A missing or disposed network and an out-of-range count are reported
 * through LoadFailed without reaching the server. Otherwise the ads are collected first, then
 * announced one event each.
 */
namespace FauxCall.Platform.DirectAds;

/// <summary>
/// Loads native ads for one ad unit, up to <see cref="MaxAdsPerLoad"/> at a time. Each filled ad is
/// reported on its own; a load that fills none reports one failure.
/// </summary>
public sealed class NativeAdLoader
{
    public const int MaxAdsPerLoad = 5;

    public NativeAdLoader(string adUnitId, int adCount = 1)
    {
        AdUnitId = adUnitId;
        AdCount = adCount;
    }

    public string AdUnitId { get; }

    public int AdCount { get; }

    public event EventHandler<NativeAdEventArgs>? NativeAdLoaded;

    public event EventHandler<AdErrorEventArgs>? LoadFailed;

    public void LoadAd(AdRequest? request)
    {
        if (DirectAdsSdk.Network is not { IsDisposed: false } network)
        {
            DirectAdsSdk.ReportNotInstalled(() => LoadFailed?.Invoke(this, new AdErrorEventArgs(AdError.For(AdErrorCode.Internal, DirectAdsSdk.NotInstalledMessage.TrimEnd('.')))));
            return;
        }

        // The constructor accepts any count, so a bad one, such as 0 or 6, surfaces here as
        // LoadFailed rather than an exception.
        if (AdCount is < 1 or > MaxAdsPerLoad)
        {
            var invalid = AdError.For(AdErrorCode.InvalidRequest, $"{AdCount} native ads were asked for; a load serves 1 to {MaxAdsPerLoad}");
            network.Events.Raise("native load failure", () => LoadFailed?.Invoke(this, new AdErrorEventArgs(invalid)));
            return;
        }

        network.After(network.Server.LatencySeconds(DirectAdFormat.Native), () =>
        {
            var loaded = new List<NativeAd>();
            AdError? firstError = null;
            for (var i = 0; i < AdCount; i++)
            {
                if (network.Server.TryServe(DirectAdFormat.Native, AdUnitId, request, out var served, out var error))
                {
                    loaded.Add(new NativeAd(network, served, AdUnitId));
                }
                else
                {
                    // Later errors are dropped; with three attempts and one failure,
                    // NativeAdLoaded is raised twice and LoadFailed not at all.
                    firstError ??= error;
                }
            }

            if (loaded.Count == 0)
            {
                // The count is at least 1, so an empty list means the first attempt failed; this
                // relies on TryServe supplying an error whenever it returns false.
                var failure = firstError!;
                network.Events.Raise("native load failure", () => LoadFailed?.Invoke(this, new AdErrorEventArgs(failure)));
                return;
            }

            foreach (var ad in loaded)
            {
                network.Events.Raise("native loaded", () => NativeAdLoaded?.Invoke(this, new NativeAdEventArgs(ad)));
            }
        });
    }
}
