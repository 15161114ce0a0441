using FauxCall.Engine;
using FauxCall.Platform;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// The "recording" section of the services file: the folder recordings go to (empty for the user's
/// videos folder) and the ffmpeg that encodes them. <c>--record-dir</c> sets the folder over it.
/// </summary>
public sealed class RecordingSettings
{
    public const string SectionName = "recording";

    /// <summary>Where recordings are written; empty for <c>FauxCall/</c> in the user's videos folder.</summary>
    public string Folder { get; set; } = string.Empty;

    /// <summary>The encoder: a program name looked up on the PATH, or a path to it.</summary>
    public string Ffmpeg { get; set; } = "ffmpeg";

    /// <summary>The settings of <paramref name="runtime"/>'s run (registered by the composition), else the defaults.</summary>
    public static RecordingSettings Of(GameRuntime runtime) => runtime.Services.Find<RecordingSettings>() ?? new();

    /// <summary>Reads the section; <paramref name="folder"/> (from the command line) wins over the file's folder.</summary>
    public static RecordingSettings From(ServicesFile services, string? folder)
    {
        var settings = services.Section<RecordingSettings>(SectionName);
        if (!string.IsNullOrWhiteSpace(folder))
        {
            settings.Folder = folder;
        }

        if (string.IsNullOrWhiteSpace(settings.Ffmpeg))
        {
            throw new ServicesFileException($"services: \"{SectionName}.ffmpeg\" is empty; expected a program name or a path.");
        }

        return settings;
    }
}
