using System.Text.Json;

namespace FauxCall.App.Features.Recording;

/// <summary>
/// What is known of a recording beside its file, in <c>NAME.json</c> next to it: the caller, the
/// local start time and the seconds recorded. The list reads it; a recording without one still lists
/// with what its name says.
/// </summary>
public sealed record RecordingInfo(int Caller, DateTime StartedAt, int Seconds)
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static string PathFor(string recording) => Path.ChangeExtension(recording, ".json");

    /// <summary>Writes the record beside <paramref name="recording"/>; a failure only loses the duration from the list.</summary>
    public static void Write(string recording, int caller, DateTime startedAt, int seconds)
    {
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using var stream = new FileStream(PathFor(recording), options);
            JsonSerializer.Serialize(stream, new RecordingInfo(caller, startedAt, seconds), Options);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            global::Debug.LogWarning("The details of the recording " + recording + " could not be written: " + exception.Message);
        }
    }

    /// <summary>The record beside <paramref name="recording"/>, or null when there is none or it does not read.</summary>
    public static RecordingInfo? Read(string recording)
    {
        try
        {
            var path = PathFor(recording);
            return File.Exists(path) ? JsonSerializer.Deserialize<RecordingInfo>(File.ReadAllText(path), Options) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
