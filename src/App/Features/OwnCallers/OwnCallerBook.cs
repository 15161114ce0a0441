using System.Text.Json;
using FauxCall.App.Shared;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// The user's own callers, kept in callers/callers.json under the data folder beside the copies of
/// their files. Own callers are numbered after the built-in ones, in the order they were added, and
/// keep their number for good: a removed caller stays in the list without files, so its number is
/// never given to someone else while the call history may name it. Every change reads the list on
/// disk again first, and the list is written to a temporary file, flushed to disk and renamed over
/// the old one, so a crash in the middle of a save leaves the old list.
/// </summary>
public sealed class OwnCallerBook
{
    public const string FolderName = "callers";
    public const string ListFileName = "callers.json";

    /// <summary>The list being written carries this suffix until it replaces the old one.</summary>
    public const string SavingSuffix = ".saving";

    /// <summary>The number of the first own caller: they come after the sixteen built-in ones.</summary>
    public const int FirstNumber = FauxCall.App.Shared.Callers.FirstOwnNumber;

    /// <summary>Removed callers kept for their numbers; the call history holds 50 calls, so older ones name no one.</summary>
    public const int KeptRemoved = 50;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private readonly List<OwnCaller> _callers;
    private readonly List<OwnCaller> _removed;

    private OwnCallerBook(string folder, List<OwnCaller> all)
    {
        Folder = folder;
        Numbered(all);
        _callers = all.Where(c => !c.Removed).OrderBy(c => c.Number).ToList();
        _removed = all.Where(c => c.Removed).OrderBy(c => c.Number).ToList();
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
            return new OwnCallerBook(folder, ReadList(path));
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

    /// <summary>
    /// The callers' names by number, for a reader outside a run: the list is only looked at (a list
    /// that cannot be read names no one and stays where it is, for the app to set aside).
    /// </summary>
    public static IReadOnlyDictionary<int, string> NamesIn(string dataFolder)
    {
        var path = Path.Combine(FolderIn(dataFolder), ListFileName);
        try
        {
            return File.Exists(path)
                ? new OwnCallerBook(FolderIn(dataFolder), ReadList(path)).Callers.ToDictionary(c => c.Number, c => c.Name)
                : new Dictionary<int, string>();
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new Dictionary<int, string>();
        }
    }

    public static bool IsOwnNumber(int number) => FauxCall.App.Shared.Callers.IsOwnNumber(number);

    /// <summary>The highest caller number in use, own callers included (16 with none).</summary>
    public int HighestNumber => _callers.Count == 0 ? FirstNumber - 1 : _callers[^1].Number;

    /// <summary>The own caller with that caller number, or null (a removed caller's number names no one).</summary>
    public OwnCaller? ByNumber(int number) => _callers.FirstOrDefault(c => c.Number == number);

    public OwnCaller? ById(string id) => _callers.FirstOrDefault(c => c.Id == id);

    /// <summary>The caller number of the own caller with that id, or 0.</summary>
    public int NumberOfId(string id) => ById(id)?.Number ?? 0;

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>Adds (a new caller gets the next number never given) or replaces (same id) a caller and saves the list; returns the caller's number.</summary>
    public int Put(OwnCaller caller)
    {
        Reload();
        var next = new List<OwnCaller>(_callers);
        var index = next.FindIndex(c => c.Id == caller.Id);
        if (index < 0)
        {
            var highest = next.Concat(_removed).Select(c => c.Number).DefaultIfEmpty(FirstNumber - 1).Max();
            caller = caller with { Number = NumberAfter(highest), Removed = false };
            next.Add(caller);
        }
        else
        {
            caller = caller with { Number = next[index].Number, Removed = false };
            next[index] = caller;
        }

        Save(next, _removed);
        _callers.Clear();
        _callers.AddRange(next);
        return caller.Number;
    }

    /// <summary>Notes that "custom_caller_added" went out for the caller.</summary>
    public void MarkReported(string id)
    {
        if (ById(id) is { Reported: false } caller)
        {
            Put(caller with { Reported = true });
        }
    }

    /// <summary>Removes the caller from the list (saved first, its number kept as used) and then deletes its files.</summary>
    public void Remove(string id)
    {
        Reload();
        var caller = ById(id) ?? throw new OwnCallerException($"There is no own caller {id}.");
        var next = _callers.Where(c => c.Id != id).ToList();
        var removed = _removed.Append(new OwnCaller { Id = caller.Id, Name = caller.Name, Number = caller.Number, Video = string.Empty, Photo = string.Empty, Removed = true })
            .TakeLast(KeptRemoved).ToList();
        try
        {
            Save(next, removed);
        }
        catch (IOException) when (File.Exists(PathOf(caller.Video)))
        {
            // A full disk cannot take even the shorter list: the caller's files go first to make room,
            // then the list is saved again. Should that fail too, the command says so and the caller
            // stays listed without its files (a call set for it is then dropped with a notice).
            foreach (var file in FilesOf(caller))
            {
                TryDelete(PathOf(file));
            }

            Save(next, removed);
        }

        _callers.Clear();
        _callers.AddRange(next);
        _removed.Clear();
        _removed.AddRange(removed);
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

        foreach (var voice in caller.Voices ?? [])
        {
            yield return voice.File;
        }
    }

    private void Save(List<OwnCaller> callers, List<OwnCaller> removed)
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
                JsonSerializer.Serialize(stream, callers.Concat(removed).OrderBy(c => c.Number).ToList(), Json);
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

    // Another writer may have changed the list since it was read (the app's editor and a command take
    // turns through the data folder's lock): what is on disk now is what the change applies to.
    private void Reload()
    {
        var path = Path.Combine(Folder, ListFileName);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var fresh = new OwnCallerBook(Folder, ReadList(path));
            _callers.Clear();
            _callers.AddRange(fresh._callers);
            _removed.Clear();
            _removed.AddRange(fresh._removed);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            // The list as this process read it stands; the save below replaces the unreadable one.
            EngineLog.Warning($"The own caller list {path} could not be read again before a change ({exception.Message}); the change applies to the list as it was read.");
        }
    }

    private static List<OwnCaller> ReadList(string path)
    {
        if (FileKind.NotRegularFile(path) is { } kind)
        {
            throw new IOException($"it is {kind}");
        }

        var list = JsonSerializer.Deserialize<List<OwnCaller>>(BoundedText.Read(path), Json) ?? new List<OwnCaller>();
        return list
            .Where(c => c is not null && c.Name is not null && c.Id is not null
                        && (c.Removed || (IsSafeName(c.Video) && IsSafeName(c.Photo) && (c.Ringtone is null || IsSafeName(c.Ringtone))
                                          && (c.Voices ?? []).All(v => v is not null && IsSafeName(v.File) && double.IsFinite(v.Seconds) && v.Seconds > 0))))
            .Select(c => c with { Name = OwnCallerNames.Cut(c.Name) })
            .ToList();
    }

    // Lists of older versions carry no numbers: there a caller's number was its place, 17 on, so the
    // history they left still names the right people. A number given twice (a hand edit) is made new.
    private static void Numbered(List<OwnCaller> all)
    {
        var used = new HashSet<int>();
        for (var i = 0; i < all.Count; i++)
        {
            var number = all[i].Number;
            if (number == 0 && !used.Contains(FirstNumber + i))
            {
                number = FirstNumber + i;
            }

            if (number < FirstNumber || ScenarioCallers.Contains(number) || !used.Add(number))
            {
                number = 0;
            }

            all[i] = all[i] with { Number = number };
        }

        var highest = used.DefaultIfEmpty(FirstNumber - 1).Max();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Number == 0)
            {
                highest = NumberAfter(highest);
                all[i] = all[i] with { Number = highest };
            }
        }
    }

    // The scenario callers' numbers are the app's: an own caller's number steps over them.
    private static int NumberAfter(int number) =>
        ScenarioCallers.Contains(number + 1) ? ScenarioCallers.Last + 1 : number + 1;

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
