/*
 * Drives the app through video and voice calls and checks, by rectangle and by hit test, that the
 * listed controls and the self-view are not under an inline ad. The video cases start from
 * RingingWithTheBannerExpanded, which starts the app, opens the caller selection, picks a caller
 * and returns once the phone rings with the banner open. A case then answers, collapses the banner
 * or brings up another ad, runs a frame or two, and calls AssertClear for the new layout.
 * AssertClear reads the ads afresh through InlineAds, so a case that compares positions must keep
 * the earlier box itself.
 */
using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Features.VoiceCall;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Commands;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform;
using Lumo;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.CallScreen;

/// <summary>
/// Nothing the ring and the call ask the user to press sits under an inline ad: with the collapsible
/// banner expanded the controls and the self-view move up above it, and they come back down when it
/// collapses. The banner is left expanded (no simulated user collapses it) and the ring's overlay asks for
/// a fresh one, as a window run sees it on almost every ring.
/// </summary>
public sealed class InlineAdClearanceTests : IDisposable
{
    /// <summary>
    /// Doubles as the sign of an expanded banner: the set-up waits until this control is shown, and
    /// the cases tap it to collapse the banner.
    /// </summary>
    private const string Collapse = ScreenPaths.DirectBanner + "/Collapse";
    private const string OwnCallerCard = ScreenPaths.Selection + "/" + OwnCallersPage.Name + "/cards/caller17";
    private const string VoiceIncoming = "Canvas/" + VoiceIncomingScreen.Name;
    private const string VoiceInCall = "Canvas/" + VoiceInCallScreen.Name;

    /// <summary>
    /// Used by position as well as as a list: index 0 must stay Answer, because the cases measure
    /// it and tap it to take the call.
    /// </summary>
    private static readonly string[] RingControls = [ScreenPaths.IncomingCall + "/answerButton", ScreenPaths.IncomingCall + "/declineButton"];

    /// <summary>
    /// Index 0 must stay End, which the cases measure and tap to finish the call. Paths that are
    /// not shown at the time are left out by AssertClear, so the list may name controls that come
    /// and go.
    /// </summary>
    private static readonly string[] CallControls =
    [
        ScreenPaths.VideoPanel + "/endCallButton", ScreenPaths.VideoPanel + "/controls/muteButton", ScreenPaths.VideoPanel + "/controls/cameraButton",
        ScreenPaths.VideoPanel + "/controls/switchCameraButton", ScreenPaths.VideoPanel + "/controls/speakerButton", ScreenPaths.VideoPanel + "/recordButton",
        "Canvas/conversation/captionsToggle", "Canvas/conversation/cueToggle",
    ];

    /// <summary>
    /// Holds the data of the user's own caller. xUnit builds a new instance of the class for each
    /// case, so cases do not share it.
    /// </summary>
    private readonly TempFolder _folder = new("inline-ads");

    /// <summary>
    /// Each caller runs twice, so the banner is collapsed once on the ring and once only after
    /// answering, and both layouts are checked from both starting points.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(17, false)]
    [InlineData(17, true)]
    public void Ring_and_call_controls_stay_clear_of_the_banner_expanded_and_collapsed(int caller, bool collapseOnTheRing)
    {
        using var run = RingingWithTheBannerExpanded(caller);
        AssertClear(run, "the ring, banner expanded", [.. RingControls, ScreenPaths.SelfView]);
        // Kept before the collapse, because the expanded position can no longer be measured
        // afterwards.
        var expandedAnswer = Box(run, RingControls[0]);

        if (collapseOnTheRing)
        {
            run.App.Tap(Collapse);
            run.App.Frames(1);
            AssertClear(run, "the ring, banner collapsed", [.. RingControls, ScreenPaths.SelfView]);
            // Y grows downwards, so coming back down means a larger Y. With Answer at 300 above
            // the expanded banner, it must end up beyond 500; a smaller move fails even if nothing
            // overlaps.
            Assert.True(Box(run, RingControls[0]).Y > expandedAnswer.Y + 200, "Answer did not come back down when the banner collapsed.");
        }

        run.App.Tap(RingControls[0]);
        run.App.Frames(2);
        Assert.True(run.IsShown(ScreenPaths.VideoPanel));
        AssertClear(run, collapseOnTheRing ? "the call, banner collapsed" : "the call, banner expanded", [.. CallControls, ScreenPaths.SelfView]);
        // A banner left open on the ring is still open in the call, so its collapse is checked
        // here. In the other cases it has already gone down and there is nothing left to tap.
        if (!collapseOnTheRing)
        {
            var expandedEnd = Box(run, CallControls[0]);
            run.App.Tap(Collapse);
            run.App.Frames(1);
            AssertClear(run, "the call, banner collapsed", [.. CallControls, ScreenPaths.SelfView]);
            Assert.True(Box(run, CallControls[0]).Y > expandedEnd.Y + 200, "End did not come back down when the banner collapsed.");
        }

        run.App.Tap(CallControls[0]);
        // The panel stays up for EndedSeconds after End is pressed, so the wait allows that time
        // and one second more.
        Assert.True(run.App.RunUntil(() => !run.IsShown(ScreenPaths.VideoPanel), EndedSeconds + 1), "End did not end the call.");
    }

    [Theory]
    [InlineData("BottomLeft")]
    [InlineData("BottomRight")]
    [InlineData("TopLeft")]
    public void A_self_view_in_any_corner_keeps_clear_of_the_expanded_banner_and_of_the_controls_above_it(string corner)
    {
        using var run = RingingWithTheBannerExpanded(1);
        run.App.Tap(RingControls[0]);
        run.App.Frames(2);
        var drag = run.App.Find<Features.CallScreen.SelfViewDrag>();
        // Puts the self-view in the named corner directly, without a simulated drag; the frame
        // after it runs before anything is measured.
        drag.SnapTo(corner);
        run.App.Frames(1);

        AssertClear(run, $"the self-view in the {corner} corner", [.. CallControls, ScreenPaths.SelfView]);
        var self = Box(run, ScreenPaths.SelfView);
        // AssertClear compares controls with ads only, so a self-view lying on a control needs
        // this check of its own. Hidden controls are skipped.
        foreach (var control in CallControls.Where(run.IsShown))
        {
            Assert.False(Overlaps(self, Box(run, control)), $"The self-view in the {corner} corner covers {control}.");
        }

        // Collapsed, a lower corner is down above the controls again, as without an ad.
        run.App.Tap(Collapse);
        run.App.Frames(2);
        AssertClear(run, $"the self-view in the {corner} corner, banner collapsed", [.. CallControls, ScreenPaths.SelfView]);
        // Only the lower corners have a resting range to return to. The self-view's bottom edge
        // must lie from 440 to LowerBottom, both included, so one still held up at 400 fails.
        if (corner.StartsWith("Bottom", StringComparison.Ordinal))
        {
            Assert.InRange(Box(run, ScreenPaths.SelfView).Bottom, 440, Features.CallScreen.SelfViewDrag.LowerBottom);
        }
    }

    [Fact]
    public void The_rec_badge_keeps_clear_of_the_conversation_and_the_controls_while_they_are_moved_up_and_goes_back_beside_the_record_control()
    {
        using var run = RingingWithTheBannerExpanded(1);
        run.App.Tap(RingControls[0]);
        run.App.Frames(2);
        var badge = run.App.Object(ScreenPaths.VideoPanel + "/" + Features.Recording.RecordingView.BadgeName);
        badge.SetActive(true); // as a recording shows it
        run.App.Seconds(1);
        // AssertBadgeClear skips whatever is not shown, so without this check a missing caption
        // would let the badge's caption test pass without testing anything.
        Assert.True(run.IsShown("Canvas/conversation/caption"), "No caption showed.");

        void AssertBadgeClear(string when)
        {
            var box = badge.Rect.WorldRect;
            foreach (var (path, ad) in InlineAds(run))
            {
                Assert.False(Overlaps(box, ad), $"On {when} the REC badge {box} is under {path}.");
            }

            // Adds the cue, the caption and the self-view to the call controls, since the badge
            // must avoid the conversation too and not only what can be pressed.
            foreach (var other in CallControls.Append("Canvas/conversation/cue").Append("Canvas/conversation/caption").Append(ScreenPaths.SelfView).Where(run.IsShown))
            {
                Assert.False(Overlaps(box, Box(run, other)), $"On {when} the REC badge {box} overlaps {other} {Box(run, other)}.");
            }
        }

        AssertBadgeClear("the call, banner expanded");
        run.App.Tap(Collapse);
        run.App.Frames(1);
        AssertBadgeClear("the call, banner collapsed");
        var record = Box(run, ScreenPaths.VideoPanel + "/recordButton");
        // Beside the record control means level with it: the badge's centre must fall within the
        // control's height. A control from 600 to 660 accepts a centre at 630 but not one at 590.
        Assert.InRange(badge.Rect.WorldRect.Center.Y, record.Y, record.Bottom);
    }

    [Fact]
    public void An_mrec_shown_over_the_ring_moves_answer_and_decline_above_it_and_they_come_back_when_it_goes()
    {
        using var run = RingingWithTheBannerExpanded(2);
        run.App.Tap(Collapse);
        run.App.Frames(1);
        // The resting place with the banner collapsed. It is taken before the MREC comes up, so
        // the last assertion can demand exactly this box again.
        var restAnswer = Box(run, RingControls[0]);

        Advertisements.Instance!.ShowMrec();
        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.MediationMrec), 5), "No MREC came up.");
        run.App.Frames(1);
        AssertClear(run, "the ring under an MREC", [.. RingControls, ScreenPaths.SelfView]);
        // Stricter than AssertClear, which would also accept a button beside or below the ad: the
        // bottom of Answer may touch the top of the MREC but not pass it.
        Assert.True(Box(run, RingControls[0]).Bottom <= run.App.Object(ScreenPaths.MediationMrec).Rect.WorldRect.Y);

        Advertisements.Instance!.DestroyMrec();
        run.App.Frames(2);
        Assert.Equal(restAnswer, Box(run, RingControls[0]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_voice_calls_ring_and_call_controls_stay_clear_of_the_banner(bool collapseOnTheRing)
    {
        // A voice ring is started through VoiceCaller and not by tapping a card, so this case does
        // the set-up itself and must also check for itself that the banner is expanded.
        using var run = Started();
        OpenSelection(run);
        run.App.Find<VoiceCaller>().Ring(2);
        // Waits for the overlay to go as well as for the incoming screen to show, so that the
        // buttons are tested on the ring itself and not during the change of screens.
        Assert.True(run.App.RunUntil(() => run.IsShown(VoiceIncoming) && !run.IsShown(ScreenPaths.CallOverlay), 10), "The voice call did not ring.");
        Assert.True(run.IsShown(Collapse), "The banner was not expanded on the ring.");
        string[] ring = [VoiceIncoming + "/answerButton", VoiceIncoming + "/declineButton"];
        string[] call = [VoiceInCall + "/muteButton", VoiceInCall + "/speakerButton", VoiceInCall + "/endCallButton"];

        AssertClear(run, "the voice ring, banner expanded", ring);
        if (collapseOnTheRing)
        {
            run.App.Tap(Collapse);
            run.App.Frames(1);
            AssertClear(run, "the voice ring, banner collapsed", ring);
        }

        run.App.Tap(ring[0]);
        run.App.Frames(1);
        AssertClear(run, "the voice call", call);
        if (!collapseOnTheRing)
        {
            run.App.Tap(Collapse);
            run.App.Frames(1);
            AssertClear(run, "the voice call, banner collapsed", call);
        }

        // Whichever branch ran, the banner is collapsed by now, so one fixed limit serves both:
        // End must lie below Y 400.
        Assert.True(Box(run, call[2]).Y > 400, "End did not come back down with the banner collapsed.");
    }

    /// <summary>Every inline ad on show: the services' views in the inline-ad layer, and the native placements laid into the screens.</summary>
    private static List<(string Path, RectF Box)> InlineAds(CallFlowRun run)
    {
        var overlay = run.App.Runtime.Overlay;
        // The services' views are direct children of the overlay and are told apart from its other
        // children by their sort order; hidden ones do not count.
        var ads = Enumerable.Range(0, overlay.ChildCount).Select(overlay.GetChild)
            .Where(v => v.SortOrder == DrawLayer.InlineAds && v.ActiveInHierarchy)
            .Select(v => (v.Path, v.Rect.WorldRect))
            .ToList();
        // A native placement counts only when its first child is active. One with no children or a
        // hidden first child is left out, and the count is tested before GetChild(0) so that an
        // empty placement is never asked for a child.
        ads.AddRange(run.App.Runtime.FindAll<AdNativeObject>()
            .Where(n => n.Owner.ActiveInHierarchy && n.Owner.ChildCount > 0 && n.Owner.GetChild(0).ActiveInHierarchy)
            .Select(n => (n.Owner.Path, n.Owner.Rect.WorldRect)));
        return ads;
    }

    /// <summary>No control shown is under an ad, drawn or clicked: a click at its centre reaches it.</summary>
    private static void AssertClear(CallFlowRun run, string when, string[] controls)
    {
        var ads = InlineAds(run);
        // With no ad on show every overlap test would pass emptily, so this may be called only
        // while an ad is up. A collapsed banner has to count as one.
        Assert.NotEmpty(ads);
        var shown = controls.Where(run.IsShown).ToList();
        // Hidden controls have just been dropped, so a layout that lost its buttons could pass
        // unnoticed. At least two of the given paths must be showing.
        Assert.True(shown.Count >= 2, $"On {when} only {string.Join(", ", shown)} showed.");
        foreach (var path in shown)
        {
            var box = Box(run, path);
            foreach (var ad in ads.Where(a => Overlaps(a.Box, box)))
            {
                Assert.Fail($"On {when} {path} {box} is under {ad.Path} {ad.Box}.");
            }

            // A button is asked what covers it, and nothing may. Anything else, such as a plain
            // picture, is tested by a touch at its centre, where a hit on the object or on one of
            // its children is accepted because the child's path begins with the same text.
            if (run.App.Object(path).GetComponent<Button>() is { } button)
            {
                Assert.True(run.App.Runtime.CoverOf(button) is null, $"On {when} {path} is covered by {run.App.Runtime.CoverOf(button)?.Path}.");
            }
            else
            {
                Assert.True(run.App.Runtime.ObjectAt(box.Center) is { } hit && hit.Path.StartsWith(path, StringComparison.Ordinal), $"On {when} a touch on {path} reaches {run.App.Runtime.ObjectAt(box.Center)?.Path}.");
            }
        }
    }

    private static RectF Box(CallFlowRun run, string path) => run.App.Object(path).Rect.ScaledWorldRect;

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: a button ending
    /// at Y 500 is clear of an ad starting at 500.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// A run where nothing collapses the banner and nothing full-screen shows by itself, the ring's overlay
    /// asks for a fresh collapsible banner, and a call from <paramref name="caller"/> rings (caller 3 unlocked, 17 the user's own caller).
    /// </summary>
    private CallFlowRun RingingWithTheBannerExpanded(int caller)
    {
        string? folder = null;
        if (caller == 17)
        {
            folder = _folder.PathOf("own");
            var video = Path.Combine(AppContext.BaseDirectory, "assets", "videos/caller02.mp4");
            // The own caller is added by the command before the app starts on the same folder, so
            // it is already stored when the app reads its callers. An exit code other than 0 stops
            // the case here.
            Assert.Equal(0, CallersCommand.Run(["add", "--name", "Aunt May", "--video", video, "--data-dir", folder], new StringWriter(), new StringWriter()));
        }

        var run = Started(folder);
        if (caller == 3)
        {
            // Caller 3 unlocked by a rewarded video on an earlier run: its key stored, its lock gone.
            run.App.Runtime.Settings.SetInt("Ads_Reward1", 1);
            run.Game.ads[0].SetActive(false);
        }

        OpenSelection(run);
        // The user's own caller has its card on a separate page, reached by a button on the
        // selection; the others are tapped on the selection itself.
        if (caller == 17)
        {
            run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
            run.App.Frames(1);
            run.App.Tap(OwnCallerCard);
        }
        else
        {
            run.TapCaller(caller);
        }


        Assert.True(run.App.RunUntil(() => run.IsShown(ScreenPaths.IncomingCall + "/answerButton") && !run.IsShown(ScreenPaths.CallOverlay), 20), $"Caller {caller} did not ring.");
        // Checks the state promised to the cases: without an expanded banner they would have
        // nothing to collapse and would not test the raised layout.
        Assert.True(run.App.RunUntil(() => run.IsShown(Collapse), 2), "The banner was not expanded on the ring.");
        run.App.Frames(1);
        return run;
    }

    /// <summary>
    /// Each setting removes one interruption: outside the EEA no consent form comes up, a fill rate
    /// of 0 leaves app-open and interstitial ads with nothing to show, and without the simulated
    /// user the banner stays as the case leaves it.
    /// </summary>
    private CallFlowRun Started(string? folder = null) => AtMainMenu(folder, configure: s => s
        .WithJson("consent", """{ "geography": "NotEEA" }""")
        .WithJson("mediation", """{ "appOpen": { "fillRate": 0 }, "interstitial": { "fillRate": 0 } }""")
        .With("simulatedUser", new SimulatedUserSettings { Enabled = false }));

    /// <summary>
    /// Leaves the run on the selection with canShowCollap true, which the ring's overlay needs to
    /// get a collapsible banner again. The wait for it comes last, after both collapses.
    /// </summary>
    private static void OpenSelection(CallFlowRun run)
    {
        // The main menu opens before the remote ad settings have come: the collapsible banner is among them.
        Assert.True(run.App.RunUntil(() => Ultility.common.is_collapse, 10), "The remote settings never switched the collapsible banner on.");
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.MainMenu + "/videoCallButton");
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();

        // The user looks at the callers a while: the next overlay's banner is a fresh, collapsible one.
        Assert.True(run.App.RunUntil(() => Advertisements.Instance!.canShowCollap, 25), "The collapsible banner's capping never ran out.");
    }

    /// <summary>
    /// Runs after the case's own using has closed the app, so the folder is no longer in use when
    /// it goes.
    /// </summary>
    public void Dispose() => _folder.Dispose();
}
