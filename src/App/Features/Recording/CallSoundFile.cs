using FauxCall.Engine;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// The file whose sound the call plays: the caller's video as the video player resolves it (a path
/// relative to the assets folder, or a file inside the assets folder or the app's media folders).
/// Web addresses and files elsewhere give none: the encoder is never handed an address to fetch or a
/// file the player itself would refuse.
/// </summary>
public static class CallSoundFile
{
    public static string? Of(GameRuntime runtime, string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return null;
        }

        var application = runtime.Application;
        var text = address.Trim();
        string full;
        if (Path.IsPathRooted(text))
        {
            full = Path.GetFullPath(text);
        }
        else if (Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            if (!uri.IsFile)
            {
                return null;
            }

            full = Path.GetFullPath(uri.LocalPath);
        }
        else
        {
            full = Path.GetFullPath(Path.Combine(Path.GetFullPath(application.AssetsFolder), text));
        }

        var allowed = application.MediaFolders.Prepend(application.AssetsFolder);
        return allowed.Any(folder => IsInside(full, folder)) && File.Exists(full) ? full : null;
    }

    private static bool IsInside(string full, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
