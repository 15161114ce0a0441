using FauxCall.EndToEnd.Support;
using Xunit.Abstractions;

namespace FauxCall.EndToEnd.CallFlow;

/// <summary>
/// The self-view on a machine without a webcam, as a window run opens it by default: the camera-off
/// tile in place of a black box, and the log saying why.
/// </summary>
public sealed class CameraOffWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Tile = ScreenPaths.SelfView + "/cameraOff";

    // The self-view's frame on the 360×640 canvas: top right, 96×128, 12 from the edges.
    private static readonly CanvasBox SelfView = new(252, 12, 96, 128);

    private readonly TempFolder _folder = new("e2e-camera-off");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_a_webcam_the_self_view_shows_the_camera_off_tile()
    {
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, QuietAds.Services);
        string Output(string name) => _folder.PathOf(name);

        // This machine has no webcam, and a window run looks for one unless told otherwise.
        var script = $"""
            wait 1
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 32
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4
            tap {ScreenPaths.Selection}/callers/caller01
            wait 5
            tap {ScreenPaths.IncomingCall}/answerButton
            wait 1.5
            screenshot {Output("call.png")}
            dump {Output("call.json")}
            quit
            """;

        var result = AppProcess.Run(_folder.Path, script, "--services", services);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        Assert.Contains("no camera detected", result.StandardError);
        Assert.True(SceneDump.Load(Output("call.json")).IsActive(Tile), "The camera-off tile is not shown.");

        var text = BoxText.Read(Output("call.png"), SelfView, scale: 4);
        output.WriteLine($"self-view reads: {text}");
        Assert.True(BoxText.Holds(text, "Camera off"), $"The self-view does not read \"Camera off\": {text}");
    }
}
