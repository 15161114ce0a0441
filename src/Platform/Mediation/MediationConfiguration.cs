namespace FauxCall.Platform.Mediation;

/// <summary>What the service reports with its started notification.</summary>
/// <param name="ServiceName">The service's short name.</param>
/// <param name="HasUserConsent">The consent flag at the moment of starting; null when the app never set it.</param>
/// <param name="AdUnits">The ad units given to the start, if any.</param>
public sealed record MediationConfiguration(string ServiceName, bool? HasUserConsent, IReadOnlyList<string> AdUnits);
