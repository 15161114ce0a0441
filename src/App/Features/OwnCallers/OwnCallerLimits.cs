namespace FauxCall.App.Features.OwnCallers;

/// <summary>What an own caller's files may be: size caps, the endings a dropped file is guessed by, how long the video may take to show a frame.</summary>
public static class OwnCallerLimits
{
    public const long VideoBytes = 500L * 1024 * 1024;
    public const long PhotoBytes = 20L * 1024 * 1024;
    public const long RingtoneBytes = 20L * 1024 * 1024;
    public const long VoiceBytes = 20L * 1024 * 1024;

    /// <summary>Voice lines a caller may have, said one after another in a call.</summary>
    public const int MostVoiceLines = 8;

    /// <summary>The longest voice line, in seconds, as for the built-in callers' lines.</summary>
    public const double VoiceLineSeconds = 60;

    /// <summary>Voice lines are typed or shown in one field, separated by this.</summary>
    public const char VoiceSeparator = ';';
    public const int NameCharacters = 40;

    /// <summary>Own callers the selection has room for: its page of sixteen cards holds the add card and fifteen callers.</summary>
    public const int MostCallers = 15;

    /// <summary>Photos are kept as squares of this many pixels, the size of the built-in faces.</summary>
    public const int PhotoSide = 256;

    /// <summary>Real seconds the video has to prepare its first frame.</summary>
    public const double VideoPrepareSeconds = 6;

    public static readonly IReadOnlyList<string> PhotoEndings = [".png", ".jpg", ".jpeg"];

    /// <summary>
    /// Endings a sound file commonly has, for guessing which field a dropped file fills and for the
    /// chooser's filter; whether it can be the ringtone is decided by loading it.
    /// </summary>
    public static readonly IReadOnlyList<string> RingtoneEndings = [".ogg", ".oga", ".opus", ".wav", ".mp3", ".flac", ".m4a", ".aac", ".qoa"];

    /// <summary>The kind a dropped or chosen file most likely is, by its ending.</summary>
    public static CallerFileKind KindOf(string path)
    {
        var ending = Path.GetExtension(path).ToLowerInvariant();
        if (PhotoEndings.Contains(ending))
        {
            return CallerFileKind.Photo;
        }

        return RingtoneEndings.Contains(ending) ? CallerFileKind.Ringtone : CallerFileKind.Video;
    }
}
