using System.Text.Json.Nodes;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FauxCall.Platform.Cloud;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// The user's own callers in a run: it adds their videos to the caller list and their photos to the
/// faces, so the call flow rings them like the first five callers, and it puts an own caller's
/// ringtone in place of the app's ring while that caller is the one asked for.
/// </summary>
public sealed class OwnCallerRoster : Behaviour, IOwnCallerDirectory
{
    public const string AddedEvent = "custom_caller_added";
    public const string CalledEvent = "custom_caller_called";
    public const string RingtoneClipName = "own_ringtone";


    private AudioClip? _appRing;
    private int _ringFor;

    public OwnCallerBook? Book { get; private set; }

    public int Count => Book?.Callers.Count ?? 0;

    /// <summary>Opens the book under the run's data folder.</summary>
    public void Open(string dataFolder)
    {
        // The run holds the data folder, so what is staged there now was left by a copy that was cut short.
        OwnCallerFolder.SweepLeftovers(dataFolder);
        Book = OwnCallerBook.Open(dataFolder);
        Runtime.Application.AllowMediaFolder(Book.Folder);
    }

    /// <summary>Raised after the user added, changed or removed an own caller in the editor.</summary>
    public event Action? ListChanged;

    public void TellListChanged() => ListChanged?.Invoke();

    public string NameOf(int number) => Book?.ByNumber(number)?.Name ?? string.Empty;

    /// <summary>The photo of an own caller, or null when it cannot be read.</summary>
    public Picture? PhotoOf(int number)
    {
        if (Book?.ByNumber(number) is not { } caller)
        {
            return null;
        }

        try
        {
            return Picture.Load(Book.PathOf(caller.Photo));
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The photo of own caller {number} cannot be read: {exception.Message}");
            return null;
        }
    }

    public IReadOnlyList<VoiceClip> VoiceLinesOf(int number) => Book?.ByNumber(number) is { Voices: { } voices }
        ? voices.Select(v => new VoiceClip(Book.PathOf(v.File), v.Seconds)).ToList()
        : [];

    /// <summary>
    /// The caller list text with the own callers' videos after the built-in ones. A shorter list is
    /// padded with empty entries so that own caller numbers always start at 17.
    /// </summary>
    public string WithOwnVideos(string callerList, int builtInCount)
    {
        if (Book is null || Book.Callers.Count == 0)
        {
            return callerList;
        }

        JsonObject root;
        try
        {
            root = JsonNode.Parse(callerList) as JsonObject ?? new JsonObject();
        }
        catch (System.Text.Json.JsonException)
        {
            // The call flow reports the broken list itself; own callers still get their numbers.
            root = new JsonObject();
        }

        if (root["Videos"] is not JsonArray videos)
        {
            videos = new JsonArray();
            root["Videos"] = videos;
        }

        while (videos.Count > builtInCount)
        {
            videos.RemoveAt(videos.Count - 1);
        }

        while (videos.Count < builtInCount)
        {
            videos.Add(new JsonObject { ["url"] = string.Empty });
        }

        foreach (var caller in Book.Callers)
        {
            while (videos.Count < caller.Number - 1)
            {
                videos.Add(new JsonObject { ["url"] = string.Empty });
            }

            videos.Add(new JsonObject { ["url"] = Book.PathOf(caller.Video) });
        }

        return root.ToJsonString();
    }

    /// <summary>The faces list of the call flow with each own caller's photo at its number.</summary>
    public void AddFaces(List<Picture?> faces)
    {
        while (faces.Count < OwnCallerBook.FirstNumber - 1)
        {
            faces.Add(null);
        }

        // A removed caller's number stays empty: the numbers after it keep their callers.
        foreach (var caller in Book?.Callers ?? [])
        {
            while (faces.Count < caller.Number - 1)
            {
                faces.Add(null);
            }

            faces.Add(PhotoOf(caller.Number));
        }
    }

    /// <summary>
    /// After a caller was stored or deleted: the call flow's addresses and faces from number 17 on are
    /// made again from the list, so the numbers the selection shows play the right caller.
    /// </summary>
    public void Refresh()
    {
        var first = OwnCallerBook.FirstNumber - 1;
        var addresses = new List<string>();
        foreach (var caller in Book?.Callers ?? [])
        {
            while (addresses.Count < caller.Number - OwnCallerBook.FirstNumber)
            {
                addresses.Add(string.Empty);
            }

            addresses.Add(Book!.PathOf(caller.Video));
        }

        if (GameManager.instance is { } game)
        {
            Replace(game.jData, first, addresses, string.Empty);
            if (game.faces.Count > first)
            {
                game.faces.RemoveRange(first, game.faces.Count - first);
            }

            AddFaces(game.faces);
        }

        // The playback copies the caller list at its first request; its copy follows too.
        if (VideoPlayerManager.instance is { urls.Count: >= OwnCallerBook.FirstNumber - 1 } playback)
        {
            Replace(playback.urls, first, addresses, string.Empty);
        }

        _ringFor = -1;
    }

    private static void Replace(List<string> list, int from, List<string> items, string padding)
    {
        while (list.Count < from)
        {
            list.Add(padding);
        }

        list.RemoveRange(from, list.Count - from);
        list.AddRange(items);
    }

    /// <summary>Sends "custom_caller_added" once for each caller not yet reported: just saved in the editor, or added from the command line since the last run.</summary>
    public void ReportAdded()
    {
        if (Book is null || !CloudServices.IsInstalled)
        {
            return;
        }

        foreach (var caller in Book.Callers.Where(c => !c.Reported).ToList())
        {
            CloudServices.Analytics.LogEvent(AddedEvent);
            try
            {
                Book.MarkReported(caller.Id);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"The own caller list could not be saved: {exception.Message}");
            }
        }
    }

    protected override void OnCreate()
    {
        Runtime.Services.Register(this);
        Runtime.Services.Register<IOwnCallerDirectory>(this);
    }

    protected override void OnStart() => ReportAdded();

    protected override void OnDestroy()
    {
        Runtime.Services.Unregister(this);
        Runtime.Services.Unregister<IOwnCallerDirectory>(this);
    }

    // The ring follows the caller asked for last: an own caller's ringtone, else the app's ring.
    protected override void OnFrame()
    {
        var requested = VideoPlayerManager.instance?.requestedCaller ?? 0;
        if (requested == _ringFor || AudioManager.instance is not { sound.Length: > 1 } audio || audio.sound[1].source is not { } ring)
        {
            return;
        }

        _ringFor = requested;
        _appRing ??= audio.sound[1].Clip;
        var own = Book?.ByNumber(requested);
        ring.Clip = own?.Ringtone is { } ringtone
            ? new AudioClip(RingtoneClipName, Book!.PathOf(ringtone))
            : _appRing;
    }
}
