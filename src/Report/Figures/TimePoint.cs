namespace FauxCall.Report;

/// <summary>One bucket of app time: its number from 0, all events in it, calls placed and ad impressions.</summary>
public sealed record TimePoint(long Index, long Events, long CallsPlaced, long Impressions);
