namespace FauxCall.Platform.Cloud;

/// <summary>What an analytics store holds: every run it recorded and every event, in the order received.</summary>
public sealed record AnalyticsStoreContents(IReadOnlyList<int> Runs, IReadOnlyList<AnalyticsEvent> Events);
