using System.Globalization;
using FauxCall.Engine;
using FauxCall.Engine.Media;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// Stores an own caller: each picked file is copied into the callers/ folder first and only the copy
/// is read, so the original may move away afterwards. The photo must decode, the ringtone must load and
/// the video must show its first frame in the engine's video backend within a few seconds; until every
/// check has passed nothing is in the list, and a failing check deletes the copies. The video check
/// takes frames: call <see cref="Update"/> each frame until <see cref="IsDone"/>.
/// </summary>
public sealed class OwnCallerImport
{
    private readonly GameRuntime _runtime;
    private readonly OwnCallerBook _book;
    private readonly OwnCaller? _existing;
    private readonly string _id;
    private readonly string _name;
    private readonly string _stamp;
    private readonly List<string> _staged = new();
    private string? _video;
    private string? _photo;
    private string? _ringtone;
    private IVideoSession? _probe;
    private double _probeDeadline;
    private bool _prepared;
    private string? _probeFailure;

    private OwnCallerImport(GameRuntime runtime, OwnCallerBook book, OwnCaller? existing, string name)
    {
        _runtime = runtime;
        _book = book;
        _existing = existing;
        _id = existing?.Id ?? Guid.NewGuid().ToString("N")[..12];
        _stamp = Guid.NewGuid().ToString("N")[..6];
        _name = name;
    }

    public bool IsDone { get; private set; }

    /// <summary>The stored caller's number once done without an error.</summary>
    public int Number { get; private set; }

    /// <summary>The stored caller's id once done without an error.</summary>
    public string Id => _id;

    /// <summary>Why nothing was stored, for the user; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Starts storing a new caller (<paramref name="existingId"/> null) or new files and name for an existing one.</summary>
    public static OwnCallerImport Begin(GameRuntime runtime, OwnCallerBook book, OwnCallerDraft draft, string? existingId = null)
    {
        var existing = existingId is null ? null : book.ById(existingId);
        var import = new OwnCallerImport(runtime, book, existing, (draft.Name ?? string.Empty).Trim());
        try
        {
            import.CheckAndCopy(draft, existingId);
        }
        catch (OwnCallerException exception)
        {
            import.Fail(exception.Message);
        }

        return import;
    }

    public void Update()
    {
        if (IsDone)
        {
            return;
        }

        if (_probeFailure is not null)
        {
            Fail($"The video cannot be played: {_probeFailure}");
        }
        else if (_prepared)
        {
            Finish();
        }
        else if (_runtime.Clock.RealTime > _probeDeadline)
        {
            Fail($"The video cannot be played: it showed no picture within {OwnCallerLimits.VideoPrepareSeconds.ToString(CultureInfo.InvariantCulture)} seconds.");
        }
    }

    /// <summary>Stops a check the user walked away from: the copies are deleted and nothing is stored.</summary>
    public void Abandon()
    {
        if (!IsDone)
        {
            Fail("The check was cancelled.");
        }
    }

    private void CheckAndCopy(OwnCallerDraft draft, string? existingId)
    {
        if (existingId is not null && _existing is null)
        {
            throw new OwnCallerException($"There is no own caller {existingId} to change.");
        }

        if (_existing is null && _book.Callers.Count >= OwnCallerLimits.MostCallers)
        {
            throw new OwnCallerException($"There is room for {OwnCallerLimits.MostCallers} own callers; remove one before adding another.");
        }

        if (_name.Length == 0)
        {
            throw new OwnCallerException("The caller needs a name.");
        }

        if (_name.Length > OwnCallerLimits.NameCharacters || _name.Any(char.IsControl))
        {
            throw new OwnCallerException($"The name must be at most {OwnCallerLimits.NameCharacters} characters of plain text.");
        }

        if (draft.VideoPath is null && _existing is null)
        {
            throw new OwnCallerException("The caller needs a video.");
        }

        var media = _runtime.Backends.MediaFiles
            ?? throw new OwnCallerException("Pictures and sounds cannot be checked on this machine, so no caller can be added.");
        Directory.CreateDirectory(_book.Folder);

        if (draft.PhotoPath is not null)
        {
            var copy = Copy(draft.PhotoPath, "photo", OwnCallerLimits.PhotoBytes);
            _photo = FinalName("photo", ".png");
            var png = StagedName(_photo);
            try
            {
                media.SavePictureAsPng(copy, png, OwnCallerLimits.PhotoSide);
            }
            catch (Exception exception) when (exception is InvalidDataException or IOException or ArgumentException)
            {
                OwnCallerBook.TryDelete(png);
                throw new OwnCallerException($"The photo {Path.GetFileName(draft.PhotoPath)} cannot be used: {exception.Message}.");
            }

            if (copy != png)
            {
                _staged.Remove(copy);
                OwnCallerBook.TryDelete(copy);
            }

            if (!_staged.Contains(png))
            {
                _staged.Add(png);
            }
        }

        if (draft.RingtonePath is not null)
        {
            // Judged by whether it loads, not by its name: a .oga of Ogg Vorbis is as good as an .ogg.
            var copy = Copy(draft.RingtonePath, "ringtone", OwnCallerLimits.RingtoneBytes);
            string decoderEnding;
            try
            {
                decoderEnding = media.CheckSound(copy);
            }
            catch (InvalidDataException exception)
            {
                throw new OwnCallerException($"The ringtone {Path.GetFileName(draft.RingtonePath)} cannot be used: {exception.Message}.");
            }

            _ringtone = Path.GetFileName(Rename(copy, FinalName("ringtone", decoderEnding)))[Staging.Length..];
        }

        if (draft.VideoPath is not null)
        {
            var copy = Copy(draft.VideoPath, "video", OwnCallerLimits.VideoBytes);
            _video = Path.GetFileName(copy)[Staging.Length..];
            StartProbe(copy);
        }
        else
        {
            // The current video stays: nothing to play through.
            _prepared = true;
        }
    }

    private const string Staging = ".incoming-";

    private string FinalName(string kind, string ending) => $"{_id}-{_stamp}-{kind}{ending}";

    private string StagedName(string finalName) => Path.Combine(_book.Folder, Staging + finalName);

    private string Copy(string source, string kind, long limit)
    {
        var info = new FileInfo(source);
        if (!info.Exists)
        {
            throw new OwnCallerException($"The {kind} file {source} does not exist.");
        }

        if (info.Length > limit)
        {
            throw new OwnCallerException($"The {kind} {info.Name} is {Megabytes(info.Length)} MB; at most {Megabytes(limit)} MB is accepted.");
        }

        if (info.Length == 0)
        {
            throw new OwnCallerException($"The {kind} {info.Name} is empty.");
        }

        var target = StagedName(FinalName(kind, SafeEnding(source)));
        _staged.Add(target);
        try
        {
            File.Copy(source, target, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new OwnCallerException($"The {kind} {info.Name} cannot be copied: {exception.Message}");
        }

        return target;
    }

    // The sound player picks its decoder by the ending, so the copy carries the one its bytes need.
    private string Rename(string staged, string finalName)
    {
        var target = StagedName(finalName);
        if (target == staged)
        {
            return staged;
        }

        try
        {
            File.Move(staged, target, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new OwnCallerException($"The copy {Path.GetFileName(staged)} cannot be renamed: {exception.Message}");
        }

        _staged[_staged.IndexOf(staged)] = target;
        return target;
    }

    private void StartProbe(string stagedVideo)
    {
        _runtime.Application.AllowMediaFolder(_book.Folder);
        _probe = _runtime.Backends.Video.CreateSession(_runtime);
        _probe.Prepared += () => _prepared = true;
        _probe.Failed += reason => _probeFailure = reason;
        _probeDeadline = _runtime.Clock.RealTime + OwnCallerLimits.VideoPrepareSeconds;
        if (_runtime.Backends.Video.UnavailableReason is { } reason)
        {
            _probeFailure = reason;
            return;
        }

        _probe.Prepare(stagedVideo, loop: false);
    }

    private void Finish()
    {
        try
        {
            // A new caller without a photo shows its video's first frame; a changed caller keeps its photo.
            if (_video is not null && _photo is null && _existing is null)
            {
                SaveFirstFrame();
            }

            CloseProbe();
            foreach (var staged in _staged.Where(File.Exists))
            {
                File.Move(staged, Path.Combine(_book.Folder, Path.GetFileName(staged)[Staging.Length..]), overwrite: true);
            }

            _staged.Clear();
            var caller = new OwnCaller
            {
                Id = _id,
                Name = _name,
                Video = _video ?? _existing!.Video,
                Photo = _photo ?? _existing!.Photo,
                Ringtone = _ringtone ?? _existing?.Ringtone,
                Reported = _existing?.Reported ?? false,
            };
            Number = _book.Put(caller);
            if (_existing is not null)
            {
                foreach (var old in OwnCallerBook.FilesOf(_existing).Except(OwnCallerBook.FilesOf(caller)))
                {
                    OwnCallerBook.TryDelete(_book.PathOf(old));
                }
            }

            IsDone = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException or OwnCallerException)
        {
            Fail($"The caller could not be stored: {exception.Message}");
        }
    }

    // Without a photo of their own the caller shows the video's first frame.
    private void SaveFirstFrame()
    {
        var texture = _probe?.Texture ?? throw new OwnCallerException("the video gave no first frame to use as the photo");
        _photo = FinalName("photo", ".png");
        var png = StagedName(_photo);
        _staged.Add(png);
        using var frame = texture.LockFrame();
        _runtime.Backends.MediaFiles!.SavePixelsAsPng(frame.Pixels, frame.Width, frame.Height, png, OwnCallerLimits.PhotoSide);
    }

    private void Fail(string message)
    {
        CloseProbe();
        foreach (var staged in _staged)
        {
            OwnCallerBook.TryDelete(staged);
        }

        if (_photo is not null)
        {
            OwnCallerBook.TryDelete(StagedName(_photo));
        }

        _staged.Clear();
        Error = message;
        IsDone = true;
    }

    private void CloseProbe()
    {
        _probe?.Dispose();
        _probe = null;
    }

    // The copy's name is made by the app; only a short ending of letters and digits is kept from the user's name.
    private static string SafeEnding(string path)
    {
        var ending = Path.GetExtension(path).ToLowerInvariant();
        return ending.Length is > 1 and <= 6 && ending.Skip(1).All(char.IsAsciiLetterOrDigit) ? ending : ".bin";
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture);
}
