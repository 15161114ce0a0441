namespace FauxCall.Report;

/// <summary>
/// A funnel step: the runs that reached it, its share of the runs of the step before (null for the
/// first step or after a step of no runs), and how many times it happened in all.
/// </summary>
public sealed record FunnelStep(string Step, long Runs, double? Conversion, long Times);
