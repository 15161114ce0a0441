/*
 * Resolves the demand of each format once, in the constructor, then answers loads through
 * TryServe. Callers wait LatencySeconds before calling it, so connection and consent are read when
 * the wait ends, not when the app asked. Refusal comes first; after it the attempt is counted,
 * configured failures and fill are applied, and the ad is built. The counters and the random
 * source carry over between calls, so the order of calls shapes later results.
 */
using System.Diagnostics.CodeAnalysis;
using FauxCall.Engine;
using FauxCall.Platform.Consent;
using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.DirectAds;

/// <summary>
/// Decides each load: a bad request, no connection, a configured failure, no fill, or a house ad
/// with its ad source and paid value. Every chance is drawn from the run's seeded random source, on
/// the main thread and in request order, so a run repeats exactly.
/// </summary>
internal sealed class AdServer
{
    private readonly GameRuntime _runtime;
    private readonly DirectAdsSettings _settings;
    private readonly HouseAdCatalog _catalog;
    private readonly Random _random;
    private readonly Dictionary<DirectAdFormat, FormatDemand> _demand = new();
    private readonly Dictionary<DirectAdFormat, int> _loads = new();
    private int _responses;

    public AdServer(GameRuntime runtime, DirectAdsSettings settings, HouseAdCatalog catalog, Random random)
    {
        _runtime = runtime;
        _settings = settings;
        _catalog = catalog;
        _random = random;
        foreach (var format in Enum.GetValues<DirectAdFormat>())
        {
            _demand[format] = FormatDemand.Resolve(format, settings.For(format));
            _loads[format] = 0;
        }
    }

    public double LatencySeconds(DirectAdFormat format) => _demand[format].LatencySeconds;

    public bool TryServe(
        DirectAdFormat format,
        string? adUnitId,
        AdRequest? request,
        [NotNullWhen(true)] out ServedAd? served,
        [NotNullWhen(false)] out AdError? error)
    {
        served = null;
        error = Refusal(format, adUnitId);
        if (error is not null)
        {
            return false;
        }

        var demand = _demand[format];
        var isTest = adUnitId == TestUnit(format);
        // Counted after Refusal, so an offline or invalid request uses up none of the FailFirst
        // attempts; loads of the test unit do count.
        var attempt = ++_loads[format];
        if (!isTest)
        {
            // With FailFirst at 2, attempts 1 and 2 fail and attempt 3 goes on to the fill draw,
            // even when Error is set. Without FailFirst, a set Error fails every load outside the
            // test unit.
            var failing = demand.FailFirst is { } first ? attempt <= first : demand.Error is not null;
            if (failing)
            {
                error = AdError.For(demand.Error ?? AdErrorCode.NoFill);
                return false;
            }

            // NextDouble stays below 1, so a Fill of 1 never fails here and a Fill of 0 always
            // does.
            if (_random.NextDouble() >= demand.Fill)
            {
                error = AdError.For(AdErrorCode.NoFill);
                return false;
            }
        }

        // The ad is drawn before its source; swapping these draws or adding one changes what a
        // given seed yields.
        var ad = _catalog.Pick(_random);
        var source = demand.AdSources[_random.Next(demand.AdSources.Count)];
        // At a factor of 0.5, 2,500 micros become 1,250 for a non-personalised request.
        var micros = IsPersonalised(request) ? demand.ValueMicros : (long)Math.Round(demand.ValueMicros * _settings.NonPersonalisedValueFactor);
        var response = new ResponseInfo($"direct-{FormatDemand.FieldName(format)}-{++_responses}", new AdSourceInfo(source, SourceId(source)));
        served = new ServedAd(ad, response, new AdValue(micros, _settings.Currency, demand.Precision), isTest);
        return true;
    }

    private AdError? Refusal(DirectAdFormat format, string? adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            return AdError.For(AdErrorCode.InvalidRequest, "the ad unit id is empty");
        }

        // Ids are checked before the connection, so a wrong unit reports InvalidRequest even when
        // offline.
        foreach (var other in Enum.GetValues<DirectAdFormat>())
        {
            if (other != format && adUnitId == TestUnit(other))
            {
                return AdError.For(AdErrorCode.InvalidRequest, $"\"{adUnitId}\" is a test unit of another ad format");
            }
        }

        return ServicesNetwork.IsOffline(_runtime) ? AdError.For(AdErrorCode.Network) : null;
    }

    private string TestUnit(DirectAdFormat format) => format switch
    {
        DirectAdFormat.AppOpen => _settings.TestAppOpenUnit,
        DirectAdFormat.Banner => _settings.TestBannerUnit,
        _ => _settings.TestNativeUnit,
    };

    /// <summary>Without the consent service the user is treated as consenting, as an SDK does when nobody asks.</summary>
    private static bool IsPersonalised(AdRequest? request)
    {
        if (request is not null && request.Extras.TryGetValue(AdRequest.NonPersonalisedExtra, out var npa) && npa == "1")
        {
            return false;
        }

        return ConsentSdk.Service is null || ConsentSdk.PersonalisedAds;
    }

    /// <summary>
    /// Turns "Direct Network" into "direct-network".
    /// </summary>
    private static string SourceId(string name) =>
        string.Concat(name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-'));
}
