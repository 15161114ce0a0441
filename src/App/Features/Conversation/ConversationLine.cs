namespace FauxCall.App.Features.Conversation;

/// <summary>
/// One line of a caller's script: the translation key of what the caller says (the caption; empty for
/// an own caller's line, whose words are unknown), how long it takes, the voice clip that says it
/// (under the assets folder with "{lang}" for the language, or an own caller's copy by its full
/// path), and for a scenario caller the key of what the user is cued to answer.
/// </summary>
public sealed record ConversationLine(string Say, double Seconds, string? Voice = null, string? Cue = null);
