using System.Globalization;
using FauxCall.Engine;

namespace FauxCall.App.Shared;

/// <summary>The sixteen callers as the screens show them: names, pictures and which reward slot locks each.</summary>
public static class Callers
{
    public const int Count = 16;

    /// <summary>Reward slot n unlocks caller RewardCallers[n - 1]; the others are free.</summary>
    public static readonly IReadOnlyList<int> RewardCallers = [3, 4, 5, 8, 9, 10, 11, 12, 13, 14, 15, 16];

    /// <summary>The number of the first caller the user added; theirs follow in order.</summary>
    public const int FirstOwnNumber = Count + 1;

    /// <summary>Callers up to this number ring; later ones are plain videos.</summary>
    public const int LastCallingCaller = 5;

    private static readonly string[] Names =
    [
        "Mia", "Leo", "Rose", "Sam", "Kenji", "Lily", "Omar", "Grandpa Joe",
        "Zoe", "Max", "Ruby", "Amara", "Finn", "Isla", "Uncle Ray", "Nia",
    ];

    /// <summary>The caller's name (built-in or the user's own), or an empty text for a number without a caller.</summary>
    public static string Name(int caller) => caller is >= 1 and <= Count ? Names[caller - 1]
        : ScenarioCallers.Contains(caller) ? ScenarioCallers.Name(caller)
        : RunServices.Find<IOwnCallerDirectory>()?.NameOf(caller) ?? string.Empty;

    /// <summary>The still of the caller's video, under the assets folder.</summary>
    public static string StillPath(int caller) => $"callers/caller{caller.ToString("00", CultureInfo.InvariantCulture)}.png";

    /// <summary>The face of a calling caller (1 to 5, or a scenario caller), under the assets folder.</summary>
    public static string FacePath(int caller) => $"faces/face{caller.ToString(CultureInfo.InvariantCulture)}.png";

    /// <summary>The picture that stands for a caller in lists: the face of a calling caller, else the video's still.</summary>
    public static string PhotoPath(int caller) => caller <= LastCallingCaller || ScenarioCallers.Contains(caller) ? FacePath(caller) : StillPath(caller);

    /// <summary>The picture that stands for any caller in lists: a built-in one's from the assets, an own caller's stored photo.</summary>
    public static FauxCall.Engine.Media.Picture? Photo(int caller) => IsBuiltIn(caller)
        ? Ui.Picture(PhotoPath(caller))
        : RunServices.Find<IOwnCallerDirectory>()?.PhotoOf(caller);

    /// <summary>The reward slot (1 to 12) that locks the caller, or 0 when the caller is free.</summary>
    public static int RewardSlotOf(int caller)
    {
        for (var slot = 1; slot <= RewardCallers.Count; slot++)
        {
            if (RewardCallers[slot - 1] == caller)
            {
                return slot;
            }
        }

        return 0;
    }

    /// <summary>Whether the built-in caller's card plays a video message at once rather than ringing.</summary>
    public static bool IsVideoMessage(int caller) => caller is > LastCallingCaller and <= Count;

    /// <summary>Whether <paramref name="number"/> names one of the user's own callers rather than a built-in one.</summary>
    public static bool IsOwnNumber(int number) => number >= FirstOwnNumber && !ScenarioCallers.Contains(number);

    /// <summary>Whether <paramref name="number"/> names a caller that comes with the app: the sixteen or a scenario caller.</summary>
    public static bool IsBuiltIn(int number) => number is >= 1 and <= Count || ScenarioCallers.Contains(number);

    /// <summary>Whether the caller rings before the call (the first five, the scenario callers, own callers) rather than playing a video at once.</summary>
    public static bool Rings(int number) => number is >= 1 and <= LastCallingCaller || ScenarioCallers.Contains(number) || IsOwnNumber(number);

    public static string ObjectName(int caller) => $"caller{caller.ToString("00", CultureInfo.InvariantCulture)}";
}
