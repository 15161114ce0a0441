/*
 * Plays callers 901 to 904 through the running app: their page in the selection, video and voice
 * calls, the scheduler and the command line. Most tests start a run, tap objects by path, let
 * simulated seconds pass and then read labels, pictures, players and history. The number tests
 * work on an own-caller book in the temporary data folder, because own callers and scenario
 * callers share one number space and must not collide in it.
 */
using System.Text.Json;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Conversation;
using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Features.Schedule;
using FauxCall.App.Features.VoiceCall;
using FauxCall.App.Shared;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Commands;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.TestSupport;
using Lumo;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.ScenarioCalls;

/// <summary>
/// The scenario callers (the boss, a parent, the doctor's office, a delivery): found on their page of
/// the selection, ringing like the first five, talking in lines with a cue of what to say, and
/// holding numbers that never meet the own callers' ones.
/// </summary>
public sealed class ScenarioCallerTests : IDisposable
{
    private const string Page = ScreenPaths.Selection + "/scenarioCallers";
    private const string VoiceIncoming = "Canvas/" + VoiceIncomingScreen.Name;

    private readonly TempFolder _folder = new("scenario-callers");

    /// <summary>
    /// The assets are read from beside the test binaries, so the path does not depend on the
    /// working directory.
    /// </summary>
    private static string Asset(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

    [Theory]
    [InlineData(901, LanguageName.EN, "Your boss", "Say: “I'm on my way.”")]
    [InlineData(902, LanguageName.PO, "Mãe", "Diga: “Claro, o que aconteceu?”")]
    [InlineData(903, LanguageName.HI, "डॉक्टर का क्लिनिक", "बोलें: “जी, मैं ही बोल रहा हूँ।”")]
    [InlineData(904, LanguageName.SP, "Reparto", "Di: “Ahora bajo.”")]
    public void A_scenario_caller_is_found_on_its_page_rings_with_its_face_and_cues_the_answer_in_the_users_language(
        int caller, LanguageName language, string name, string cue)
    {
        using var run = AtSelection();
        // The language changes after the app has started, so the names and the cue must follow the
        // current language and not the one at start.
        LanguageManager.Instant!.ChangeLanguage(language);
        Assert.False(run.IsShown(Page));
        run.App.Tap(ScreenPaths.Selection + "/scenariosButton");
        run.App.Frames(1);
        Assert.True(run.IsShown(Page));
        // The page replaces the grid and does not lie over it; both share the selection's space.
        Assert.False(run.IsShown(ScreenPaths.Selection + "/callers"));
        Assert.Equal(name, Label(run, $"{Page}/caller{caller}/name"));

        run.App.Tap($"{Page}/caller{caller}");
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.IsShown(ScreenPaths.SelfView));
        Assert.True(run.RingIsAudible);
        Assert.Equal(name, Label(run, ScreenPaths.IncomingCall + "/callerName"));
        // The picture is checked by file name: for caller 901 it is face901.png, so a fallback to
        // another caller's face would fail.
        Assert.Equal($"face{caller}.png", run.App.Object(ScreenPaths.IncomingCall + "/face").GetComponent<Image>()!.Picture?.ToString());
        Assert.Contains("Video_watched_" + caller, run.Events);

        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);
        Assert.EndsWith($"videos/caller{caller}.mp4", run.Player.Url);
        var conversation = run.App.Find<CallerConversation>();
        // Two frames after answering, the conversation must already be on the first of its three
        // lines, with no wait for the user.
        Assert.Equal((ConversationState.Talking, 1, 3), (conversation.state, conversation.line, conversation.lineCount));
        var captions = run.App.Find<ConversationCaptions>();
        Assert.True(captions.cueBox!.ActiveInHierarchy);
        Assert.Equal(cue, captions.cue!.Text);
        Assert.Equal($"voices/caller{caller}-1-{language}.ogg", run.App.Find<ConversationVoice>().playing);
    }

    [Fact]
    public void The_scenario_and_own_callers_pages_take_turns_with_the_grid_and_each_control_says_where_it_leads()
    {
        using var run = AtSelection();
        var grid = ScreenPaths.Selection + "/callers";
        var own = ScreenPaths.Selection + "/" + OwnCallersPage.Name;

        run.App.Tap(ScreenPaths.Selection + "/scenariosButton");
        run.App.Frames(1);
        // The three flags stand for the grid, the own callers and the scenarios, in that order. In
        // each step exactly one is true.
        Assert.Equal((false, false, true), (run.IsShown(grid), run.IsShown(own), run.IsShown(Page)));
        // The button of the open page turns into the way back, "All callers", while the other
        // keeps its own caption.
        Assert.Equal(("My callers", "All callers"), (Caption(run, "myCallersButton"), Caption(run, "scenariosButton")));

        // Goes straight from one page to the other without the grid between, so opening one page
        // must also close the other and restore its caption.
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Frames(1);
        Assert.Equal((false, true, false), (run.IsShown(grid), run.IsShown(own), run.IsShown(Page)));
        Assert.Equal(("All callers", "Scenarios"), (Caption(run, "myCallersButton"), Caption(run, "scenariosButton")));

        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Frames(1);
        Assert.Equal((true, false, false), (run.IsShown(grid), run.IsShown(own), run.IsShown(Page)));
        Assert.Equal(("My callers", "Scenarios"), (Caption(run, "myCallersButton"), Caption(run, "scenariosButton")));
    }

    [Fact]
    public void A_scenario_caller_rings_as_a_voice_call_and_lands_in_the_history_under_its_role()
    {
        using var run = AtMainMenu();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        // Rings through the service and not through a card, which leaves the voice path to be
        // tested apart from the selection page.
        run.App.Find<VoiceCaller>().Ring(902);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        Assert.True(run.IsShown(VoiceIncoming));
        Assert.Equal("Mom", Label(run, VoiceIncoming + "/callerName"));
        Assert.Equal("face902.png", run.App.Object(VoiceIncoming + "/photo").GetComponent<Image>()!.Picture?.ToString());

        run.App.Tap(VoiceIncoming + "/answerButton");
        run.App.Seconds(3);
        run.App.Find<CallSession>().EndCall();
        run.App.Frames(1);

        // Read after the call has ended and a frame has run; the first entry is taken as this
        // call's.
        var record = RunServices.Find<CallSession>()!.History.Read()[0];
        Assert.Equal((902, CallOutcome.Answered, CallKind.Voice), (record.Caller, record.Outcome, record.Kind));
        // The history entry holds the caller's number, and the role is looked up from it, so 902
        // must resolve to a name here as well.
        Assert.Equal("Mom", Callers.Name(record.Caller));
    }

    [Fact]
    public void A_scenario_caller_may_be_set_to_ring_later_and_rings_on_time()
    {
        using var run = AtSelection();
        var scheduler = run.App.Find<CallScheduler>();
        Assert.True(scheduler.RingIn(903, 10));
        // Ten seconds of delay, then the overlay's time before the incoming call shows, and a
        // tenth of a second of margin for frame steps.
        run.App.Seconds(10 + OverlaySeconds + 0.1);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.Equal("Doctor's office", Label(run, ScreenPaths.IncomingCall + "/callerName"));
    }

    [Fact]
    public void A_scenario_caller_set_on_the_command_line_passes_the_checks_and_rings()
    {
        using var run = AtMainMenu(adjust: s => s with { Schedule = new FauxCall.Composition.ScheduleAtStart(904, 5, null) });
        // Both checks answer null when they have no objection, so 904 must count neither as a
        // missing own caller nor as a locked one.
        Assert.Null(FauxCall.Composition.OwnCallerCheck.Missing(run.App.Settings));
        Assert.Null(FauxCall.Composition.LockedCallerCheck.Locked(run.App.Settings));
        run.App.Seconds(5 + OverlaySeconds + 0.1);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.Equal("Delivery", Label(run, ScreenPaths.IncomingCall + "/callerName"));
    }

    /// <summary>
    /// In the second row the removed caller still holds 900, so it is not listed but its number is
    /// not reused; 901 to 904 belong to the scenarios, which makes 905 the next. In the third row
    /// 902 is taken from its holder, who gets 21 after the existing 20, and the next caller gets
    /// 22.
    /// </summary>
    [Theory]
    // A list of an older version without numbers: the callers keep their places, 17 on.
    [InlineData("[{\"Id\":\"a\",\"Name\":\"Ann\",\"Video\":\"a.mp4\",\"Photo\":\"a.png\"},{\"Id\":\"b\",\"Name\":\"Bo\",\"Video\":\"b.mp4\",\"Photo\":\"b.png\"}]", "17,18", 19)]
    // Numbered up to just below the scenario callers' range: the next own caller steps over it.
    [InlineData("[{\"Id\":\"a\",\"Name\":\"Ann\",\"Video\":\"a.mp4\",\"Photo\":\"a.png\",\"Number\":899},{\"Id\":\"b\",\"Name\":\"Bo\",\"Number\":900,\"Video\":\"\",\"Photo\":\"\",\"Removed\":true}]", "899", 905)]
    // A hand-edited list naming a scenario caller's number: that caller gets a number of its own.
    [InlineData("[{\"Id\":\"a\",\"Name\":\"Ann\",\"Video\":\"a.mp4\",\"Photo\":\"a.png\",\"Number\":20},{\"Id\":\"b\",\"Name\":\"Bo\",\"Video\":\"b.mp4\",\"Photo\":\"b.png\",\"Number\":902}]", "20,21", 22)]
    public void Own_callers_keep_their_stored_numbers_and_are_never_given_a_scenario_callers_number(string storedList, string numbersRead, int nextNumber)
    {
        var data = _folder.PathOf("data");
        // The list is written before any book is opened, so its folder has to be made by hand.
        Directory.CreateDirectory(OwnCallerBook.FolderIn(data));
        File.WriteAllText(Path.Combine(OwnCallerBook.FolderIn(data), OwnCallerBook.ListFileName), storedList);

        var book = OwnCallerBook.Open(data);
        Assert.Equal(numbersRead, string.Join(",", book.Callers.Select(c => c.Number)));
        Assert.All(book.Callers, c => Assert.True(Callers.IsOwnNumber(c.Number)));
        var added = book.Put(new OwnCaller { Id = "new", Name = "Cy", Video = "c.mp4", Photo = "c.png" });
        Assert.Equal(nextNumber, added);
        // Opened afresh from disk, to show that Put stored the number and did not just return it.
        Assert.Equal(nextNumber, OwnCallerBook.Open(data).ByNumber(nextNumber)?.Number);
    }

    [Fact]
    public void An_own_caller_added_beside_the_scenario_callers_leaves_both_ringing_as_themselves()
    {
        var data = _folder.PathOf("data");
        // The command writes to the same data folder the app then opens. It must finish first, so
        // that the run finds the new caller under 17, the first own number.
        Assert.Equal(0, CallersCommand.Run(["add", "--name", "Aunt May", "--video", Asset("videos/caller02.mp4"), "--data-dir", data], TextWriter.Null, TextWriter.Null));
        using var run = AtSelection(data);
        Assert.Equal("Aunt May", Callers.Name(17));
        Assert.Equal("Your boss", Callers.Name(901));
        Assert.False(Callers.IsOwnNumber(901));

        run.App.Tap(ScreenPaths.Selection + "/scenariosButton");
        run.App.Frames(1);
        run.App.Tap(Page + "/caller901");
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);
        Assert.EndsWith("videos/caller901.mp4", run.Player.Url);
        run.App.Find<CallSession>().EndCall();
        // The ended screen and the overlay have to pass before the selection's buttons can be
        // tapped again.
        run.App.Seconds(EndedSeconds + OverlaySeconds);

        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Frames(1);
        run.App.Tap(ScreenPaths.Selection + "/" + OwnCallersPage.Name + "/cards/caller17");
        run.App.Seconds(OverlaySeconds);
        Assert.Equal("Aunt May", Label(run, ScreenPaths.IncomingCall + "/callerName"));
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);
        var book = OwnCallerBook.Open(data);
        // The own caller's video must come from the book's folder, in contrast to the scenario
        // caller's above.
        Assert.Equal(book.PathOf(book.Callers[0].Video), run.Player.Url);
    }

    public void Dispose() => _folder.Dispose();

    private static string Label(CallFlowRun run, string path) => run.App.Object(path).GetComponent<TextLabel>()!.Text;

    private static string Caption(CallFlowRun run, string button) => Label(run, $"{ScreenPaths.Selection}/{button}/Text");
}
