using System.Text.Json;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// The "remoteConfig" section of the services file: where values come from and how fetches go.
/// Every field is optional; the defaults fetch the shipped values file at once.
/// </summary>
public sealed class RemoteConfigSettings
{
    /// <summary>A values file (relative to the services file's folder) or an http/https address; null: assets/remote-config.json.</summary>
    public string? Source { get; set; }

    /// <summary>Values laid over whatever the source answers, in the same forms as the values file.</summary>
    public Dictionary<string, JsonElement> Values { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The readiness check answers Disabled and no fetch succeeds.</summary>
    public bool NotReady { get; set; }

    /// <summary>Engine-clock seconds (real time) before a fetch's answer arrives.</summary>
    public double FetchLatencySeconds { get; set; }

    /// <summary>null: fetches go to the source; "error" or "throttled": every fetch fails so.</summary>
    public string? Fail { get; set; }

    /// <summary>How long a throttled fetch (simulated, or a 429 without Retry-After) refuses further fetches.</summary>
    public double ThrottleSeconds { get; set; } = 60;

    /// <summary>Every fetch ends with its status still pending: sent, and no answer yet.</summary>
    public bool FetchPending { get; set; }

    /// <summary>Real seconds an http fetch may take before it fails with reason error.</summary>
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>How old fetched values may be before a fetch without its own cache lifetime asks again.</summary>
    public double MinimumFetchIntervalSeconds { get; set; } = 12 * 60 * 60;

    /// <summary>Throws <see cref="ServicesFileException"/> naming the field that cannot be used.</summary>
    internal void Validate(string file)
    {
        void Refuse(string field, string reason) =>
            throw new ServicesFileException($"{file}: \"remoteConfig\".\"{field}\" {reason}.");

        if (Fail is not (null or "" or "error" or "throttled"))
        {
            Refuse("fail", $"is \"{Fail}\"; it must be \"error\", \"throttled\" or absent");
        }

        if (!(FetchLatencySeconds >= 0 && FetchLatencySeconds <= ServicesFileRanges.MaxWaitSeconds))
        {
            Refuse("fetchLatencySeconds", $"must be from 0 to {ServicesFileRanges.MaxWaitSeconds}");
        }

        if (!(ThrottleSeconds >= 0 && ThrottleSeconds <= ServicesFileRanges.MaxIntervalSeconds))
        {
            Refuse("throttleSeconds", $"must be from 0 to {ServicesFileRanges.MaxIntervalSeconds}");
        }

        // Below a tenth of a second no real fetch can answer; past ten minutes a start-up waits on it for nothing.
        if (!(TimeoutSeconds >= 0.1 && TimeoutSeconds <= 600))
        {
            Refuse("timeoutSeconds", "must be from 0.1 to 600");
        }

        if (!(MinimumFetchIntervalSeconds >= 0 && MinimumFetchIntervalSeconds <= ServicesFileRanges.MaxIntervalSeconds))
        {
            Refuse("minimumFetchIntervalSeconds", $"must be from 0 to {ServicesFileRanges.MaxIntervalSeconds}");
        }

        try
        {
            RemoteValuesParser.FromOverrides(Values ?? new());
        }
        catch (FormatException exception)
        {
            Refuse("values", $"cannot be used: {exception.Message}");
        }
    }

    internal FetchFailureReason SimulatedFailure => Fail switch
    {
        "error" => FetchFailureReason.Error,
        "throttled" => FetchFailureReason.Throttled,
        _ => FetchFailureReason.None,
    };
}
