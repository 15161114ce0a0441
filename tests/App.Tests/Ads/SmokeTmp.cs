namespace FauxCall.App.Tests.Ads;

public sealed class SmokeTmp
{
    [Fact]
    public void Smoke()
    {
        using var run = AdsRun.StartAndConfigure(AdsRun.RemoteValues(("AOA_Admob_on_off", true)));
        run.App.Seconds(40);
        foreach (var l in run.App.Log.Lines) if (!l.Message.Contains("LogEvent")) Console.WriteLine($"{l.AppSeconds:0.00} {l.Level} {l.Message}");
    }
}
