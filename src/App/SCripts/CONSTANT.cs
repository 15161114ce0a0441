namespace Lumo;

/// <summary>The library's stored-setting and remote-configuration keys.</summary>
public static class CONSTANT
{
    public const string FORCE_UPDATE = "FORCE_UPDATE";
    public const string LANGUAGE_ID = "LAN";
    public const string RATE_CHECK = "RATE";
}
