using FauxCall.Engine;
using FauxCall.Platform;

namespace FauxCall.App.Features.Conversation;

/// <summary>
/// The conversation's timing in the services file's "call" section: how long the user must be quiet
/// before the caller answers, and the pause the caller leaves when nobody can be heard.
/// </summary>
public sealed class ConversationSettings
{
    public const string SectionName = "call";

    /// <summary>Seconds of the user's silence after which the caller says the next line; 0.2 to 5, default 0.8.</summary>
    public double SilenceGapSeconds { get; set; } = 0.8;

    /// <summary>Seconds between lines without a microphone, muted, or when the user says nothing; 0.5 to 30, default 2.5.</summary>
    public double NaturalPauseSeconds { get; set; } = 2.5;

    public static ConversationSettings Of(GameRuntime runtime) => runtime.Services.Find<ConversationSettings>() ?? new();

    /// <summary>Reads and checks the section; a value out of range is a clear error naming the field.</summary>
    public static ConversationSettings From(ServicesFile services)
    {
        var settings = services.Section<ConversationSettings>(SectionName);
        ServicesFile.CheckSeconds(SectionName, settings.SilenceGapSeconds, "silenceGapSeconds", 0.2, 5);
        ServicesFile.CheckSeconds(SectionName, settings.NaturalPauseSeconds, "naturalPauseSeconds", 0.5, 30);
        return settings;
    }
}
