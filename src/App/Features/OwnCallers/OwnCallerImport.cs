using System.Globalization;
using FauxCall.Engine;
using FauxCall.Engine.Files;
using FauxCall.Engine.Media;

namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// Stores an own caller: each picked file is copied into the callers/ folder first and only the copy
/// is read, so the original may move away afterwards. The photo must decode, the ringtone and each voice
/// line must load (a voice line within a minute) and the video must show its first frame in the engine's video backend within a few seconds; until every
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
    private readonly List<string> _moved = new();
    private readonly CancellationTokenSource _cancel = new();
    private Task<string?>? _copying;
    private long _copiedBytes;
    private string? _video;
    private string? _photo;
    private string? _ringtone;
    private List<OwnVoiceLine>? _voices;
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

    /// <summary>True while the picked files are being copied (before the video is played through).</summary>
    public bool IsCopying => _copying is not null;

    /// <summary>Bytes copied so far, for the progress on screen.</summary>
    public long CopiedBytes => Interlocked.Read(ref _copiedBytes);

    private static readonly TimeSpan CopyLimit = TimeSpan.FromMinutes(10);

    /// <summary>The stored caller's number once done without an error.</summary>
    public int Number { get; private set; }

    /// <summary>The stored caller's id once done without an error.</summary>
    public string Id => _id;

    /// <summary>Why nothing was stored, for the user; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Why nothing was kept, in both its forms (see <see cref="OwnCallerProblem"/>); null unless it failed.</summary>
    public OwnCallerProblem? Problem { get; private set; }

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
            import.Fail(exception.Problem);
        }

        return import;
    }

    public void Update()
    {
        if (IsDone)
        {
            return;
        }

        if (_copying is { } copying)
        {
            if (!copying.IsCompleted)
            {
                return;
            }

            _copying = null;
            if (copying.Exception?.InnerException is { } fault)
            {
                Fail(fault is OwnCallerException own ? own.Problem : new OwnCallerProblem($"The files could not be copied: {fault.Message}", "own_error_not_kept"));
            }
            else if (copying.Result is { } video)
            {
                StartProbe(video);
            }
            else
            {
                // The current video stays: nothing to play through.
                _prepared = true;
            }

            return;
        }

        if (_probeFailure is not null)
        {
            Fail(new OwnCallerProblem($"The video cannot be played: {_probeFailure}", "own_error_video_unplayable"));
        }
        else if (_prepared)
        {
            Finish();
        }
        else if (_runtime.Clock.RealTime > _probeDeadline)
        {
            Fail(new OwnCallerProblem($"The video cannot be played: it showed no picture within {OwnCallerLimits.VideoPrepareSeconds.ToString(CultureInfo.InvariantCulture)} seconds.", "own_error_video_no_picture", Figure(OwnCallerLimits.VideoPrepareSeconds)));
        }
    }

    /// <summary>Stops a check the user walked away from: the copies are deleted and nothing is stored.</summary>
    public void Abandon()
    {
        if (!IsDone)
        {
            // The copy stops at its next block; its files are deleted only once it has let go of them.
            _cancel.Cancel();
            try
            {
                _copying?.Wait(CopyLimit);
            }
            catch (AggregateException)
            {
                // Its fault is the cancellation asked for.
            }

            _copying = null;
            Fail(new OwnCallerProblem("The check was cancelled.", "own_error_cancelled"));
        }
    }

    private void CheckAndCopy(OwnCallerDraft draft, string? existingId)
    {
        if (existingId is not null && _existing is null)
        {
            throw new OwnCallerException(new OwnCallerProblem($"There is no own caller {existingId} to change.", "own_error_no_caller"));
        }

        if (_existing is null && _book.Callers.Count >= OwnCallerLimits.MostCallers)
        {
            throw new OwnCallerException(new OwnCallerProblem($"There is room for {OwnCallerLimits.MostCallers} own callers; remove one before adding another.", "own_error_full", Figure(OwnCallerLimits.MostCallers)));
        }

        if (OwnCallerNames.Problem(_name) is { } nameProblem)
        {
            throw new OwnCallerException(_name.Length == 0
                ? new OwnCallerProblem(nameProblem, "own_error_needs_name")
                : new OwnCallerProblem(nameProblem, "own_error_name_too_long", Figure(OwnCallerLimits.NameCharacters)));
        }

        if (draft.VideoPath is null && _existing is null)
        {
            throw new OwnCallerException(new OwnCallerProblem("The caller needs a video.", "own_error_needs_video"));
        }

        var media = _runtime.Backends.MediaFiles
            ?? throw new OwnCallerException(new OwnCallerProblem("Pictures and sounds cannot be checked on this machine, so no caller can be added.", "own_error_no_media_check"));
        PrivateFiles.CreateFolder(_book.Folder);

        // Copies of hundreds of megabytes take seconds: they run beside the frame loop, which keeps
        // drawing (and shows the bytes copied); a headless run waits for them as for any real I/O.
        _copying = Task.Run(() => CopyAndCheckFiles(draft, media, _cancel.Token));
        _runtime.PendingOperations.Track(_copying, CopyLimit);
    }

    // On a worker thread: only files of this import and the picture and sound decoders are touched here.
    private string? CopyAndCheckFiles(OwnCallerDraft draft, IMediaFiles media, CancellationToken cancel)
    {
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
                throw new OwnCallerException(new OwnCallerProblem($"The photo {Path.GetFileName(draft.PhotoPath)} cannot be used: {exception.Message}.", "own_error_photo_unusable", Path.GetFileName(draft.PhotoPath)));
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
                throw new OwnCallerException(new OwnCallerProblem($"The ringtone {Path.GetFileName(draft.RingtonePath)} cannot be used: {exception.Message}.", "own_error_ringtone_unusable", Path.GetFileName(draft.RingtonePath)));
            }

            _ringtone = Path.GetFileName(Rename(copy, FinalName("ringtone", decoderEnding)))[Staging.Length..];
        }

        if (draft.VoicePaths is { } voices)
        {
            _voices = CopyAndCheckVoices(voices, media);
        }

        if (draft.VideoPath is null)
        {
            return null;
        }

        var video = Copy(draft.VideoPath, "video", OwnCallerLimits.VideoBytes);
        _video = Path.GetFileName(video)[Staging.Length..];
        return video;
    }

    // A path of a line the caller already has keeps that line; every other one is copied and checked.
    private List<OwnVoiceLine> CopyAndCheckVoices(IReadOnlyList<string> paths, IMediaFiles media)
    {
        if (paths.Count > OwnCallerLimits.MostVoiceLines)
        {
            throw new OwnCallerException(new OwnCallerProblem($"A caller has at most {OwnCallerLimits.MostVoiceLines} voice lines, not {paths.Count}.", "own_error_too_many_voices", Figure(OwnCallerLimits.MostVoiceLines)));
        }

        var lines = new List<OwnVoiceLine>();
        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            if (_existing?.Voices?.FirstOrDefault(v => _book.PathOf(v.File) == path) is { } kept)
            {
                lines.Add(kept);
                continue;
            }

            var name = Path.GetFileName(path);
            var part = $"voice{(i + 1).ToString(CultureInfo.InvariantCulture)}";
            var copy = Copy(path, "voice line", OwnCallerLimits.VoiceBytes, part);
            double seconds;
            string decoderEnding;
            try
            {
                decoderEnding = media.CheckSound(copy);
                seconds = media.SoundSeconds(copy);
            }
            catch (InvalidDataException exception)
            {
                throw new OwnCallerException(new OwnCallerProblem($"The voice line {name} cannot be used: {exception.Message}.", "own_error_voice_unusable", name));
            }

            if (seconds is <= 0 or > OwnCallerLimits.VoiceLineSeconds)
            {
                throw new OwnCallerException(new OwnCallerProblem(
                    $"The voice line {name} plays {seconds.ToString("0.#", CultureInfo.InvariantCulture)} seconds; a line may play at most {Figure(OwnCallerLimits.VoiceLineSeconds)}.",
                    "own_error_voice_too_long", name, Figure(OwnCallerLimits.VoiceLineSeconds)));
            }

            lines.Add(new OwnVoiceLine(Path.GetFileName(Rename(copy, FinalName(part, decoderEnding)))[Staging.Length..], seconds));
        }

        return lines;
    }

    /// <summary>Copies being checked carry this prefix until the caller is stored.</summary>
    public const string StagingPrefix = ".incoming-";

    private const string Staging = StagingPrefix;

    private string FinalName(string kind, string ending) => $"{_id}-{_stamp}-{kind}{ending}";

    private string StagedName(string finalName) => Path.Combine(_book.Folder, Staging + finalName);

    /// <param name="part">What the copy's name says it is; the kind, said in messages, when not given.</param>
    private string Copy(string source, string kind, long limit, string? part = null)
    {
        var name = Path.GetFileName(source);
        if (!File.Exists(source) && new FileInfo(source).LinkTarget is null && !Directory.Exists(source))
        {
            throw new OwnCallerException(new OwnCallerProblem($"The {kind} file {source} does not exist.", "own_error_missing_file", Path.GetFileName(source)));
        }

        // Links are followed: what counts is the file at their end, and only a plain file is copied
        // (a FIFO would block the copy for good, a device such as /dev/zero never ends).
        if (FileKind.NotRegularFile(source) is { } notFile)
        {
            throw new OwnCallerException($"The {kind} {name} is {notFile}; pick the file itself.");
        }

        var target = StagedName(FinalName(part ?? kind, SafeEnding(source)));
        _staged.Add(target);
        long copied;
        try
        {
            copied = CountedCopy.Copy(source, target, limit, _cancel.Token, bytes => Interlocked.Add(ref _copiedBytes, bytes));
        }
        catch (OperationCanceledException)
        {
            throw new OwnCallerException("The check was cancelled.");
        }
        catch (CountedCopy.TooLargeException)
        {
            throw new OwnCallerException(new OwnCallerProblem($"The {kind} {name} is larger than {Megabytes(limit)} MB; at most {Megabytes(limit)} MB is accepted.", "own_error_too_big", name, "> " + Megabytes(limit), Megabytes(limit)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new OwnCallerException(new OwnCallerProblem($"The {kind} {name} cannot be copied: {exception.Message}", "own_error_not_copied", name));
        }

        if (copied == 0)
        {
            throw new OwnCallerException(new OwnCallerProblem($"The {kind} {name} is empty.", "own_error_empty", name));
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
                var final = Path.Combine(_book.Folder, Path.GetFileName(staged)[Staging.Length..]);
                File.Move(staged, final, overwrite: true);
                _moved.Add(final);
                if (!OperatingSystem.IsWindows())
                {
                    // The photo is written by the picture encoder, whose files follow the umask.
                    File.SetUnixFileMode(final, PrivateFiles.FileMode);
                }
            }

            _staged.Clear();
            var caller = new OwnCaller
            {
                Id = _id,
                Name = _name,
                Video = _video ?? _existing!.Video,
                Photo = _photo ?? _existing!.Photo,
                Ringtone = _ringtone ?? _existing?.Ringtone,
                Voices = _voices ?? _existing?.Voices,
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
            // The list was not saved: the copies it would have named go too, so nothing is left behind.
            foreach (var moved in _moved)
            {
                OwnCallerBook.TryDelete(moved);
            }

            Fail(new OwnCallerProblem($"The caller could not be stored: {exception.Message}", "own_error_not_kept"));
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

    private void Fail(OwnCallerProblem problem)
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
        Error = problem.English;
        Problem = problem;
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

    private static string Figure(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture);
}
