using FauxCall.Engine;
using FauxCall.Platform;

namespace FauxCall.App.Features.CallScreen;

/// <summary>
/// The "call" section of the services file: how long an unanswered call rings, how long the
/// ended-call screen stays, and how long the in-call controls wait without input before they fade.
/// </summary>
public sealed class CallSettings
{
    public const string SectionName = "call";

    /// <summary>Seconds an unanswered call rings before it becomes a missed call; 1 to 600, default 30.</summary>
    public double RingTimeoutSeconds { get; set; } = 30;

    /// <summary>Seconds the ended-call (or declined, or failed) screen shows; 0 to 30, default 2.</summary>
    public double EndedScreenSeconds { get; set; } = 2;

    /// <summary>Seconds without a tap or mouse move before the in-call controls fade out; 1 to 600, default 4.</summary>
    public double ControlsFadeSeconds { get; set; } = 4;

    /// <summary>The settings of <paramref name="runtime"/>'s run (the composition registers them from the services file), else the defaults.</summary>
    public static CallSettings Of(GameRuntime runtime) => runtime.Services.Find<CallSettings>() ?? new();

    /// <summary>Reads and checks the section; a value out of range is a clear error naming the field.</summary>
    public static CallSettings From(ServicesFile services)
    {
        var settings = services.Section<CallSettings>(SectionName);
        ServicesFile.CheckSeconds(SectionName, settings.RingTimeoutSeconds, "ringTimeoutSeconds", 1, 600);
        ServicesFile.CheckSeconds(SectionName, settings.EndedScreenSeconds, "endedScreenSeconds", 0, 30);
        ServicesFile.CheckSeconds(SectionName, settings.ControlsFadeSeconds, "controlsFadeSeconds", 1, 600);
        return settings;
    }
}
