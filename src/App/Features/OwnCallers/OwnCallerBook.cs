using System.Text.Json;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// The user's own callers, kept in callers/callers.json under the data folder beside the copies of
/// their files. Own callers are numbered after the built-in ones, in the order they were added. The
/// list is written to a temporary file, flushed to disk and renamed over the old one, so a crash in
/// the middle of a save leaves the old list.
/// </summary>
public sealed class OwnCallerBook
{
    public const string FolderName = "callers";
    public const string ListFileName = "callers.json";

    /// <summary>The list being written carries this suffix until it replaces the old one.</summary>
    public const string SavingSuffix = ".saving";

    /// <summary>The number of the first own caller: they come after the sixteen built-in ones.</summary>
    public const int FirstNumber = FauxCall.App.Shared.Callers.FirstOwnNumber;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private readonly List<OwnCaller> _callers;

    private OwnCallerBook(string folder, List<OwnCaller> callers)
    {
        Folder = folder;
        _callers = callers;
    }

    /// <summary>The callers/ folder that holds the list and the copied files.</summary>
    public string Folder { get; }

    /// <summary>Set when the list on disk could not be read and was moved aside: the line that says where it went.</summary>
    public string? SetAside { get; private init; }

    public IReadOnlyList<OwnCaller> Callers => _callers;

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Reads the list; a missing list is an empty book, an unreadable one is moved aside with an error line.</summary>
    public static OwnCallerBook Open(string dataFolder)
    {
        var folder = FolderIn(dataFolder);
        var path = Path.Combine(folder, ListFileName);
        if (!File.Exists(path))
        {
            return new OwnCallerBook(folder, new List<OwnCaller>());
        }

        try
        {
            if (FileKind.NotRegularFile(path) is { } kind)
            {
                throw new IOException($"it is {kind}");
            }

            var list = JsonSerializer.Deserialize<List<OwnCaller>>(BoundedText.Read(path), Json) ?? new List<OwnCaller>();
            return new OwnCallerBook(folder, list
                .Where(c => c is not null && c.Name is not null && IsSafeName(c.Video) && IsSafeName(c.Photo) && (c.Ringtone is null || IsSafeName(c.Ringtone)))
                .Select(c => c with { Name = OwnCallerNames.Cut(c.Name) })
                .ToList());
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".unreadable-" + DateTime.UtcNow.Ticks;
            var line = TryMove(path, aside)
                ? $"The own caller list {path} cannot be read ({exception.Message}); it is kept as {aside} and the list starts empty."
                : $"The own caller list {path} cannot be read ({exception.Message}) nor moved aside; the list starts empty.";
            EngineLog.Error(line);
            return new OwnCallerBook(folder, new List<OwnCaller>()) { SetAside = line };
        }
    }

    public static int NumberOf(int index) => FirstNumber + index;

    public static bool IsOwnNumber(int number) => FauxCall.App.Shared.Callers.IsOwnNumber(number);

    /// <summary>The own caller with that caller number, or null.</summary>
    public OwnCaller? ByNumber(int number)
    {
        var index = number - FirstNumber;
        return index >= 0 && index < _callers.Count ? _callers[index] : null;
    }

    public OwnCaller? ById(string id) => _callers.FirstOrDefault(c => c.Id == id);

    /// <summary>The caller number of the own caller with that id, or 0.</summary>
    public int NumberOfId(string id)
    {
        var index = _callers.FindIndex(c => c.Id == id);
        return index < 0 ? 0 : NumberOf(index);
    }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>Adds or replaces (same id) a caller and saves the list; returns the caller's number.</summary>
    public int Put(OwnCaller caller)
    {
        var next = new List<OwnCaller>(_callers);
        var index = next.FindIndex(c => c.Id == caller.Id);
        if (index < 0)
        {
            next.Add(caller);
            index = next.Count - 1;
        }
        else
        {
            next[index] = caller;
        }

        Save(next);
        _callers.Clear();
        _callers.AddRange(next);
        return NumberOf(index);
    }

    /// <summary>Notes that "custom_caller_added" went out for the caller.</summary>
    public void MarkReported(string id)
    {
        if (ById(id) is { Reported: false } caller)
        {
            Put(caller with { Reported = true });
        }
    }

    /// <summary>Removes the caller from the list (saved first) and then deletes its files.</summary>
    public void Remove(string id)
    {
        var caller = ById(id) ?? throw new OwnCallerException($"There is no own caller {id}.");
        var next = _callers.Where(c => c.Id != id).ToList();
        try
        {
            Save(next);
        }
        catch (IOException) when (File.Exists(PathOf(caller.Video)))
        {
            // A full disk cannot take even the shorter list: the caller's files go first to make room,
            // then the list is saved again (a list naming a missing video drops that caller on reading).
            foreach (var file in FilesOf(caller))
            {
                TryDelete(PathOf(file));
            }

            Save(next);
        }

        _callers.Clear();
        _callers.AddRange(next);
        foreach (var file in FilesOf(caller))
        {
            TryDelete(PathOf(file));
        }
    }

    public static IEnumerable<string> FilesOf(OwnCaller caller)
    {
        yield return caller.Video;
        yield return caller.Photo;
        if (caller.Ringtone is not null)
        {
            yield return caller.Ringtone;
        }
    }

    private void Save(List<OwnCaller> callers)
    {
        PrivateFiles.CreateFolder(Folder);
        var path = Path.Combine(Folder, ListFileName);
        var temporary = path + SavingSuffix;
        try
        {
            TryDelete(temporary);
            PrivateFiles.CreateFile(temporary);
            using (var stream = new FileStream(temporary, FileMode.Truncate, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, callers, Json);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (IOException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    // Stored names are ones the app made; a hand-edited list must not point outside the folder.
    private static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name) && name == Path.GetFileName(name) && name is not ("." or "..");

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{path} could not be deleted: {exception.Message}");
        }
    }

    private static bool TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{from} could not be moved aside: {exception.Message}");
            return false;
        }
    }
}
