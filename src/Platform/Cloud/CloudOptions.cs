namespace FauxCall.Platform.Cloud;

/// <summary>What the command line adds to the services file for the cloud services.</summary>
public sealed record CloudOptions
{
    /// <summary>
    /// Where remote values come from, over the services file's "source": an http or https address,
    /// or a path to a values file (relative to the working folder). Null keeps the services file's choice.
    /// </summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>A file that receives each analytics event as one JSON line; null writes none.</summary>
    public string? EventsOutPath { get; init; }

    /// <summary>A ClickHouse HTTP address the analytics events are shipped to, over the services file's "analyticsShipping"."url".</summary>
    public string? AnalyticsUrl { get; init; }

    /// <summary>
    /// The wall-clock time that names a damaged event store moved aside (the app's clock may start at
    /// a fixed date, and two runs would then pick the same name); null uses the app's local clock.
    /// </summary>
    public Func<DateTime>? RealNow { get; init; }
}
