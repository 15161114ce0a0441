using FauxCall.Composition;

namespace FauxCall.Commands;

/// <summary>The window or headless run's options, each checked and in its own type.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public string? ServicesFile { get; init; }

    public string? Script { get; init; }

    public string? EventsOut { get; init; }

    public string? RemoteConfigUrl { get; init; }

    /// <summary>A ClickHouse HTTP address the analytics events are also shipped to.</summary>
    public string? AnalyticsUrl { get; init; }

    public string? Camera { get; init; }

    /// <summary>"auto", "none" or a WAV file (see <c>--microphone</c>); null for the run's default.</summary>
    public string? Microphone { get; init; }

    public int Seed { get; init; } = 1;

    public double? Seconds { get; init; }

    /// <summary>Where call recordings go; null for the user's videos folder.</summary>
    public string? RecordDir { get; init; }

    /// <summary>Whether the whole log is mirrored on the terminal.</summary>
    public bool Verbose { get; init; }

    /// <summary>A call to set at start, from --ring-in or --ring-at with --caller.</summary>
    public ScheduleAtStart? Schedule { get; init; }

    /// <summary>The local date-time the run's clock starts at; null for the run's own default.</summary>
    public DateTime? StartTime { get; init; }
}
