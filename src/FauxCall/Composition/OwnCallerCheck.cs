using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Shared;

namespace FauxCall.Composition;

/// <summary>Refuses a call set at start from a caller number that no caller has.</summary>
public static class OwnCallerCheck
{
    public const int BuiltInCallers = 16;

    /// <summary>The line to print when --caller names no caller; null when it names one (or no call is set).</summary>
    public static string? Missing(AppRunSettings settings)
    {
        if (settings.Schedule is not { Caller: > BuiltInCallers } schedule || ScenarioCallers.Contains(schedule.Caller))
        {
            return null;
        }

        var book = OwnCallerBook.Open(settings.DataFolder);
        return book.ByNumber(schedule.Caller) is null
            ? $"--caller {schedule.Caller}: there is no such caller (1 to {BuiltInCallers} and the scenario callers {ScenarioCallers.First} to {ScenarioCallers.Last} are built in; own callers: {(book.Callers.Count == 0 ? "none" : string.Join(", ", book.Callers.Select(c => c.Number)))})."
            : null;
    }
}
