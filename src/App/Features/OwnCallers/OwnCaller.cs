namespace FauxCall.App.Features.OwnCallers;

/// <summary>
/// A caller the user made: a name and the file names of their copies under the data folder's
/// callers/ folder. The photo is always there (taken from the video's first frame when none was
/// given); the ringtone and the voice lines are optional.
/// </summary>
public sealed record OwnCaller
{
    public required string Id { get; init; }

    public required string Name { get; init; }

    public required string Video { get; init; }

    public required string Photo { get; init; }

    public string? Ringtone { get; init; }

    /// <summary>The lines the caller says in a call, in order (none in lists of older versions).</summary>
    public IReadOnlyList<OwnVoiceLine>? Voices { get; init; }

    /// <summary>The caller's number, kept for good: 17 on, never given to another caller (0 in lists of older versions, numbered on reading).</summary>
    public int Number { get; init; }

    /// <summary>A removed caller, kept without files so that its number is never given again (the call history may still name it).</summary>
    public bool Removed { get; init; }

    /// <summary>"custom_caller_added" was sent for this caller (one added from the command line is reported at the app's next start).</summary>
    public bool Reported { get; init; }
}
