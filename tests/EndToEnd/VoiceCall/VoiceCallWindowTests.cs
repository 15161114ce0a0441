/*
 * Runs the app once per language row on a script that picks the language, schedules a voice call,
 * answers it and quits. The script leaves two screenshots and a scene dump in a temporary folder
 * that is deleted with the test instance, so everything has to be read before the test returns.
 * Tesseract then reads the shots for the caller, the status and the cue, and the dump confirms
 * which screen was active.
 */
using FauxCall.EndToEnd.Support;
using Xunit.Abstractions;

namespace FauxCall.EndToEnd.VoiceCall;

/// <summary>
/// A voice call set with "Ring me in…" in the real window, in each language: the incoming voice call
/// and the answered one with Leo's first line, its caption and the cue of what to say, read back by OCR.
/// </summary>
public sealed class VoiceCallWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly CanvasBox Cue = new(20, 382, 320, 32);

    private readonly TempFolder _folder = new("e2e-voicecall");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The Portuguese and Spanish rows are read with the English data, and their expected words
    /// hold only unaccented letters; Hindi needs its own script data.
    /// </summary>
    [Theory]
    [InlineData("EN", "eng", "Voice call", "Say", "what's up")]
    [InlineData("PO", "eng", "Chamada de voz", "Diga", "o que foi")]
    [InlineData("SP", "eng", "Llamada de voz", "Di", "pasa")]
    [InlineData("HI", "hin", "वॉइस कॉल", "बोलें", "क्या हुआ")]
    public void The_voice_call_screens_show_the_caller_and_the_cue_reads_what_to_say(string language, string ocrLanguage, string status, string say, string cueWords)
    {
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, QuietAds.Services);
        string Shot(string name) => _folder.PathOf($"{name}-{language}.png");

        // The dump follows the second screenshot with no tap between them, so both describe the
        // answered call.
        var script = $"""
            wait 1
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/{language}
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 32
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4
            tap {ScreenPaths.Selection}/ringLaterButton
            tap {ScreenPaths.Selection}/callers/caller02
            frames 3
            tap Canvas/ringLaterPopup/card/voiceToggle
            tap Canvas/ringLaterPopup/card/in10
            wait 15
            screenshot {Shot("voice-incoming")}
            tap Canvas/voiceIncoming/answerButton
            wait 1
            screenshot {Shot("voice-in-call")}
            dump {_folder.PathOf("in-call.json")}
            quit
            """;

        var result = AppProcess.Run(_folder.Path, script, "--services", services, "--camera", "test", "--microphone", "none");
        // Checked before any shot is read, so a failed run reports its log and not a missing
        // screenshot.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");

        var incoming = Ocr.Read(Shot("voice-incoming"), ocrLanguage);
        var cue = BoxText.Read(Shot("voice-in-call"), Cue, language: ocrLanguage);
        output.WriteLine($"incoming: {incoming}\ncue: {cue}");
        // The name is in Latin letters in each language, so it gets its own reading with the
        // default English data; the Hindi reading above might miss it.
        Assert.Contains("Leo", Ocr.Read(Shot("voice-incoming")));
        Assert.Contains(status, incoming, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(say, cue, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(cueWords, cue, StringComparison.OrdinalIgnoreCase);
        Assert.True(SceneDump.Load(_folder.PathOf("in-call.json")).IsActive("Canvas/voiceInCall"), "The answered voice call is not shown.");
    }
}
