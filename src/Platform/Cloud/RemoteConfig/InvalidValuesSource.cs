namespace FauxCall.Platform.Cloud;

/// <summary>A values address that cannot be used; the service is not ready and every fetch fails with the reason.</summary>
internal sealed class InvalidValuesSource(string address, string problem) : IRemoteValuesSource
{
    public string Description => address;

    public TimeSpan Limit => TimeSpan.FromSeconds(1);

    public CloudReadiness CheckReadiness(out string? reason)
    {
        reason = problem;
        return CloudReadiness.SourceInvalid;
    }

    public Task<SourceAnswer> ReadAsync(CancellationToken cancel) => Task.FromResult(SourceAnswer.Error(problem));

    public void Dispose()
    {
    }
}
