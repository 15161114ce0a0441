/*
 * Measures when the caller's lines start in an answered call and what makes the next one come.
 * InCall brings the app to the first line with a WAV as the microphone, or none; the tests then
 * step the clock and compare lineStartedAt with times worked out from the script's line lengths.
 * Two rules compete: after speech the silence gap counts from the end of that speech, otherwise
 * the natural pause counts from the end of the line. The first line's start also serves as the
 * WAV's time zero.
 */
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Conversation;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Platform.Cloud;
using FauxCall.TestSupport;
using Xunit.Abstractions;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.Conversation;

/// <summary>
/// An answered call's conversation on the stepped clock: the caller's lines, the listening between
/// them, driven by a WAV played as the user's microphone, or by the natural pause without one.
/// Mia (caller 1) says the three lines of her shipped script.
/// </summary>
public sealed class ConversationTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// A problem in the shipped script throws here, so the tests stop at once instead of measuring
    /// against a shortened script.
    /// </summary>
    private static readonly IReadOnlyList<ConversationLine> MiasLines = ConversationScripts.Load(
        Path.Combine(AppContext.BaseDirectory, "assets", ConversationScripts.FileName), message => throw new InvalidDataException(message)).For(1);

    private static readonly double FirstLine = MiasLines[0].Seconds;
    private static readonly double SecondLine = MiasLines[1].Seconds;
    /// <summary>
    /// These two equal the defaults of ConversationSettings and hold only for runs that don't
    /// configure the "call" section.
    /// </summary>
    private const double NaturalPause = 2.5;
    private const double SilenceGap = 0.8;
    private const double Frame = 1.0 / 60;

    // The clock's steps add up in floating point.
    private const double Tolerance = 1e-4;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder of its own.
    /// </summary>
    private readonly TempFolder _folder = new("conversation");

    [Fact]
    public void The_caller_listens_while_the_user_speaks_and_says_the_next_line_soon_after_the_user_goes_quiet()
    {
        // The user answers 0.8 s into the caller's pause and speaks for 2.5 s: longer than the natural pause.
        var speechStart = FirstLine + 0.8;
        var wav = new SpokenWav().Quiet(speechStart).Speech(2.5);
        // Read before the trailing quiet is added, so it marks the end of the speech: FirstLine +
        // 0.8 + 2.5, or 3.3 s after the line ends.
        var speechEnd = wav.Seconds;
        using var run = InCall(microphone: wav.Quiet(10).WriteTo(_folder.PathOf("answer.wav")));
        var conversation = run.App.Find<CallerConversation>();
        var answeredAt = conversation.lineStartedAt;
        Assert.Equal((ConversationState.Talking, 1, true), (conversation.state, conversation.line, conversation.hearingUser));

        run.App.Seconds(FirstLine + NaturalPause + 0.2);
        // Past the natural pause, and the caller still listens: the user is talking.
        Assert.Equal((ConversationState.Listening, 1), (conversation.state, conversation.line));
        Assert.True(conversation.userAnswered);

        Assert.True(run.App.RunUntil(() => conversation.line == 2, limitSeconds: 5));
        var delay = conversation.lineStartedAt - answeredAt - speechEnd;
        output.WriteLine($"From the end of the user's speech to the caller's next line: {delay:0.000} s");
        // The line may not come before the full gap of 0.8 s; the other 0.2 s is room for noticing
        // the silence and for the frame steps.
        Assert.InRange(delay, SilenceGap, 1.0);
        Assert.Equal(ConversationState.Talking, conversation.state);
    }

    [Fact]
    public void Without_a_microphone_the_lines_come_on_the_natural_pause_to_the_end_of_the_script()
    {
        using var run = InCall(microphone: null);
        var conversation = run.App.Find<CallerConversation>();
        var start = conversation.lineStartedAt;
        Assert.False(conversation.hearingUser);

        var starts = new List<double>();
        Assert.True(run.App.RunUntil(() => { if (conversation.line > starts.Count) { starts.Add(conversation.lineStartedAt - start); } return conversation.state == ConversationState.Finished; }, 20));

        Assert.Equal(3, starts.Count);
        Assert.Equal(0, starts[0], 3);
        // A line can only start on a frame, so it may come up to one frame late; the small
        // tolerance below covers rounding alone.
        Assert.InRange(starts[1], FirstLine + NaturalPause - Tolerance, FirstLine + NaturalPause + Frame);
        Assert.InRange(starts[2], FirstLine + NaturalPause + SecondLine + NaturalPause - Tolerance, FirstLine + NaturalPause + SecondLine + NaturalPause + Frame);
        Assert.Equal([1L, 2L, 3L], LineEvents());
    }

    [Fact]
    public void With_mute_on_the_caller_no_longer_hears_the_user_and_goes_on_after_the_natural_pause()
    {
        var wav = new SpokenWav().Quiet(FirstLine + 0.5).Speech(6).WriteTo(_folder.PathOf("talk.wav"));
        using var run = InCall(microphone: wav);
        var conversation = run.App.Find<CallerConversation>();
        var start = conversation.lineStartedAt;
        run.App.Find<CallControls>().Mute();
        run.App.Frames(1);

        Assert.True(run.App.RunUntil(() => conversation.line == 2, limitSeconds: 10));
        Assert.InRange(conversation.lineStartedAt - start, FirstLine + NaturalPause - Tolerance, FirstLine + NaturalPause + Frame);
        Assert.False(conversation.hearingUser);
        Assert.False(conversation.userSpeaking);
    }

    [Theory]
    [InlineData(0.4, 2.0)]
    [InlineData(1.5, 6.0)]
    public void The_silence_gap_and_the_natural_pause_come_from_the_services_file(double gap, double pause)
    {
        var wav = new SpokenWav().Quiet(FirstLine + 0.3).Speech(1);
        var speechEnd = wav.Seconds;
        using var run = InCall(
            microphone: wav.Quiet(20).WriteTo(_folder.PathOf("gap.wav")),
            configure: s => s.WithJson("call", $$"""{ "silenceGapSeconds": {{gap}}, "naturalPauseSeconds": {{pause}} }"""));
        var conversation = run.App.Find<CallerConversation>();
        var start = conversation.lineStartedAt;

        Assert.True(run.App.RunUntil(() => conversation.line == 2, limitSeconds: 10));
        Assert.InRange(conversation.lineStartedAt - start - speechEnd, gap, gap + 0.1);
        var second = conversation.lineStartedAt;

        // Line 2 ends and the user says nothing: the natural pause, not the gap, brings line 3.
        Assert.True(run.App.RunUntil(() => conversation.line == 3, limitSeconds: 20));
        Assert.InRange(conversation.lineStartedAt - second, SecondLine + pause - Tolerance, SecondLine + pause + Frame);
    }

    [Fact]
    public void Ending_the_call_stops_the_caller_and_the_microphone_at_once_and_the_next_call_starts_over()
    {
        // A microphone that listens but hears only quiet, so the lines move on by the natural
        // pause.
        var wav = new SpokenWav().Quiet(30).WriteTo(_folder.PathOf("room.wav"));
        using var run = InCall(microphone: wav);
        var conversation = run.App.Find<CallerConversation>();
        run.App.Seconds(FirstLine + NaturalPause + 1);
        Assert.Equal(2, conversation.line);

        run.App.Find<CallSession>().EndCall();
        run.App.Frames(1);
        Assert.Equal((ConversationState.Idle, 0), (conversation.state, conversation.line));
        Assert.False(run.App.Runtime.Backends.Microphone.IsListening);

        // Once the ended screen has passed, the caller can be tapped straight away, without going
        // through the main menu again.
        run.App.Seconds(EndedSeconds + OverlaySeconds);
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        Assert.Equal((ConversationState.Talking, 1), (conversation.state, conversation.line));
        Assert.True(run.App.Runtime.Backends.Microphone.IsListening);
        Assert.Equal([1L, 2L, 1L], LineEvents());
    }

    [Fact]
    public void What_the_microphone_hears_never_reaches_the_events_or_the_log()
    {
        var wav = new SpokenWav().Quiet(FirstLine + 0.3).Speech(1).Quiet(5).WriteTo(_folder.PathOf("private.wav"));
        using var run = InCall(microphone: wav);
        run.App.Seconds(10);

        var conversationEvents = CloudServices.Analytics.EventsThisRun.Where(e => e.Name == CallerConversation.LineEvent).ToList();
        Assert.NotEmpty(conversationEvents);
        // The line number is the event's sole parameter; anything added about the user's speech
        // would fail here.
        Assert.All(conversationEvents, e => Assert.Equal(["line"], e.Parameters.Select(p => p.Name)));
        // Log messages may mention samples only if they also carry the "Microphone:" label.
        Assert.DoesNotContain(run.App.Log.Lines, l => l.Message.Contains("sample", StringComparison.OrdinalIgnoreCase) && !l.Message.Contains("Microphone:", StringComparison.Ordinal));
        // No file but the WAV itself was written beside it, and the data folder holds no audio.
        Assert.Equal(["private.wav"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
        Assert.DoesNotContain(Directory.GetFiles(run.App.DataFolder, "*", SearchOption.AllDirectories), f => f.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".pcm", StringComparison.OrdinalIgnoreCase));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The line numbers reported to analytics, in the order of the events. Single makes an event
    /// without exactly one "line" parameter fail the test.
    /// </summary>
    private static List<long> LineEvents() => CloudServices.Analytics.EventsThisRun
        .Where(e => e.Name == CallerConversation.LineEvent)
        .Select(e => Convert.ToInt64(e.Parameters.Single(p => p.Name == "line").Value, System.Globalization.CultureInfo.InvariantCulture))
        .ToList();

    private static CallFlowRun InCall(string? microphone, Action<FauxCall.Platform.ServicesFile>? configure = null)
    {
        var run = AtMainMenu(configure: configure, adjust: s => s with { Microphone = microphone });
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);
        return run;
    }
}
