namespace FauxCall.Composition;

/// <summary>Installs the embedded outside services (ads, consent, remote configuration, analytics) for a run.</summary>
public static class EmbeddedServices
{
    public static void Install(AppRun run)
    {
    }

    public static void Uninstall(AppRun run)
    {
    }
}
