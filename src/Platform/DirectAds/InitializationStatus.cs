namespace FauxCall.Platform.DirectAds;

/// <summary>The outcome of starting the network; ads load either way.</summary>
public sealed record InitializationStatus(bool IsReady, string Description);
