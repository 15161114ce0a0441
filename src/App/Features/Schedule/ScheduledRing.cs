using FauxCall.App.Features.CallScreen;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;
using Lumo;
using Ultility;

namespace FauxCall.App.Features.Schedule;

/// <summary>
/// Brings a scheduled caller's incoming call up over whatever shows. Whatever covers the app is closed
/// first the way the user would close it (a full-screen ad by its close control, a popup by the control
/// that only dismisses it), a "Call ended" moment is run out, a call in progress is ended, and the call
/// flow is driven through the operations its controls call, from the caller selection. The loading
/// overlay is run out at once: the call is due now, not in three seconds. Some things are the user's
/// to answer and the ring waits for them: a forced update whose decline quits the app, a rewarded
/// video (and the unlock it bought), and the consent question of the start-up; an opening ad it
/// closes hands over to the main menu before the call rings.
/// </summary>
public static class ScheduledRing
{
    // A popup and the control that dismisses it without doing anything else.
    private static readonly (string Popup, string Dismiss)[] Popups =
    [
        (LibraryPopups.NoAd, "Ok"),
        // OK keeps the language already in use, as Esc does.
        (LibraryPopups.Language, "OK"),
        (LibraryPopups.ForceUpdate, "NotNow"),
        (ConfirmPopup.ObjectName, "cancelButton"),
        (ConfirmPopup.ObjectName, "confirmButton"),
    ];

    /// <summary>Rings now and returns true, or returns false when the ring must wait for the user (try again next frame).</summary>
    public static bool TryStart(GameRuntime runtime, int caller, InterstitialHold hold)
    {
        // A rewarded video is the user's to finish or close: cut short, its reward (or its loss) and the
        // caller it unlocks would land on top of the call. Closed, its unlock still lands a moment later
        // and opens its caller; the call waits for that and then takes the overlay over, or that caller's
        // selection would land on the ringing call and leave the overlay waiting for a video nobody plays.
        if (ForcedUpdateShows() || FauxCall.Platform.Mediation.MediationSdk.Rewarded.IsShowing || Advertisements.Instance is { IsRewardUnlocking: true })
        {
            return false;
        }

        // The ended call's own end would otherwise run again over the new call.
        runtime.Services.Find<CallSession>()?.FinishEndingNow();
        if (CloseWhatCovers(runtime))
        {
            // A closed ad's own callbacks (a reward that selects its caller) land first; the ring comes next frame.
            return false;
        }

        if (!HandedOver())
        {
            return false;
        }

        if (GameManager.instance is not { } game)
        {
            return true;
        }

        hold.Hold();

        // The overlay may be on its way to another screen (a video caller, a menu), or waiting for
        // another caller's video; the call takes it over, so that wait must not answer it later.
        // Its other routine only hides an earlier video's error message, which the call replaces now.
        game.StopAllRoutines();
        game.videoErrorMessage?.SetActive(false);
        game.isVideo = false;
        game.isMainMenu = false;
        game.isSellect = false;

        if (game.videoPlayerPanel is { ActiveSelf: true })
        {
            game.Endcall_caller();
        }
        else if (game.call_video is { ActiveSelf: true })
        {
            game.Denied_caller();
        }
        else if (game.call_text_video_sellect is { ActiveSelf: true })
        {
            game.Call_video_sellect();
        }

        game.sellect_caller_video?.SetActive(true);
        game.Select_caller(caller);
        if (game.imageFill is not null)
        {
            game.imageFill.FillAmount = 1f;
        }

        return true;
    }

    /// <summary>A forced update is up and its decline quits: only the user answers it.</summary>
    public static bool ForcedUpdateShows() =>
        Lumo3rdLib.Instant is { isForceUpdateRequired: true, _popupForceUpdate.ActiveInHierarchy: true };

    /// <summary>
    /// Closes full-screen ads and the app's popups, as the user's close or dismiss control does;
    /// returns whether a full-screen ad was closed.
    /// </summary>
    public static bool CloseWhatCovers(GameRuntime runtime)
    {
        var ads = runtime.FindAll<FullscreenAdView>().Where(a => !a.IsClosed).ToList();
        foreach (var ad in ads)
        {
            ad.Close();
        }

        // As "No thanks" does, even before that control has come up: the rating is put off, not given.
        if (Lumo3rdLib.Instant is { _popupRate.ActiveInHierarchy: true } library)
        {
            library.ShowPopUpRate(false);
        }

        var shown = runtime.LoadedScenes.SelectMany(s => s.AllObjects()).Where(o => o.ActiveInHierarchy && !o.IsDestroyed).ToList();
        foreach (var (popup, dismiss) in Popups)
        {
            if (popup == LibraryPopups.ForceUpdate && ForcedUpdateShows())
            {
                continue;
            }

            foreach (var open in shown.Where(o => o.Name == popup))
            {
                (open.Find("Panel/" + dismiss) ?? open.Find(dismiss))?.GetComponent<Button>()?.Click();
                shown = shown.Where(o => o.ActiveInHierarchy).ToList();
            }
        }

        foreach (var popup in runtime.FindAll<DismissablePopup>().ToList())
        {
            popup.Dismiss();
        }

        // The app's own screens over the flow (the history, a missed call) step aside: the call comes first.
        if (GameManager.instance?.call_video?.Parent is { } canvas)
        {
            for (var i = 0; i < canvas.ChildCount; i++)
            {
                var screen = canvas.GetChild(i);
                if (screen.ActiveSelf && screen.SortOrder == DrawLayer.Popups && screen.Name != ConfirmPopup.ObjectName)
                {
                    screen.SetActive(false);
                }
            }
        }

        return ads.Count > 0;
    }

    /// <summary>
    /// Whether the start-up has handed over to the call flow. While its bar runs with nothing on
    /// screen it hands over now; a closed opening ad hands over by its close within a frame; the
    /// consent question waits for the user.
    /// </summary>
    private static bool HandedOver()
    {
        if (common.is_open_game || LoadingScreen.instance is not { } loading || !loading.Owner.ActiveInHierarchy)
        {
            return true;
        }

        if (loading.isShowLoading)
        {
            loading.waitAdOpen();
        }

        return common.is_open_game;
    }
}
