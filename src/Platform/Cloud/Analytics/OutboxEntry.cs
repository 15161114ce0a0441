namespace FauxCall.Platform.Cloud;

/// <summary>An event waiting to be shipped: its row in the local store, its id on the server, the event.</summary>
public sealed record OutboxEntry(long LocalId, string EventId, AnalyticsEvent Event);
