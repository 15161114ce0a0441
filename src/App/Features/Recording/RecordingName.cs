using System.Globalization;
using System.Text.RegularExpressions;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// Names a recording after its caller and its local start time (<c>call-03-2026-01-01_12-00-05.mp4</c>),
/// with <c>-2</c>, <c>-3</c>... when that name is taken, and reads those names back.
/// </summary>
public static partial class RecordingName
{
    public const string Extension = ".mp4";

    private const string TimeFormat = "yyyy-MM-dd_HH-mm-ss";

    /// <summary>
    /// Creates the recording's file in <paramref name="folder"/> under a name nothing has yet, readable
    /// by the user alone, and answers its path; an existing file is never touched.
    /// </summary>
    public static string CreateFile(string folder, int caller, DateTime startedAt)
    {
        Directory.CreateDirectory(folder);
        var stem = $"call-{caller:00}-{startedAt.ToString(TimeFormat, CultureInfo.InvariantCulture)}";
        for (var attempt = 1; ; attempt++)
        {
            var path = Path.Combine(folder, (attempt == 1 ? stem : $"{stem}-{attempt}") + Extension);
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
                if (!OperatingSystem.IsWindows())
                {
                    options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                }

                using (new FileStream(path, options))
                {
                }

                return path;
            }
            catch (IOException) when (File.Exists(path) && attempt < 1000)
            {
                // Taken (two recordings in one second): the next number.
            }
        }
    }

    /// <summary>The caller and start time a recording's file name carries, or null for a name of another shape.</summary>
    public static (int Caller, DateTime StartedAt)? Parse(string fileName)
    {
        var match = Shape().Match(fileName);
        if (!match.Success
            || !int.TryParse(match.Groups["caller"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var caller)
            || !DateTime.TryParseExact(match.Groups["time"].Value, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var startedAt))
        {
            return null;
        }

        return (caller, startedAt);
    }

    [GeneratedRegex(@"^call-(?<caller>\d{1,4})-(?<time>\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2})(-\d+)?\.mp4$", RegexOptions.CultureInvariant)]
    private static partial Regex Shape();
}
