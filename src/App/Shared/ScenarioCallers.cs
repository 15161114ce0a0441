using System.Globalization;
using Lumo;

namespace FauxCall.App.Shared;

/// <summary>
/// The built-in callers of everyday scenarios (the boss who needs you now, a parent, the doctor's
/// office, a delivery at the door): they ring like the first five and talk in lines with a cue of
/// what to answer. They hold a range of numbers of their own, far from the sixteen and never given
/// to an own caller, so adding them renumbers nothing a store or the history already holds.
/// </summary>
public static class ScenarioCallers
{
    public const int First = 901;
    public const int Count = 4;
    public const int Last = First + Count - 1;

    // Translation keys of their names: a scenario caller is a role, said in the user's language.
    private static readonly string[] NameKeys = ["scenario_boss", "scenario_parent", "scenario_doctor", "scenario_delivery"];

    private static readonly string[] EnglishNames = ["Your boss", "Mom", "Doctor's office", "Delivery"];

    public static IEnumerable<int> Numbers => Enumerable.Range(First, Count);

    public static bool Contains(int number) => number is >= First and <= Last;

    /// <summary>The translation key of the caller's name.</summary>
    public static string NameKey(int number) => NameKeys[number - First];

    /// <summary>The caller's name in the app's language (English before the language manager is up).</summary>
    public static string Name(int number) => LanguageManager.Exists
        ? LanguageManager.Instant!.Translator(NameKey(number))
        : EnglishNames[number - First];

    /// <summary>The caller's video, under the assets folder, as the caller list names videos.</summary>
    public static string VideoPath(int number) => $"videos/caller{number.ToString(CultureInfo.InvariantCulture)}.mp4";
}
