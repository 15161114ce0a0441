using FauxCall.Platform;

namespace FauxCall.Composition;

/// <summary>What a run is composed from: folders, the services file, the seed and the outputs.</summary>
public sealed record AppRunSettings
{
    public required string DataFolder { get; init; }

    /// <summary>The app's shipped files; by default those copied beside the executable.</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public ServicesFile? Services { get; init; }

    public int Seed { get; init; } = 1;

    public bool Headless { get; init; } = true;

    public string? EventsOut { get; init; }

    public string? RemoteConfigUrl { get; init; }

    /// <summary>A ClickHouse HTTP address the analytics events are shipped to; null keeps the services file's choice.</summary>
    public string? AnalyticsUrl { get; init; }

    /// <summary>"auto", "test", "none", a camera's number or name (see <c>--camera</c>); null for what the services file says.</summary>
    public string? Camera { get; init; }

    /// <summary>Where call recordings go (--record-dir); null for the services file's folder, else the videos folder.</summary>
    public string? RecordDir { get; init; }

    /// <summary>"auto", "none" or a WAV file played as if spoken (see <c>--microphone</c>); null for the run's default.</summary>
    public string? Microphone { get; init; }

    public bool LogToStandardError { get; init; }

    /// <summary>With <see cref="LogToStandardError"/>: the whole log on stderr (--verbose) rather than only its notices.</summary>
    public bool VerboseTerminal { get; init; }

    /// <summary>A call to set once the start scene runs (--ring-in / --ring-at).</summary>
    public ScheduleAtStart? Schedule { get; init; }

    /// <summary>The fixed moment a headless run starts at, so that runs repeat exactly.</summary>
    public static readonly DateTime HeadlessStartLocalTime = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Where the run's local clock starts: the fixed moment unless the command line or a window run says otherwise.</summary>
    public DateTime StartLocalTime { get; init; } = HeadlessStartLocalTime;

    /// <summary>The wall clock, for what must carry the real date (the name of a moved-aside store), never for app timing.</summary>
    public Func<DateTime> RealNow { get; init; } = () => DateTime.Now;
}
