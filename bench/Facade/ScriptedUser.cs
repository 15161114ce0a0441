using FauxCall.App.Shared;

namespace FauxCall.Bench.Facade;

/// <summary>
/// A user who, within each minute of app time, goes from the main menu to the caller selection, picks
/// the minute's caller (a locked one through its rewarded video), answers, declines or watches, comes
/// back to the menu, and every fifth minute leaves the app for a moment. Every step is the operation a
/// control of the screen calls.
/// </summary>
internal sealed class ScriptedUser(SteadyApp app)
{
    private const double Overlay = 3.5;

    public int Steps { get; private set; }

    public void GoThroughEveryScreen(int minute)
    {
        var end = app.Run.Runtime.Clock.RealTime + 60;
        var game = app.Game;

        Step(game.Call_video_sellect, Overlay);
        var caller = (minute - 1) % 16 + 1;
        var slot = RewardSlotOf(caller);
        if (slot > 0)
        {
            // A locked caller goes through its rewarded video; an unlocked one opens at once.
            Step(() => game.Reward_ads(slot), 9);
        }
        else
        {
            Step(() => game.Select_caller(caller), 0);
        }

        Wait(Overlay + 1);
        if (game.isCall || app.Run.Runtime.FindObject("Canvas/call_video") is { ActiveInHierarchy: true })
        {
            if (minute % 2 == 0)
            {
                Step(game.Awnser_caller, 6);
                Step(game.Endcall_caller, Overlay);
            }
            else
            {
                Step(game.Denied_caller, Overlay);
            }
        }
        else if (game.videoPlayerPanel is { ActiveSelf: true })
        {
            Wait(6);
            Step(game.Endcall_caller, Overlay);
        }

        Step(game.Back_caller_sellect, Overlay);
        if (minute % 5 == 0)
        {
            Step(() => app.Run.Runtime.Application.SetFocus(false), 2);
            Step(() => app.Run.Runtime.Application.SetFocus(true), 4);
        }

        Wait(Math.Max(0, end - app.Run.Runtime.Clock.RealTime));
    }

    private static int RewardSlotOf(int caller)
    {
        var index = Callers.RewardCallers.ToList().IndexOf(caller);
        return index + 1;
    }

    private void Step(Action operation, double thenWait)
    {
        operation();
        Steps++;
        if (Environment.GetEnvironmentVariable("SOAK_TRACE") is not null)
        {
            Console.WriteLine($"{app.Run.Runtime.Clock.RealTime,8:0.0} {operation.Method.Name,-30} menu={Shown("Canvas/call_text_video_sellect")} select={Shown("Canvas/sellect_caller_video")} overlay={Shown("Canvas/loadingPanel")} call={Shown("Canvas/call_video")} video={Shown("Canvas/videoPlayerPanel")}");
        }
        Wait(thenWait);
    }

    private bool Shown(string path) => app.Run.Runtime.FindObject(path) is { ActiveInHierarchy: true };

    private void Wait(double seconds) => app.Host.RunFor(seconds);
}
