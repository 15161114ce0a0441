namespace FauxCall.Platform.Cloud;

/// <summary>One analytics event as the service received it.</summary>
/// <param name="Run">The run that logged it; each start of the analytics store counts one run.</param>
/// <param name="Sequence">Its place among the events of its run, from 1.</param>
/// <param name="AppSeconds">Real seconds of the engine clock since the run started, when it was received.</param>
/// <param name="Name">The event name.</param>
/// <param name="Parameters">Its parameters in the order they were sent.</param>
public sealed record AnalyticsEvent(int Run, long Sequence, double AppSeconds, string Name, IReadOnlyList<AnalyticsParameter> Parameters);
