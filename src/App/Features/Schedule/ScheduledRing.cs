using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using FauxCall.Platform.HouseAds;

namespace FauxCall.App.Features.Schedule;

/// <summary>
/// Brings a scheduled caller's incoming call up over whatever shows. Whatever covers the app is closed
/// first the way the user would close it (a full-screen ad by its close control, a popup by its
/// dismiss control), a call in progress is ended, and the call flow is driven through the operations
/// its controls call, from the caller selection. The loading overlay is run out at once: the call is
/// due now, not in three seconds.
/// </summary>
public static class ScheduledRing
{
    // A popup and the control that dismisses it.
    private static readonly (string Popup, string Dismiss)[] Popups =
    [
        (LibraryPopups.Rate, "NoThanks"),
        (LibraryPopups.NoAd, "Ok"),
        (LibraryPopups.ForceUpdate, "NotNow"),
        (ConfirmPopup.ObjectName, "cancelButton"),
        (ConfirmPopup.ObjectName, "confirmButton"),
    ];

    public static void Start(GameRuntime runtime, int caller)
    {
        CloseWhatCovers(runtime);
        if (GameManager.instance is not { } game)
        {
            return;
        }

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
    }

    /// <summary>Closes full-screen ads and the app's popups, as the user's close or dismiss control does.</summary>
    public static void CloseWhatCovers(GameRuntime runtime)
    {
        foreach (var ad in runtime.FindAll<FullscreenAdView>().Where(a => !a.IsClosed).ToList())
        {
            ad.Close();
        }

        var shown = runtime.LoadedScenes.SelectMany(s => s.AllObjects()).Where(o => o.ActiveInHierarchy && !o.IsDestroyed).ToList();
        foreach (var (popup, dismiss) in Popups)
        {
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
    }
}
