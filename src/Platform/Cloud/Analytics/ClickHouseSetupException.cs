namespace FauxCall.Platform.Cloud;

/// <summary>The tables cannot be made as asked (a cluster the server does not know).</summary>
public sealed class ClickHouseSetupException(string message) : Exception(message);
