namespace FauxCall.Platform.DirectAds;

/// <summary>About the response that delivered an ad: its id and the ad source that filled it.</summary>
public sealed record ResponseInfo(string ResponseId, AdSourceInfo? LoadedAdSource);
