using FauxCall.Platform.HouseAds;

namespace FauxCall.Platform.Mediation;

/// <summary>How a load will end, decided when it is asked for: an ad with its description, or an error.</summary>
internal sealed record LoadOutcome(double LatencySeconds, HouseAd? Ad, MediationAdInfo? Info, MediationError? Error);
