namespace FauxCall.Platform.Consent;

/// <summary>Testing aids of a request; they take effect only on the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography Geography { get; set; } = DebugGeography.Disabled;

    /// <summary>Hashed identifiers of the devices on which the debug geography applies.</summary>
    public List<string> TestDeviceHashedIds { get; set; } = new();
}
