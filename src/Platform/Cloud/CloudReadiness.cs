namespace FauxCall.Platform.Cloud;

/// <summary>The answer of the readiness check: ready, or what is missing.</summary>
public enum CloudReadiness
{
    Ready,

    /// <summary>The services file switched the service off ("notReady").</summary>
    Disabled,

    /// <summary>The values file does not exist.</summary>
    SourceMissing,

    /// <summary>The values address is neither a file path nor an http or https address.</summary>
    SourceInvalid,
}
