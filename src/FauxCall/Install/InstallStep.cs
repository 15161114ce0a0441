namespace FauxCall.Install;

/// <summary>One file an install writes: a copy of a published file, or a text made for this user.</summary>
internal sealed record InstallStep(string Target, Action<string> Write)
{
    public static InstallStep Copy(string source, string target) => new(target, to =>
    {
        File.Copy(source, to);

        // The executable bits travel with the file: the app's own executable and its native libraries.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(to, File.GetUnixFileMode(source));
        }
    });

    public static InstallStep Text(string target, string text, bool executable) => new(target, to =>
    {
        File.WriteAllText(to, text);
        if (executable && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(to, File.GetUnixFileMode(to) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        }
    });
}
