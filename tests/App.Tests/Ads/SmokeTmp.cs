/*
 * Runs the app for sixty seconds and prints its log, without event and mediation load messages,
 * for reading by eye.
 */
namespace FauxCall.App.Tests.Ads;

public sealed class SmokeTmp
{
    [Fact]
    public void Smoke()
    {
        using var run = AdsRun.Start(configure: s => AdsRun.DirectDemand(s), fetchLatencySeconds: 40);
        run.App.Seconds(60);
        foreach (var l in run.App.Log.Lines) if (!l.Message.Contains("LogEvent") && !l.Message.Contains("Mediation] Load")) Console.WriteLine($"{l.AppSeconds:0.00} {l.Level} {l.Message}");
    }
}
