namespace FauxCall.Platform.Cloud;

/// <summary>A values file on disk, standing in for the remote-configuration server.</summary>
internal sealed class FileValuesSource(string path) : IRemoteValuesSource
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public string Description => Path;

    public TimeSpan Limit => TimeSpan.FromSeconds(5);

    public CloudReadiness CheckReadiness(out string? problem)
    {
        if (File.Exists(Path))
        {
            problem = null;
            return CloudReadiness.Ready;
        }

        problem = $"the values file {Path} does not exist";
        return CloudReadiness.SourceMissing;
    }

    public async Task<SourceAnswer> ReadAsync(CancellationToken cancel)
    {
        try
        {
            var file = new FileInfo(Path);
            if (!file.Exists)
            {
                return SourceAnswer.Error($"the values file {Path} does not exist");
            }

            if (file.Length > IRemoteValuesSource.MaximumBodyBytes)
            {
                return SourceAnswer.Error($"the values file {Path} is larger than {IRemoteValuesSource.MaximumBodyBytes} bytes");
            }

            return SourceAnswer.Values(await File.ReadAllTextAsync(Path, cancel).ConfigureAwait(false));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return SourceAnswer.Error($"the values file {Path} cannot be read ({exception.Message})");
        }
    }

    public void Dispose()
    {
    }
}
