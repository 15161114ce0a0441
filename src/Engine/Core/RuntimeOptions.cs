using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;

namespace FauxCall.Engine;

/// <summary>What a run is composed with.</summary>
public sealed record RuntimeOptions
{
    public required ApplicationInfo Application { get; init; }

    public required IStoredSettings Settings { get; init; }

    public required PlatformBackends Backends { get; init; }

    /// <summary>Lists of rows that outlive the run (in memory when none are given).</summary>
    public IStoredRows? Rows { get; init; }

    /// <summary>The local date-time at which the run's clock starts.</summary>
    public DateTime StartLocalTime { get; init; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Seed of the run's random source, so a run can be repeated exactly.</summary>
    public int Seed { get; init; } = 1;

    public bool Headless { get; init; } = true;
}
