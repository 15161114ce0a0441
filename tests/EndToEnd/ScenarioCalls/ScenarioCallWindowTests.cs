using FauxCall.EndToEnd.Support;
using Xunit.Abstractions;

namespace FauxCall.EndToEnd.ScenarioCalls;

/// <summary>
/// A scenario caller in the real window, in each language: found on the selection's scenario page,
/// ringing with their face and role, and answered with the cue of what to say read back by OCR.
/// </summary>
public sealed class ScenarioCallWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly CanvasBox Cue = new(20, 382, 320, 32);

    private readonly TempFolder _folder = new("e2e-scenario");

    public void Dispose() => _folder.Dispose();

    // Latin letters' marks (U+0300 to U+036F once decomposed) go; Devanagari's signs stay.
    private static string Plain(string text) =>
        new(text.Normalize(System.Text.NormalizationForm.FormD).Where(c => c is < '\u0300' or > '\u036F').ToArray());

    [Theory]
    [InlineData("EN", "eng", 901, "Your boss", "Say", "on my way")]
    [InlineData("PO", "eng", 902, "Mãe", "Diga", "aconteceu")]
    [InlineData("SP", "eng", 904, "Reparto", "Di", "Ahora bajo")]
    [InlineData("HI", "hin", 903, "डॉक्टर", "बोलें", "बोल रहा")]
    public void A_scenario_caller_rings_from_their_page_and_the_answered_call_cues_what_to_say(string language, string ocrLanguage, int caller, string name, string say, string cueWords)
    {
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, QuietAds.Services);
        string Shot(string shot) => _folder.PathOf($"{shot}-{language}.png");

        var script = $"""
            wait 1
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/{language}
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 32
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4
            tap {ScreenPaths.Selection}/scenariosButton
            frames 3
            screenshot {Shot("scenario-page")}
            tap {ScreenPaths.Selection}/scenarioCallers/caller{caller}
            wait 4
            screenshot {Shot("scenario-ringing")}
            tap {ScreenPaths.IncomingCall}/answerButton
            wait 1
            screenshot {Shot("scenario-in-call")}
            dump {_folder.PathOf("in-call.json")}
            quit
            """;

        var result = AppProcess.Run(_folder.Path, script, "--services", services, "--camera", "test", "--microphone", "none");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");

        var page = Ocr.Read(Shot("scenario-page"), ocrLanguage);
        var ringing = Ocr.Read(Shot("scenario-ringing"), ocrLanguage);
        var cue = BoxText.Read(Shot("scenario-in-call"), Cue, language: ocrLanguage);
        output.WriteLine($"page: {page}\nringing: {ringing}\ncue: {cue}");
        // The English model reads "Mãe" as "Mae": marks over letters are left out on both sides.
        Assert.Contains(Plain(name), Plain(ringing), StringComparison.OrdinalIgnoreCase);
        Assert.Contains(say, cue, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(cueWords, cue, StringComparison.OrdinalIgnoreCase);

        var dump = SceneDump.Load(_folder.PathOf("in-call.json"));
        Assert.True(dump.IsActive(ScreenPaths.VideoPanel), "The answered call is not shown.");
        Assert.Equal((caller, "Talking", 1), (dump.Field("CallerConversation", "CallerConversation", "caller").GetInt32(),
            dump.Field("CallerConversation", "CallerConversation", "state").GetString(), dump.Field("CallerConversation", "CallerConversation", "line").GetInt32()));
    }
}
