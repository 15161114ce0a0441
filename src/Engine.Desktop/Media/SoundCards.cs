namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// Whether the machine has a sound card at all. Without one libvlc retries its audio output dozens of
/// times a second for as long as a video plays; videos then play with their sound sent nowhere.
/// </summary>
public static class SoundCards
{
    public static bool Present()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
