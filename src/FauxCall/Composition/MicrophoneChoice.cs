using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Media;

namespace FauxCall.Composition;

/// <summary>
/// The microphone of <c>--microphone</c>: "none", "auto" (the default input in a window; a headless run
/// has none) or a WAV file played as if spoken.
/// </summary>
public static class MicrophoneChoice
{
    public const string Auto = "auto";
    public const string None = "none";

    /// <summary>Checks the option's value; a WAV that cannot be read is a <see cref="UsageException"/> naming it.</summary>
    public static string Checked(string value)
    {
        if (value is Auto or None)
        {
            return value;
        }

        try
        {
            WavSamples.Read(value);
            return value;
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new UsageException($"--microphone takes auto, none or a WAV file: {exception.Message}");
        }
    }

    public static IMicrophone Headless(string? value) => value is null or Auto or None ? NoMicrophone.Instance : WavMicrophone.FromFile(value);

    /// <summary>The window's default is the desktop's input.</summary>
    public static IMicrophone Desktop(string? value) => value switch
    {
        None => NoMicrophone.Instance,
        null or Auto => new LibVlcMicrophone(),
        _ => WavMicrophone.FromFile(value),
    };
}
