namespace FauxCall.App.Features.Recording;

/// <summary>
/// One recording for the encoder: frames of a <see cref="Width"/>×<see cref="Height"/> window in the form of <see cref="EncoderFrame"/> at
/// <see cref="FramesPerSecond"/> into <see cref="OutputPath"/> (an existing file, written from the encoder's output), with the sound of <see cref="SoundFile"/>
/// (looped, from <see cref="SoundOffsetSeconds"/> on) or silence when there is none; with a
/// <see cref="MicrophoneRate"/>, the user's voice (16-bit mono samples at that rate) is mixed in.
/// </summary>
public sealed record EncoderJob(string Ffmpeg, string OutputPath, int Width, int Height, int FramesPerSecond, string? SoundFile, double SoundOffsetSeconds, int? MicrophoneRate = null)
{
    /// <summary>Samples a second of the file's sound (mono).</summary>
    public const int SoundRate = 24000;

    /// <summary>
    /// The encoder's arguments, one by one (no shell ever sees them); <paramref name="microphoneInput"/>
    /// is where the encoder reads the voice (a pipe it inherits), needed with a <see cref="MicrophoneRate"/>.
    /// </summary>
    public IReadOnlyList<string> Arguments(string? microphoneInput = null)
    {
        var args = new List<string>
        {
            "-hide_banner", "-loglevel", "error",
            "-f", "rawvideo", "-pix_fmt", "yuv420p", "-s", $"{EncoderFrame.EvenSide(Width)}x{EncoderFrame.EvenSide(Height)}", "-framerate", $"{FramesPerSecond}", "-i", "pipe:0",
        };

        if (SoundFile is not null)
        {
            // "file:" keeps a name that looks like a protocol or an option a plain file.
            args.AddRange(["-stream_loop", "-1", "-ss", SoundOffsetSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture), "-i", "file:" + Path.GetFullPath(SoundFile)]);
        }
        else
        {
            args.AddRange(["-f", "lavfi", "-i", $"anullsrc=r={SoundRate}:cl=mono"]);
        }

        if (MicrophoneRate is { } rate)
        {
            ArgumentNullException.ThrowIfNull(microphoneInput);

            // Raw samples need no probing; probing would wait for seconds of voice that come only in real time.
            args.AddRange(["-analyzeduration", "0", "-probesize", "32", "-f", "s16le", "-ar", $"{rate}", "-ac", "1", "-i", microphoneInput]);

            // Mixed at full level, not halved: the voice ends with the recording, the call's sound loops on.
            args.AddRange(["-filter_complex_threads", "1", "-filter_complex", "[1:a][2:a]amix=inputs=2:duration=shortest:normalize=0[sound]", "-map", "0:v:0", "-map", "[sound]"]);
        }
        else
        {
            args.AddRange(["-map", "0:v:0", "-map", "1:a:0"]);
        }

        args.AddRange([
            // The fastest preset on one thread: the encoder runs beside the call on the same cores, one
            // thread keeps up with a window's 30 frames a second, and threads of its own would cost a third more.
            // A constant quantiser rather than a constant quality: the picture is as good and the file a
            // quarter smaller, and the encoder skips its half-size look at every frame, a sixth of its work.
            "-filter_threads", "1",
            "-c:v", "libx264", "-preset", "ultrafast", "-threads", "1", "-qp", "23", "-pix_fmt", "yuv420p", "-g", $"{FramesPerSecond}",
            // The call's sound is speech (the callers' clips are mono, the microphone too): mono at 24 kHz
            // keeps all of it and, with the fast coder, costs the encoder a third of what 44.1 kHz at 128k did.
            "-c:a", "aac", "-aac_coder", "fast", "-ar", $"{SoundRate}", "-ac", "1", "-b:a", "64k",
            "-shortest",
            // Fragments of a second each: whatever was written before a full disk or a dead encoder plays.
            "-movflags", "+frag_keyframe+empty_moov+default_base_moof",
            // To standard output: the recorder writes the file itself, so that a full disk is its to see
            // (ffmpeg goes on encoding into a file that no longer grows).
            "-f", "mp4", "pipe:1",
        ]);
        return args;
    }
}
