using FauxCall.Platform.Cloud;
using FauxCall.Platform.Media;

namespace FauxCall.Platform;

/// <summary>
/// Checks the values of a services file when it is read, so a number that no run could use (1e308
/// seconds, a negative wait, a 20000-pixel camera) stops the start with the file and the key named,
/// instead of overflowing a timer or memory later.
/// </summary>
internal static class ServicesFileRanges
{
    /// <summary>The longest simulated wait (a latency, a user's pause): an hour.</summary>
    public const double MaxWaitSeconds = 3600;

    /// <summary>The longest interval (fetch interval, throttling): thirty days.</summary>
    public const double MaxIntervalSeconds = 30 * 24 * 3600;

    public static void Check(ServicesFile file)
    {
        var name = file.Path ?? "services";
        if (file.HasSection("remoteConfig"))
        {
            file.Section<RemoteConfigSettings>("remoteConfig").Validate(name);
        }

        if (file.HasSection("simulatedUser"))
        {
            file.Section<SimulatedUserSettings>("simulatedUser").Validate(name);
        }

        if (file.HasSection(MediaSettings.SectionName))
        {
            try
            {
                file.Section<MediaSettings>(MediaSettings.SectionName).Validate();
            }
            catch (ServicesFileException exception) when (!exception.Message.StartsWith(name, StringComparison.Ordinal))
            {
                throw new ServicesFileException($"{name}: {exception.Message}");
            }
        }
    }
}
