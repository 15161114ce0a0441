using System.Text.Json;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Files;

namespace FauxCall.Engine.Desktop.Window;

/// <summary>
/// Where the window was and how big, kept in a small JSON file between runs. A file that is missing,
/// unreadable or out of reason is a first run: the default size and the desktop's own placement.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Smaller than this the portrait canvas is unreadable; the window's own minimum too.</summary>
    public const int MinimumWidth = 90;
    public const int MinimumHeight = 160;

    private const int MaximumSide = 16384;

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsReasonable =>
        Width is >= MinimumWidth and <= MaximumSide && Height is >= MinimumHeight and <= MaximumSide
        && Math.Abs(X) <= MaximumSide && Math.Abs(Y) <= MaximumSide;

    /// <summary>The stored placement, or null when there is none that can be used (with a warning for a bad file).</summary>
    public static WindowPlacement? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var placement = Parse(File.ReadAllBytes(path));
            if (placement is { IsReasonable: true })
            {
                return placement;
            }

            EngineLog.Warning($"The stored window placement in {path} is out of reason; the window opens at its default size.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            EngineLog.Warning($"The stored window placement in {path} cannot be read ({exception.Message}); the window opens at its default size.");
        }

        return null;
    }

    /// <summary>
    /// Reads the four numbers with the plain JSON reader: the window's thread reads the file just before
    /// the window opens, where the serializer's first use cost tens of milliseconds. Unknown members
    /// are skipped and a repeated one counts last, as the serializer that writes the file reads it.
    /// </summary>
    private static WindowPlacement Parse(byte[] json)
    {
        // A file saved by a text editor may start with a byte-order mark, which the reader does not skip.
        var text = json.AsSpan();
        if (text.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        var reader = new Utf8JsonReader(text);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("The placement is not a JSON object.");
        }

        int x = 0, y = 0, width = 0, height = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            if (!reader.Read())
            {
                break;
            }

            switch (name)
            {
                case nameof(X): x = reader.GetInt32(); break;
                case nameof(Y): y = reader.GetInt32(); break;
                case nameof(Width): width = reader.GetInt32(); break;
                case nameof(Height): height = reader.GetInt32(); break;
                default: reader.Skip(); break;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            throw new JsonException("The placement ends before its object does.");
        }

        return new WindowPlacement(x, y, width, height);
    }

    /// <summary>Stores the placement; a folder that cannot be written costs a warning, not the run.</summary>
    public void Save(string path)
    {
        try
        {
            var temporary = path + ".tmp";
            // Made 0600 before anything is written, whatever the umask: the data folder is the user's alone.
            File.Delete(temporary);
            PrivateFiles.CreateFile(temporary);
            File.WriteAllText(temporary, JsonSerializer.Serialize(this));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The window placement cannot be stored in {path}: {exception.Message}");
        }
    }
}
