namespace FauxCall.Platform;

/// <summary>The "network" section: whether the device reports a connection.</summary>
public sealed class NetworkSettings
{
    public bool Reachable { get; set; } = true;
}
