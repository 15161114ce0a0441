namespace FauxCall.Platform.Consent;

/// <summary>The region the simulated device is in, from the services file.</summary>
public enum ConsentRegion
{
    Eea,
    NotEea,
    Other,
}
