using System.Text;

namespace FauxCall.Install;

/// <summary>
/// The launcher script and the menu entry of an install for one user. The entry names the launcher by
/// its full path: the menu does not always have ~/.local/bin on its PATH.
/// </summary>
internal static class Launcher
{
    public static string Script(string app) => $"""
        #!/bin/sh
        # Starts FauxCall installed for this user (FauxCall install --user); FauxCall uninstall --user removes it.
        exec {ShellQuoted(app)} "$@"

        """;

    /// <summary>The shipped entry with Exec and TryExec pointing at <paramref name="launcher"/>.</summary>
    public static string PointEntryAt(string entry, string launcher)
    {
        var lines = entry.ReplaceLineEndings("\n").Split('\n').ToList();
        var exec = lines.FindIndex(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        if (exec < 0)
        {
            throw new InstallException("The published desktop entry has no Exec line; publish again.");
        }

        lines[exec] = $"Exec={ExecQuoted(launcher)}";
        lines.RemoveAll(l => l.StartsWith("TryExec=", StringComparison.Ordinal));
        lines.Insert(exec, $"TryExec={EntryString(launcher)}");
        return string.Join('\n', lines);
    }

    private static string ShellQuoted(string text) => $"'{text.Replace("'", "'\\''", StringComparison.Ordinal)}'";

    // Exec quoting: a double-quoted argument with ", `, $ and \ escaped, then the whole value escaped
    // as a desktop entry string (backslashes doubled) and % written as %% (not a field code).
    private static string ExecQuoted(string path)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in path)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }

            quoted.Append(c);
        }

        return EntryString(quoted.Append('"').ToString()).Replace("%", "%%", StringComparison.Ordinal);
    }

    private static string EntryString(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal);
}
