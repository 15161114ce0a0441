namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The software GL's raster threads that every process of a comparison runs with: as the user's
/// machine comes (the app then holds itself to its own count, the references take one per core), or
/// one count for all.
/// </summary>
internal sealed record DriverSetting(string Name, string? RasterThreads)
{
    /// <summary>The app's own count, given to every process.</summary>
    public const string EqualThreads = "2";

    public static IReadOnlyList<DriverSetting> Both =>
    [
        new("as the machine comes", UserEnvironment.RasterThreads),
        new($"equal, LP_NUM_THREADS={EqualThreads} for all", EqualThreads),
    ];

    public string Describe => RasterThreads is null ? $"{Name} (LP_NUM_THREADS unset)" : Name;
}
