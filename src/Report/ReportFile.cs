namespace FauxCall.Report;

/// <summary>
/// Writes the page beside its final name and renames it into place: a link standing at that name is
/// replaced, never written through (so a link to another file of the user leaves that file as it
/// was), and a reader never sees half a page.
/// </summary>
internal static class ReportFile
{
    public static void Write(string path, string text)
    {
        var temporary = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
