using LibVLCSharp.Shared;

namespace FauxCall.Engine.Desktop.Media;

/// <summary>
/// libvlc loaded and started (starting reads its plugins, which takes a while), or why it could not
/// be. Starting logs nothing, so it may run on any thread ahead of the <see cref="LibVlcVideoBackend"/>
/// that takes it over and reports what is missing. Disposing frees a libvlc that no backend took.
/// </summary>
public sealed class LibVlcStart : IDisposable
{
    private LibVLC? _instance;

    private LibVlcStart(LibVLC? instance, string? failure)
    {
        _instance = instance;
        Failure = failure;
    }

    /// <summary>Why libvlc is missing, or null when it started.</summary>
    public string? Failure { get; }

    /// <param name="silentAudio">Plays the videos without their sound (<c>--no-audio</c>), for machines without a sound card and for tests.</param>
    public static LibVlcStart Run(bool silentAudio = false)
    {
        if (LibVlcLibrary.Load() is { } failure)
        {
            return new LibVlcStart(null, failure);
        }

        try
        {
            return new LibVlcStart(new LibVLC(Options(silentAudio).ToArray()), null);
        }
        catch (VLCException exception)
        {
            return new LibVlcStart(null, exception.Message);
        }
    }

    /// <summary>
    /// The options libvlc starts with in the app; a reference that decodes the same file (the video
    /// benchmark's vlc) starts with them too, so both sides decode alike.
    /// </summary>
    /// <param name="silentAudio">Plays the videos without their sound (<c>--no-audio</c>).</param>
    public static IReadOnlyList<string> Options(bool silentAudio)
    {
        var options = new List<string>
        {
            // Frame delivery that repeats: every decoded frame is shown, none dropped for lateness.
            "--no-drop-late-frames",
            "--no-skip-frames",

            // The picture is converted to RGBA at its own size, so the scaler's finer filters buy
            // nothing here; the fast one costs about half the CPU of the default per frame.
            "--swscale-mode=0",

            // Frames go to our buffers, never to a window of libvlc's own.
            "--no-xlib",
            "--no-video-title-show",

            // A caller's clip is small: two decoder threads keep well ahead of it. By default libvlc
            // starts one per core, each with its own picture buffers, woken for every frame.
            "--avcodec-threads=2",

            // libvlc's decoders print their own lines on the terminal unless libvlc is quiet; its
            // messages still reach our log through the log callback.
            "--quiet",
        };
        if (silentAudio)
        {
            // With nowhere to send the sound, it is not decoded at all.
            options.Add("--no-audio");
        }

        return options;
    }

    public void Dispose() => Interlocked.Exchange(ref _instance, null)?.Dispose();

    /// <summary>Hands the started libvlc to its backend (once); null when it did not start or was taken.</summary>
    internal LibVLC? Take() => Interlocked.Exchange(ref _instance, null);
}
