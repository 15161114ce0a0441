namespace FauxCall.Platform.Cloud;

/// <summary>ClickHouse answered a request with an HTTP status other than 200.</summary>
public sealed class ClickHouseException(int status, string reason)
    : Exception($"ClickHouse answered {status}: {reason}")
{
    public int Status { get; } = status;

    /// <summary>A 5xx: the server's own trouble, worth trying again later.</summary>
    public bool IsServerFault => Status >= 500;
}
