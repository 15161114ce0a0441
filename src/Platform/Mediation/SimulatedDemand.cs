using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>
/// The ad networks behind the service, as the services file describes them: whether a load fills,
/// which network and house ad fill it, what it pays, whether a show fails. Every draw comes from the
/// run's seeded random source in a fixed order, so a run repeats exactly.
/// </summary>
internal sealed class SimulatedDemand
{
    private readonly Random _random;
    private readonly HouseAdCatalog _catalog;
    private readonly MediationSettings _settings;
    private readonly IReadOnlyDictionary<MediationAdFormat, DemandRules> _rules;

    public SimulatedDemand(int seed, HouseAdCatalog catalog, MediationSettings settings, IReadOnlyDictionary<MediationAdFormat, DemandRules> rules)
    {
        _random = new Random(seed);
        _catalog = catalog;
        _settings = settings;
        _rules = rules;
    }

    public DemandRules RulesFor(MediationAdFormat format) => _rules[format];

    public LoadOutcome Decide(MediationAdFormat format, string unit, bool online, bool personalised)
    {
        var rules = _rules[format];
        if (!online)
        {
            return new LoadOutcome(rules.LoadLatencySeconds, null, null, new MediationError(MediationErrorCode.NoNetwork, "the device reports no network connection"));
        }

        if (_random.NextDouble() >= rules.FillRate)
        {
            return new LoadOutcome(rules.LoadLatencySeconds, null, null, new MediationError(rules.UnfilledError, UnfilledMessage(rules.UnfilledError)));
        }

        var network = rules.Networks[_random.Next(rules.Networks.Count)];
        var ad = _catalog.Pick(_random);
        var info = new MediationAdInfo
        {
            AdUnitIdentifier = unit,
            Format = format,
            NetworkName = network,
            Revenue = personalised ? rules.Revenue : rules.Revenue * _settings.NonPersonalisedRevenueFactor,
            Currency = _settings.Currency,
            HouseAdId = ad.Id,
            IsPersonalised = personalised,
        };
        return new LoadOutcome(rules.LoadLatencySeconds, ad, info, null);
    }

    /// <summary>Whether a show of this format fails to display; draws only when failures are configured.</summary>
    public bool DisplayFails(MediationAdFormat format)
    {
        var rate = _rules[format].DisplayFailureRate;
        return rate > 0 && _random.NextDouble() < rate;
    }

    private static string UnfilledMessage(MediationErrorCode code) => code switch
    {
        MediationErrorCode.NoFill => "no network had an ad",
        MediationErrorCode.NetworkTimeout => "the networks did not answer in time",
        MediationErrorCode.AdLoadFailed => "the networks answered with an error",
        _ => "the load failed",
    };
}
