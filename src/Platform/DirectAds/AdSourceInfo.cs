namespace FauxCall.Platform.DirectAds;

/// <summary>The ad source that filled a request ("Direct Network", an exchange).</summary>
public sealed record AdSourceInfo(string Name, string Id);
