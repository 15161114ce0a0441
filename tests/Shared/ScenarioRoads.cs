using System.Globalization;

namespace FauxCall.TestSupport;

/// <summary>
/// The lines of a scenario script that walk a first run as a user does, for tests of the real
/// executable: the language popup answered in English, the caller selection, a caller tapped and
/// their ringing call answered.
/// </summary>
internal static class ScenarioRoads
{
    /// <summary>From a first start to caller <paramref name="caller"/>'s answered call (their video playing).</summary>
    public static string ToAnsweredCall(int caller) => string.Create(CultureInfo.InvariantCulture, $"""
        wait 9
        tap Lumo3rdLib/LanguagePopup/Panel/Buttons/EN
        tap Lumo3rdLib/LanguagePopup/Panel/OK
        wait 2
        tap Canvas/call_text_video_sellect/videoCallButton
        wait 4
        tap Canvas/sellect_caller_video/callers/caller{caller:00}
        wait 8
        tap Canvas/call_video/answerButton

        """);
}
