/*
 * Drives the shared confirmation popup in a running app and checks its two forms: a question with
 * a confirm and a cancel button, and a notice with a single button. The tests find the live popup
 * through RunServices, open it with Ask or Tell or by tapping a control that asks, then read
 * captions, colours and visibility from the scene objects. The popup is one reused object, so the
 * tests also check that neither the red colour nor the cancel button is left over from an earlier
 * question.
 */
using FauxCall.Engine;
using FauxCall.App.Shared;
using FauxCall.App.Tests.Library;
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Ui;
using Lumo;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.Screens;

public sealed class ConfirmPopupTests
{
    /// <summary>
    /// A button's caption is looked up among its children, whereas the popup's message carries its
    /// label on its own object and is read directly.
    /// </summary>
    private static string Caption(AppHarness app, string path) =>
        app.Object(path).GetComponentInChildren<TextLabel>()!.Text;

    [Theory]
    [InlineData("confirmButton", true, false)]
    [InlineData("cancelButton", false, true)]
    public void A_question_runs_only_the_answer_tapped_and_closes(string tapped, bool confirmed, bool cancelled)
    {
        using var app = StartWorld.Start();
        var popup = RunServices.Find<ConfirmPopup>()!;
        // Counters rather than flags, so an answer that runs twice fails as well: confirmButton
        // must give exactly 1 and 0.
        var confirms = 0;
        var cancels = 0;

        popup.Ask("reset_confirm", "reset", () => confirms++, () => cancels++);
        app.Frames(2);
        Assert.True(popup.IsShowing);
        Assert.True(app.IsShown($"{ScreenPaths.ConfirmPopup}/cancelButton"));
        Assert.Equal(LanguageManager.Instant!.Translator("reset_confirm"), app.Object($"{ScreenPaths.ConfirmPopup}/message").GetComponent<TextLabel>()!.Text);
        Assert.Equal(LanguageManager.Instant!.Translator("reset"), Caption(app, $"{ScreenPaths.ConfirmPopup}/confirmButton"));

        app.Tap($"{ScreenPaths.ConfirmPopup}/{tapped}");
        app.Frames(1);

        Assert.False(popup.IsShowing);
        Assert.Equal(confirmed ? 1 : 0, confirms);
        Assert.Equal(cancelled ? 1 : 0, cancels);
    }

    [Theory]
    [InlineData("reset", true)]
    [InlineData("clear", true)]
    [InlineData("replace", false)]
    public void Reset_and_clear_confirm_in_red_and_the_next_question_is_green_again(string action, bool destructive)
    {
        using var run = FauxCall.App.Tests.CallFlow.CallFlowRun.AtMainMenu();
        var popup = RunServices.Find<ConfirmPopup>()!;
        var confirm = run.App.Object($"{ScreenPaths.ConfirmPopup}/confirmButton").GetComponent<Image>()!;

        switch (action)
        {
            case "reset":
                run.App.Tap("Canvas/call_text_video_sellect/resetButton");
                break;
            case "clear":
                run.App.Tap("Canvas/call_text_video_sellect/callHistoryButton");
                run.App.Tap("Canvas/" + FauxCall.App.Features.CallHistory.CallHistoryScreen.Name + "/clearHistoryButton");
                break;
            default:
                // The harmless question is asked directly, without a cancel callback.
                popup.Ask("replace_call_question", "replace", () => { });
                break;
        }

        Assert.True(popup.IsShowing);
        Assert.Equal(destructive ? Theme.Decline : Theme.Accent, confirm.Color);
        Assert.Equal(destructive, popup._destructive);

        // Cancelling leaves the reset or clear undone; the notice then reuses the same button
        // image, which must have lost its red.
        run.App.Tap($"{ScreenPaths.ConfirmPopup}/cancelButton");
        popup.Tell("reset_done");
        Assert.Equal(Theme.Accent, confirm.Color);
    }

    [Fact]
    public void A_notice_has_one_ok_and_an_answer_may_tell_its_outcome()
    {
        using var app = StartWorld.Start();
        var popup = RunServices.Find<ConfirmPopup>()!;

        // The answer itself opens a notice. If the popup closed after running the answer instead
        // of before, it would hide that notice again.
        popup.Ask("reset_confirm", "reset", () => popup.Tell("reset_done"));
        app.Frames(1);
        app.Tap($"{ScreenPaths.ConfirmPopup}/confirmButton");
        app.Frames(1);

        Assert.True(popup.IsShowing);
        Assert.False(app.IsShown($"{ScreenPaths.ConfirmPopup}/cancelButton"));
        Assert.Equal(LanguageManager.Instant!.Translator("ok"), Caption(app, $"{ScreenPaths.ConfirmPopup}/confirmButton"));
        Assert.Equal(LanguageManager.Instant!.Translator("reset_done"), app.Object($"{ScreenPaths.ConfirmPopup}/message").GetComponent<TextLabel>()!.Text);

        // The OK of a notice is the confirm button reused, so this tap must close the popup and
        // not run the earlier answer, which would open the notice again.
        app.Tap($"{ScreenPaths.ConfirmPopup}/confirmButton");
        app.Frames(1);
        Assert.False(popup.IsShowing);
    }
}
