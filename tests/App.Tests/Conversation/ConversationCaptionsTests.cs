using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Conversation;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Engine.Ui;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.Conversation;

/// <summary>The caller's voice, the caption of their line and the cue of what to say, in the app's language.</summary>
public sealed class ConversationCaptionsTests
{
    private const string Strip = "Canvas/" + ConversationScreen.Name;

    [Theory]
    [InlineData(Lumo.LanguageName.EN, "Hey! Can you hear me?", "Say: “Yes, I can hear you!”")]
    [InlineData(Lumo.LanguageName.PO, "Oi! Está me ouvindo?", "Diga: “Sim, estou te ouvindo!”")]
    [InlineData(Lumo.LanguageName.HI, "हाय! क्या तुम मुझे सुन सकते हो?", "बोलें: “हाँ, मैं तुम्हें सुन सकता हूँ!”")]
    [InlineData(Lumo.LanguageName.SP, "¡Hola! ¿Me oyes?", "Di: “¡Sí, te oigo!”")]
    public void The_caller_says_the_line_in_the_apps_language_with_its_caption_and_cue(Lumo.LanguageName language, string caption, string cue)
    {
        using var run = AtMainMenu();
        Lumo.LanguageManager.Instant!.ChangeLanguage(language);
        AnswerMia(run);

        Assert.True(run.IsShown(Strip + "/caption"));
        Assert.Equal((caption, cue), (Label(run, Strip + "/caption/Text"), Label(run, Strip + "/cue/Text")));
        Assert.True(run.Audio.IsAudible($"caller01-1-{language}"));
    }

    [Fact]
    public void The_callers_video_is_silent_while_they_talk_in_lines_and_the_speaker_turns_their_voice_low()
    {
        using var run = AtMainMenu();
        AnswerMia(run);
        Assert.Equal(0f, run.Player.Volume);

        run.App.Find<CallControls>().Speaker();
        run.App.Frames(1);
        // The speaker button must not bring the video's own sound back. It lowers the voice's
        // source instead, which stays audible at LowSpeakerVolume.
        Assert.Equal(0f, run.Player.Volume);
        var voice = run.Audio.Voices.Last(v => v.Clip.Name == "caller01-1-EN");
        Assert.True(voice.IsAudible);
        Assert.Equal(CallSession.LowSpeakerVolume, run.App.Find<ConversationVoice>().source!.Volume);
    }

    [Fact]
    public void Captions_and_cue_switch_off_and_on_in_the_call_and_go_with_the_call()
    {
        using var run = AtMainMenu();
        AnswerMia(run);

        run.App.Tap(Strip + "/captionsToggle");
        run.App.Frames(1);
        Assert.False(run.IsShown(Strip + "/caption"));
        Assert.True(run.IsShown(Strip + "/cue"));
        run.App.Tap(Strip + "/cueToggle");
        run.App.Frames(1);
        Assert.False(run.IsShown(Strip + "/cue"));

        run.App.Tap(Strip + "/captionsToggle");
        run.App.Frames(1);
        Assert.True(run.IsShown(Strip + "/caption"));

        // The third line has no cue: the cue box stays away even when switched on.
        run.App.Tap(Strip + "/cueToggle");
        Assert.True(run.App.RunUntil(() => run.App.Find<CallerConversation>().line == 3, 30));
        run.App.Frames(1);
        Assert.False(run.IsShown(Strip + "/cue"));
        Assert.True(run.Audio.IsAudible("caller01-3-EN"));

        run.App.Find<CallSession>().EndCall();
        run.App.Frames(2);
        Assert.False(run.IsShown(Strip));
        Assert.False(run.Audio.IsAudible("caller01-3-EN"));
        // The video is silenced for the length of the call only, so its volume has to be back at 1
        // once the call ends.
        Assert.Equal(1f, run.Player.Volume);
    }

    private static string Label(CallFlowRun run, string path) => run.App.Object(path).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Waits OverlaySeconds after each screen change before the next tap, and steps two frames
    /// after answering so that a test can check the strip at once.
    /// </summary>
    private static void AnswerMia(CallFlowRun run)
    {
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);
    }
}
