using System.Globalization;
using System.Text.Json;
using FauxCall.Engine.Files;

namespace FauxCall.App.Features.Conversation;

/// <summary>
/// The callers' scripts, read from the assets' conversations file: for each caller's number, the lines
/// they say in order. A file that cannot be read leaves every caller without a script (the call plays
/// as a looping video); a line that is not as expected is skipped with a line in the log.
/// </summary>
public sealed class ConversationScripts
{
    public const string FileName = "conversations.json";

    /// <summary>The longest line a caller says, in seconds.</summary>
    public const double MaxLineSeconds = 60;

    private readonly Dictionary<int, IReadOnlyList<ConversationLine>> _scripts;

    private ConversationScripts(Dictionary<int, IReadOnlyList<ConversationLine>> scripts)
    {
        _scripts = scripts;
    }

    public static ConversationScripts None { get; } = new(new());

    /// <summary>The lines of <paramref name="caller"/>, empty for a caller without a script.</summary>
    public IReadOnlyList<ConversationLine> For(int caller) => _scripts.TryGetValue(caller, out var lines) ? lines : [];

    public static ConversationScripts Load(string path, Action<string> problem)
    {
        if (!File.Exists(path))
        {
            return None;
        }

        try
        {
            return Parse(BoundedText.Read(path), problem);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem($"The callers' scripts in {path} could not be read ({exception.Message}); calls play without them.");
            return None;
        }
    }

    public static ConversationScripts Parse(string json, Action<string> problem)
    {
        Dictionary<string, List<JsonElement>>? raw;
        try
        {
            raw = JsonSerializer.Deserialize<Dictionary<string, List<JsonElement>>>(json);
        }
        catch (JsonException exception)
        {
            problem($"The callers' scripts are not valid ({exception.Message}); calls play without them.");
            return None;
        }

        var scripts = new Dictionary<int, IReadOnlyList<ConversationLine>>();
        foreach (var (key, entries) in raw ?? new())
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var caller) || caller < 1)
            {
                problem($"The callers' scripts name \"{key}\", which is not a caller's number; its lines are skipped.");
                continue;
            }

            var lines = new List<ConversationLine>();
            for (var i = 0; i < (entries?.Count ?? 0); i++)
            {
                if (Line(entries![i]) is { } line)
                {
                    lines.Add(line);
                }
                else
                {
                    problem($"Line {i + 1} of caller {caller}'s script needs \"say\" and \"seconds\" (above 0, at most {MaxLineSeconds}); it is skipped.");
                }
            }

            scripts[caller] = lines;
        }

        return new ConversationScripts(scripts);
    }

    private static ConversationLine? Line(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("say", out var say) || say.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(say.GetString())
            || !entry.TryGetProperty("seconds", out var seconds) || !seconds.TryGetDouble(out var length)
            || !double.IsFinite(length) || length <= 0 || length > MaxLineSeconds)
        {
            return null;
        }

        return new ConversationLine(say.GetString()!, length, Text(entry, "voice"), Text(entry, "cue"));
    }

    private static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()
            : null;
}
