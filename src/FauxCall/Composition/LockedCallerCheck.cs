using System.Globalization;
using FauxCall.App.Shared;
using FauxCall.Engine.Storage;

namespace FauxCall.Composition;

/// <summary>
/// Refuses a call set at start from a built-in caller the user has not unlocked yet: the app would
/// refuse to ring it anyway, and the person who typed the command should hear why before the run.
/// </summary>
public static class LockedCallerCheck
{
    /// <summary>The line to print when --caller names a locked caller; null when the caller may ring (or no call is set).</summary>
    public static string? Locked(AppRunSettings settings)
    {
        if (settings.Schedule is not { Caller: >= 1 and <= Callers.Count } schedule)
        {
            return null;
        }

        var slot = Callers.RewardSlotOf(schedule.Caller);
        if (slot == 0)
        {
            return null;
        }

        using var stored = new SqliteStoredSettings(settings.DataFolder, () => settings.StartLocalTime);
        var unlocked = stored.GetInt(Lumo.Advertisements.RewardKeyPrefix + slot.ToString(CultureInfo.InvariantCulture), 0) != 0;
        return unlocked
            ? null
            : $"--caller {schedule.Caller}: {Callers.Name(schedule.Caller)} is still locked; unlock them in the app (the ad on their card) before setting a call.";
    }
}
