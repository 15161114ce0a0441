namespace FauxCall.Bench.VideoCpu;

/// <summary>
/// The scenario scripts the benchmark runs the app with, on the default services file: the steps a
/// user takes on a first start (consent, language, closing the app-open ad) and then into a call.
/// Like a user, it collapses the expanded banner whenever one shows over what it means to press
/// next, and presses nothing when none shows.
/// </summary>
internal static class UserScript
{
    public const string FileName = "user.txt";

    /// <summary>Collapses the expanded banner if one shows; with none (or a collapsed one) nothing is pressed.</summary>
    public const string CollapseBanner = "tap-if-shown Overlay/DirectBanner/Collapse";

    /// <summary>Answers "no thanks" to the rating popup if it shows after a call; else nothing is pressed.</summary>
    public const string DeclineRating = "tap-if-shown Lumo3rdLib/RatePopup/Panel/NoThanks";

    /// <summary>Closes an interstitial if one shows (its close control shows after five seconds); else nothing is pressed.</summary>
    public const string CloseInterstitial = "tap-if-shown Overlay/MediationInterstitial/Close";

    /// <summary>A first start, as far as the main menu.</summary>
    public static List<string> ToMainMenu() =>
    [
        "wait 1.5",
        "tap Overlay/ConsentForm/Consent",
        "wait 0.5",
        "tap Lumo3rdLib/LanguagePopup/Panel/OK",
        "wait 6",
        "tap Overlay/MediationAppOpen/Close",
        "wait 3",
    ];

    /// <summary>From the caller selection: picks the caller and answers (a caller who rings), the video then plays.</summary>
    public static IEnumerable<string> Call(BenchOptions options)
    {
        yield return $"tap Canvas/sellect_caller_video/callers/caller{options.Caller:00}";

        // The loading overlay takes three seconds; an interstitial shown as it ends offers its close
        // control five seconds later, well within the ring.
        yield return "wait 9";
        yield return CloseInterstitial;
        if (options.Rings)
        {
            yield return CollapseBanner;
            yield return "tap Canvas/call_video/answerButton";
        }
    }

    /// <summary>The main menu, then the call, with the expanded banner collapsed as a user would.</summary>
    public static List<string> ToCall(BenchOptions options)
    {
        var lines = ToMainMenu();
        lines.Add("tap Canvas/call_text_video_sellect/videoCallButton");
        lines.Add("wait 3.5");
        lines.AddRange(Call(options));
        lines.Add("wait 1");
        lines.Add(CollapseBanner);
        return lines;
    }

    /// <summary>
    /// Appends the measured span to <paramref name="lines"/>: a dump, a wait somewhat longer than the
    /// span, a dump. Answers the log text of the wait, which starts the span.
    /// </summary>
    public static string AddSpan(List<string> lines, string folder, double seconds)
    {
        lines.Add($"wait {BenchOptions.ReferenceWarmUpSeconds}");
        lines.Add($"dump {Path.Combine(folder, "start.json")}");
        lines.Add($"wait {seconds + 2}");
        var marker = Marker(lines.Count);
        lines.Add($"dump {Path.Combine(folder, "end.json")}");
        lines.Add("quit");
        return marker;
    }

    /// <summary>What the app logs when it runs line <paramref name="line"/> of the script, a wait.</summary>
    public static string Marker(int line) => $"script {FileName}:{line}: wait ";
}
