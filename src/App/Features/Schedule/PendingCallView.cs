using System.Globalization;
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Shared;
using FauxCall.Engine;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Features.Schedule;

/// <summary>Shows the pending call ("Mia calls in 0:18") with its cancel control wherever a strip is placed.</summary>
public sealed class PendingCallView : Behaviour
{
    public SceneObject? strip;
    public TextLabel? text;

    /// <summary>Whether this view also hands a call missed while the app was closed to the missed-call screen (the main menu's does).</summary>
    public bool showsMissed;

    private int _shownSecond = -1;
    private int _shownCaller = -1;
    private string _shownLanguage = string.Empty;

    public void CancelPending() => Runtime.Services.Find<CallScheduler>()?.Cancel();

    /// <summary>The text's pattern: the sentence where there is room, the name and countdown alone in a small pill.</summary>
    public string wordsKey = "call_pending";

    protected override void OnFrame()
    {
        var scheduler = Runtime.Services.Find<CallScheduler>();
        var pending = scheduler is { HasPending: true };
        strip?.SetActive(pending);
        var language = LanguageManager.Instant?.CurrentLanguage.ToString() ?? string.Empty;
        if (pending && text is not null)
        {
            // The label is rewritten once a second, not every frame: each change is drawn again.
            var second = (int)Math.Ceiling(scheduler!.secondsLeft);
            if (second != _shownSecond || scheduler.pendingCaller != _shownCaller || language != _shownLanguage)
            {
                _shownSecond = second;
                _shownCaller = scheduler.pendingCaller;
                _shownLanguage = language;
                text.Text = string.Format(CultureInfo.InvariantCulture, Translate(wordsKey), Callers.Name(_shownCaller), ScheduleDelays.Countdown(second));
            }
        }

        // Shown once the user has reached the main menu, not over the start-up.
        if (showsMissed && !pending && scheduler is { missedCaller: > 0 } && Runtime.Services.Find<CallSession>() is { } session)
        {
            var caller = scheduler.missedCaller;
            scheduler.DismissMissed();
            session.ShowMissedCall(caller, scheduler.missedAt);
        }
    }

    private static string Translate(string key) => LanguageManager.Instant is { } language ? language.Translator(key) : key;
}
