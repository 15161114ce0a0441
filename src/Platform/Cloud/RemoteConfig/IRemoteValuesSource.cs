namespace FauxCall.Platform.Cloud;

/// <summary>Where remote values are read from: a values file, or a server over http(s).</summary>
internal interface IRemoteValuesSource : IDisposable
{
    /// <summary>The biggest answer accepted; a larger one is a failed fetch, never read into memory whole.</summary>
    public const int MaximumBodyBytes = 1024 * 1024;

    string Description { get; }

    /// <summary>Real time a read may take before the headless loop stops waiting for it.</summary>
    TimeSpan Limit { get; }

    /// <summary>Ready, or what is missing; <paramref name="problem"/> says it in words.</summary>
    CloudReadiness CheckReadiness(out string? problem);

    /// <summary>Reads the values; never throws except for cancellation.</summary>
    Task<SourceAnswer> ReadAsync(CancellationToken cancel);
}
