namespace FauxCall.App.Features.Recording;

/// <summary>One recording in the folder: its file name, caller, local start time, seconds (when known) and size.</summary>
public sealed record RecordingEntry(string Name, int? Caller, DateTime? StartedAt, int? Seconds, long Bytes);

/// <summary>
/// The recordings of a folder, oldest first, and their removal by name. A name is only ever one of
/// the folder's own recordings: a path, a name of another shape or a missing one is refused.
/// </summary>
public static class RecordingList
{
    public static IReadOnlyList<RecordingEntry> Read(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var entries = new List<RecordingEntry>();
        foreach (var path in Directory.EnumerateFiles(folder, "*" + RecordingName.Extension))
        {
            var name = Path.GetFileName(path);
            var parsed = RecordingName.Parse(name);
            var info = RecordingInfo.Read(path);
            long bytes;
            try
            {
                bytes = new FileInfo(path).Length;
            }
            catch (IOException)
            {
                continue;
            }

            entries.Add(new RecordingEntry(name, info?.Caller ?? parsed?.Caller, info?.StartedAt ?? parsed?.StartedAt, info?.Seconds, bytes));
        }

        return entries.OrderBy(e => e.StartedAt ?? DateTime.MaxValue).ThenBy(e => e.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>Removes the recording <paramref name="name"/> and its details; throws <see cref="RecordingNameException"/> for a name that is not one of the folder's recordings.</summary>
    public static void Remove(string folder, string name)
    {
        if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || RecordingName.Parse(name) is null)
        {
            throw new RecordingNameException($"'{name}' is not a recording's name (see: FauxCall recordings).");
        }

        var path = Path.Combine(folder, name);
        if (!File.Exists(path))
        {
            throw new RecordingNameException($"There is no recording '{name}' in {folder}.");
        }

        File.Delete(path);
        File.Delete(RecordingInfo.PathFor(path));
    }
}
