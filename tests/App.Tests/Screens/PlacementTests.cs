/*
 * Runs the app headless and asks the runtime which control a given point reaches, so stacking
 * order is judged by where a touch would land. The popup tests reach the main menu, switch on or
 * ask for a popup, let one frame pass and then probe the centre of its buttons. The offline test
 * works by geometry instead: it compares the strip's rectangle with those of the visible buttons
 * and labels, on each screen along one simulated call.
 */
using FauxCall.App.Shared;
using FauxCall.App.Tests.Ads;
using FauxCall.Engine;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Ui;
using Lumo;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.Screens;

/// <summary>What covers what: the app's popups above the inline ads, the offline strip over no control.</summary>
public sealed class PlacementTests
{
    private static System.Numerics.Vector2 Centre(SceneObject obj) => obj.Rect.WorldRect.Center;

    [Theory]
    [InlineData(ScreenPaths.ForceUpdatePopup, ScreenPaths.ForceUpdatePopup + "/Panel/NotNow")]
    [InlineData(ScreenPaths.RatePopup, ScreenPaths.RatePopup + "/Panel/Submit")]
    [InlineData(ScreenPaths.LogPanel, ScreenPaths.LogPanel + "/Header/Close")]
    [InlineData("Lumo3rdLib/PopUpNoAd", "Lumo3rdLib/PopUpNoAd/Panel/Ok")]
    public void A_popup_over_the_main_menus_MREC_keeps_its_controls_and_covers_the_ad(string popup, string control)
    {
        using var run = WholeAppAdsRun.StartAndConfigure();
        run.HandOver();
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MediationMrec), 10), "The main menu shows no MREC.");

        // A first run asks for the language over everything; answered, the MREC takes its touches.
        LanguageManager.Instant!.ClosePopUp();
        run.App.Frames(1);
        // The point is probed while the MREC is still uncovered, because the last assertion means
        // something only if the ad did take touches there before the popup came up.
        var mrecPoint = Centre(run.App.Object(ScreenPaths.MediationMrec));
        Assert.Same(run.App.Object(ScreenPaths.MediationMrec).GetComponent<Button>(), run.App.Runtime.ControlAt(mrecPoint));

        run.App.Object(popup).SetActive(true);
        run.App.Frames(1);

        var button = run.App.Object(control).GetComponent<Button>();
        Assert.Same(button, run.App.Runtime.ControlAt(Centre(button!.Owner)));
        // Probes the ad's own centre again, since the popup's control may lie elsewhere. The check
        // asks only that the MREC's button is no longer the one hit.
        Assert.NotSame(run.App.Object(ScreenPaths.MediationMrec).GetComponent<Button>(), run.App.Runtime.ControlAt(mrecPoint));
    }

    [Theory]
    [InlineData("callHistory", "Lumo3rdLib/ForceUpdatePopup", "Lumo3rdLib/ForceUpdatePopup/Panel/Update")]
    [InlineData("callEnded", "Lumo3rdLib/RatePopup", "Lumo3rdLib/RatePopup/Panel/Submit")]
    [InlineData("missedCall", "Lumo3rdLib/RatePopup", "Lumo3rdLib/RatePopup/Panel/Submit")]
    [InlineData("confirmPopup", "Lumo3rdLib/ForceUpdatePopup", "Lumo3rdLib/ForceUpdatePopup/Panel/NotNow")]
    [InlineData("ownCallerEditor", "Lumo3rdLib/ForceUpdatePopup", "Lumo3rdLib/ForceUpdatePopup/Panel/Update")]
    [InlineData("ringLaterPopup", "Lumo3rdLib/RatePopup", "Lumo3rdLib/RatePopup/Panel/Submit")]
    public void The_librarys_popups_show_over_the_apps_own_screens_and_keep_their_controls(string screen, string popup, string control)
    {
        using var run = AtMainMenu();
        LanguageManager.Instant!.ClosePopUp();
        // Screen and popup are switched on directly and share the same frame, so the case does not
        // depend on the flow that would open them.
        run.App.Object("Canvas/" + screen).SetActive(true);
        run.App.Object(popup).SetActive(true);
        run.App.Frames(1);

        var button = run.App.Object(control).GetComponent<Button>()!;
        // CoverOf looks from the button's side and gives null when nothing lies over it; ControlAt
        // then confirms from the point's side that a touch arrives at this same button.
        Assert.Null(run.App.Runtime.CoverOf(button));
        Assert.Same(button, run.App.Runtime.ControlAt(Centre(button.Owner)));
    }

    [Fact]
    public void The_confirmation_popup_is_drawn_above_the_inline_ads()
    {
        using var run = WholeAppAdsRun.StartAndConfigure();
        run.HandOver();
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MediationMrec), 10));

        // The popup is opened through its own Ask method, with an empty callback because neither
        // button is pressed here.
        RunServices.Find<ConfirmPopup>()!.Ask("reset_confirm", "reset", () => { });
        run.App.Frames(1);

        foreach (var name in new[] { "confirmButton", "cancelButton" })
        {
            var button = run.App.Object(ScreenPaths.ConfirmPopup + "/" + name).GetComponent<Button>()!;
            Assert.Same(button, run.App.Runtime.ControlAt(Centre(button.Owner)));
        }
    }

    [Fact]
    public void Offline_the_strip_covers_no_control_or_text_of_any_screen()
    {
        using var run = AtMainMenu();
        run.App.Runtime.Application.Reachability = NetworkReachability.NotReachable;
        var strip = run.App.Object(ScreenPaths.NoInternet);

        // Steps one frame so the strip and the newly opened screen are up to date, then insists
        // the strip is active: a hidden strip would make the overlap check prove nothing. Only
        // active buttons and labels with non-empty text count, and their paths are collected so
        // that a failure names them all.
        void AssertClear(string screen)
        {
            run.App.Frames(1);
            Assert.True(strip.ActiveInHierarchy, "The offline strip did not come up.");
            var box = strip.Rect.WorldRect;
            var covered = run.App.Object("Canvas").Descendants()
                .Where(o => o.ActiveInHierarchy && (o.GetComponent<Button>() is not null || o.GetComponent<TextLabel>() is { Text.Length: > 0 }))
                .Where(o => Overlaps(box, o.Rect.WorldRect))
                .Select(o => o.Path)
                .ToList();
            Assert.True(covered.Count == 0, $"On {screen} the offline strip covers: {string.Join(", ", covered)}");
        }

        AssertClear("the main menu");
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        AssertClear("the caller selection");
        run.TapCaller(1);
        // An active answer button is not enough: the call overlay must be gone too, so that the
        // incoming call is measured on its own.
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.IncomingCall + "/answerButton") && !run.IsShown(ScreenPaths.CallOverlay), 10));
        AssertClear("the incoming call");
        // Tap throws when something covers its button, so an expanded banner over the answer
        // button would end the test here.
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        AssertClear("the call");
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap. With a strip
    /// from y 0 to 40, a label starting at y 40 passes because 40 &lt; 40 is false, while one
    /// starting at 39 is caught if the two also meet in x.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
