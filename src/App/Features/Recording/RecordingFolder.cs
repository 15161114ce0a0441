using System.Diagnostics;

namespace FauxCall.App.Features.Recording;

/// <summary>Where recordings go: the folder asked for, else <c>FauxCall/</c> in the user's videos folder.</summary>
public static class RecordingFolder
{
    public const string SubfolderName = "FauxCall";

    /// <summary>The folder for <paramref name="chosen"/> (a setting or --record-dir), else the user's videos folder's <c>FauxCall/</c>.</summary>
    public static string Resolve(string? chosen)
    {
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            return Path.GetFullPath(chosen);
        }

        return Path.Combine(VideosFolder(), SubfolderName);
    }

    /// <summary>The desktop's videos folder (<c>xdg-user-dir VIDEOS</c>), else <c>~/Videos</c>.</summary>
    public static string VideosFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fallback = Path.Combine(home, "Videos");
        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdg-user-dir")
            {
                ArgumentList = { "VIDEOS" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return fallback;
            }

            var answer = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return fallback;
            }

            // xdg-user-dir answers the home folder itself when no videos folder is set up.
            return process.ExitCode == 0 && Path.IsPathRooted(answer) && Path.TrimEndingDirectorySeparator(answer) != Path.TrimEndingDirectorySeparator(home)
                ? answer
                : fallback;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return fallback;
        }
    }
}
