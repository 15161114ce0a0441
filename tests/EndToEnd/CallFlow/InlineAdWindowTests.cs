using FauxCall.EndToEnd.Support;
using Xunit.Abstractions;

namespace FauxCall.EndToEnd.CallFlow;

/// <summary>
/// The ring and the call in the real window with the real ad layers: nobody collapses the banner
/// there, so the ring comes with it expanded, and a script's tap, which asks the same hit test as a
/// click, reaches answer, the call's controls and end above it, and decline once it is collapsed.
/// </summary>
public sealed class InlineAdWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Collapse = ScreenPaths.DirectBanner + "/Collapse";

    /// <summary>No consent form and no full-screen ad in the way; the banners, the MREC and the natives as shipped.</summary>
    private const string Services = """
        {
          "consent": { "geography": "NotEEA" },
          "remoteConfig": { "values": { "config_time_countdown_show_inter": 600 } },
          "mediation": { "appOpen": { "fillRate": 0 }, "interstitial": { "fillRate": 0 } }
        }
        """;

    private readonly TempFolder _folder = new("e2e-inline-ads");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Answer_decline_end_and_the_call_controls_are_pressed_with_the_banner_expanded_and_collapsed()
    {
        string Output(string name) => _folder.PathOf(name);
        var script = $"""
            wait 1
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 32
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4
            tap {ScreenPaths.Selection}/callers/caller01
            wait 8
            screenshot {Output("ring-expanded.png")}
            dump {Output("ring-expanded.json")}
            tap {ScreenPaths.IncomingCall}/answerButton
            wait 1
            tap {ScreenPaths.VideoPanel}/controls/muteButton
            tap {ScreenPaths.VideoPanel}/controls/muteButton
            screenshot {Output("call-expanded.png")}
            dump {Output("call-expanded.json")}
            tap {Collapse}
            wait 1
            screenshot {Output("call-collapsed.png")}
            tap {ScreenPaths.VideoPanel}/controls/speakerButton
            tap {ScreenPaths.VideoPanel}/endCallButton
            wait 6
            tap {ScreenPaths.Selection}/callers/caller02
            wait 8
            dump {Output("ring-2.json")}
            tap {Collapse}
            wait 1
            screenshot {Output("ring-collapsed.png")}
            tap {ScreenPaths.IncomingCall}/declineButton
            wait 3
            dump {Output("after.json")}
            quit
            """;

        File.WriteAllText(Output("services.json"), Services);
        var result = AppProcess.Run(_folder.Path, script, "--services", Output("services.json"), "--camera", "test");
        output.WriteLine(ChildProcess.Tail(result.StandardError));
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");

        // The states the taps were made in: the banner expanded over the ring and the call, then collapsed.
        Assert.True(SceneDump.Load(Output("ring-expanded.json")).IsActive(Collapse), "The first ring came without the expanded banner.");
        Assert.True(SceneDump.Load(Output("call-expanded.json")).IsActive(Collapse), "The banner was not expanded over the answered call.");
        Assert.True(SceneDump.Load(Output("ring-2.json")).IsActive(Collapse), "The second ring came without the expanded banner.");
        Assert.True(SceneDump.Load(Output("after.json")).IsActive(ScreenPaths.Selection), "The decline did not lead back to the caller selection.");
        foreach (var shot in new[] { "ring-expanded.png", "call-expanded.png", "call-collapsed.png", "ring-collapsed.png" })
        {
            Assert.True(File.Exists(Output(shot)), $"No {shot}.");
        }

        var keep = Environment.GetEnvironmentVariable("FAUXCALL_KEEP_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(_folder.Path, "*.png"))
            {
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            }
        }
    }
}
