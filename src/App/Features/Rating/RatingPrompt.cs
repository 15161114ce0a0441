using FauxCall.App.Shared;
using FauxCall.Engine;
using Lumo;

namespace FauxCall.App.Features.Rating;

/// <summary>
/// When the app asks for a rating: once the user has ended their second call of the run (the ad
/// facade still offers the popup at most once a run), and whenever they tap the main menu's Rate
/// control. A tap that cannot bring the popup up says why instead of doing nothing.
/// </summary>
public static class RatingPrompt
{
    /// <summary>Calls the user ends before the popup is offered.</summary>
    public const int CallsBeforeAsking = 2;

    /// <summary>The calls ended in the current run (kept with the run, so a new run starts from none).</summary>
    public static int CallsEndedThisRun => RunServices.Find<EndedCalls>()?.Count ?? 0;

    /// <summary>The end-call control was tapped.</summary>
    public static void OnCallEnded()
    {
        if (GameRuntime.Current is not { } runtime)
        {
            return;
        }

        var ended = runtime.Services.Find<EndedCalls>();
        if (ended is null)
        {
            ended = new EndedCalls();
            runtime.Services.Register(ended);
        }

        ended.Count++;
        if (ended.Count == CallsBeforeAsking)
        {
            Advertisements.Instance?.showPopupRate();
        }
    }

    private sealed class EndedCalls
    {
        public int Count;
    }

    /// <summary>The main menu's Rate control.</summary>
    public static void OnRateTapped()
    {
        Advertisements.Instance?.showPopupRate();
        if (Lumo3rdLib.Instant?._popupRate is { ActiveSelf: true })
        {
            return;
        }

        var rated = GameRuntime.Current?.Settings.HasKey(CONSTANT.RATE_CHECK) == true;
        RunServices.Find<ConfirmPopup>()?.Tell(rated ? "rate_thanks" : "rate_next_time");
    }
}
