using System.Globalization;

namespace FauxCall.App.Tests.Explorer;

/// <summary>One thing a user or the world does in a walk, written as the scenario script line that does the same.</summary>
public sealed record ExplorerStep(string Kind, string Argument = "", double Seconds = 0)
{
    public static ExplorerStep Tap(string path) => new("tap", path);

    public static ExplorerStep Key(string key) => new("key", key);

    public static ExplorerStep Wait(double seconds) => new("wait", Seconds: seconds);

    /// <summary>The user leaves the app for a while and comes back.</summary>
    public static ExplorerStep Away(double seconds) => new("away", Seconds: seconds);

    public static ExplorerStep Network(bool on) => new("network", on ? "on" : "off");

    /// <summary>A call the user set earlier comes due in a few seconds.</summary>
    public static ExplorerStep Ring(int caller, double seconds) => new("ring", caller.ToString(CultureInfo.InvariantCulture), seconds);

    public static ExplorerStep RatingPrompt() => new("rate");

    /// <summary>The camera in use is unplugged.</summary>
    public static ExplorerStep CameraEnds() => new("unplug");

    public string ToScript() => Kind switch
    {
        "tap" => $"tap {Argument}",
        "key" => $"key {Argument}",
        "wait" => $"wait {Number(Seconds)}",
        "away" => $"focus lost\nwait {Number(Seconds)}\nfocus gained",
        "network" => $"network {Argument}",
        "ring" => $"call CallScheduler RingIn {Argument} {Number(Seconds)}",
        "rate" => "call Lumo3rdLib ShowPopUpRate true",
        "unplug" => "# the camera in use is unplugged (no script command; the explorer's replay does it)",
        _ => $"# {Kind} {Argument}",
    };

    private static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
