/*
 * Runs the app as a separate process on one script that answers a call, ends it and quits, then
 * judges the run from the files it left behind. Screenshots are read as text for the timer, the
 * caller's name and the end message; scene dumps tell which screens were active. The temporary
 * folder holds the services file, the outputs and the app's own run, so each test instance starts
 * from a fresh one.
 */
using System.Text.RegularExpressions;
using FauxCall.EndToEnd.Support;
using Xunit.Abstractions;

namespace FauxCall.EndToEnd.CallFlow;

/// <summary>The call screen in the real window: the call timer counts, and the end shows "Call ended" with the talk time.</summary>
public sealed partial class CallScreenWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new("e2e-callscreen");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_timer_reads_the_talk_time_and_the_end_shows_call_ended_with_it_before_the_selection()
    {
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, QuietAds.Services);
        string Output(string name) => _folder.PathOf(name);

        // The ended screen is caught 0.5 s after the end tap, while it must still be up; the last
        // dump comes 6 s later, when it must have given way to the selection. Changing either wait
        // moves a check to another state.
        var script = $"""
            wait 1
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 32
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4
            tap {ScreenPaths.Selection}/callers/caller01
            wait 5
            tap {ScreenPaths.IncomingCall}/answerButton
            wait 2.5
            screenshot {Output("timer.png")}
            tap {ScreenPaths.VideoPanel}/endCallButton
            wait 0.5
            screenshot {Output("ended.png")}
            dump {Output("ended.json")}
            wait 6
            dump {Output("after.json")}
            quit
            """;

        var result = AppProcess.Run(_folder.Path, script, "--services", services, "--camera", "test");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");

        var timer = Ocr.Read(Output("timer.png"));
        var ended = Ocr.Read(Output("ended.png"));
        output.WriteLine($"timer shot: {timer}\nended shot: {ended}");
        // The pattern is unanchored, so it may match anywhere in the recognised text: 00:02
        // passes, 00:01 and 00:05 do not.
        Assert.Matches(TalkTime(), timer);
        Assert.Contains("Call ended", ended);
        Assert.Contains("Mia", ended);
        Assert.Matches(TalkTime(), ended);

        Assert.True(SceneDump.Load(Output("ended.json")).IsActive(ScreenPaths.CallEnded), "The ended-call screen is not shown after the end.");
        var after = SceneDump.Load(Output("after.json"));
        Assert.True(after.IsActive(ScreenPaths.Selection), "The end did not lead back to the caller selection.");
        Assert.False(after.IsActive(ScreenPaths.CallEnded) || after.IsActive(ScreenPaths.CallOverlay) || after.IsActive(ScreenPaths.VideoPanel), "The ended screen, the overlay or the video panel is still up.");
    }

    // Two to four seconds of talk: the shots are taken 2.5 s and 3 s after the answer, in real time.
    [GeneratedRegex(@"00:0[2-4]")]
    private static partial Regex TalkTime();
}
