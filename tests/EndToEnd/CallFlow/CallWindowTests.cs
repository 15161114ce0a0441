using FauxCall.EndToEnd.Support;
using Xunit.Abstractions;

namespace FauxCall.EndToEnd.CallFlow;

/// <summary>
/// A whole call in the real window: main menu, caller selection, the ring, the answered call with its
/// looping video and the self-view, and the end of the call back at the selection.
/// </summary>
public sealed class CallWindowTests(ITestOutputHelper output) : IDisposable
{
    // Caller 3 sits behind reward slot 1 on a fresh install; caller 1 is free and rings.
    private const int Caller = 1;
    private const string CallerName = "Mia";

    // Where things sit on the 360×640 canvas: the video panel below its name bar, left of the
    // self-view and above the end-call control; the camera picture inside the self-view's frame.
    private static readonly (float X, float Y, float Width, float Height) VideoArea = (0, 150, 360, 320);
    private static readonly (float X, float Y, float Width, float Height) SelfViewArea = (258, 48, 84, 32);

    private readonly TempFolder _folder = new("e2e-call");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_free_caller_rings_with_their_name_plays_a_moving_video_beside_the_self_view_and_ends_back_at_the_selection()
    {
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, QuietAds.Services);
        string Output(string name) => _folder.PathOf(name);

        // Waits are generous in app time: the start-up bar takes 30 s, every overlay 3 s, and the
        // caller's local video prepares in well under a second behind the overlay.
        var script = $"""
            # a first run asks for the language
            wait 1
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 32
            dump {Output("menu.json")}
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4
            dump {Output("selection.json")}
            tap {ScreenPaths.Selection}/callers/caller{Caller:00}
            wait 5
            dump {Output("ring.json")}
            screenshot {Output("ring.png")}
            tap {ScreenPaths.IncomingCall}/answerButton
            wait 1.5
            screenshot {Output("video-1.png")}
            wait 1
            screenshot {Output("video-2.png")}
            dump {Output("call.json")}
            tap {ScreenPaths.VideoPanel}/endCallButton
            wait 6
            dump {Output("after.json")}
            quit
            """;

        var result = AppProcess.Run(_folder.Path, script, "--services", services, "--camera", "test");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");

        var menu = SceneDump.Load(Output("menu.json"));
        Assert.True(menu.IsActive(ScreenPaths.MainMenu), "The start-up did not hand over to the main menu.");

        var selection = SceneDump.Load(Output("selection.json"));
        Assert.True(selection.IsActive(ScreenPaths.Selection) && !selection.IsActive(ScreenPaths.CallOverlay), "The caller selection is not open with its overlay gone.");

        // The overlay closes only once the video is prepared, so the ring screen is on top here.
        var ring = SceneDump.Load(Output("ring.json"));
        Assert.True(ring.IsActive(ScreenPaths.IncomingCall), "The incoming-call screen is not shown.");
        Assert.False(ring.IsActive(ScreenPaths.CallOverlay), "The loading overlay is still up: the video did not become ready.");
        Assert.True(ring.Field("VideoPlayerManager", "VideoPlayerManager", "isReady").GetBoolean(), "The video is not ready while the phone rings.");
        Assert.Equal(Caller, ring.Field("VideoPlayerManager", "VideoPlayerManager", "requestedCaller").GetInt32());

        using (var ringShot = Screenshot.Load(Output("ring.png")))
        {
            Assert.True(ringShot.DistinctColours() > 8, "The incoming-call screenshot is blank.");
        }

        var text = Ocr.Read(Output("ring.png"));
        Assert.Contains(CallerName, text);

        var call = SceneDump.Load(Output("call.json"));
        Assert.True(call.IsActive(ScreenPaths.VideoPanel) && call.IsActive(ScreenPaths.SelfView), "The answered call does not show the video panel with the self-view.");
        Assert.False(call.IsActive(ScreenPaths.IncomingCall), "The incoming-call screen stayed up after the answer.");

        using var first = Screenshot.Load(Output("video-1.png"));
        using var second = Screenshot.Load(Output("video-2.png"));
        var video = CanvasArea.InShot(first, VideoArea.X, VideoArea.Y, VideoArea.Width, VideoArea.Height);
        var videoChange = second.DifferenceFrom(first, video);
        Assert.True(first.DistinctColours(video) > 20, $"The video panel shows no picture ({first.DistinctColours(video)} colours).");
        Assert.True(videoChange > 0.02, $"The video did not move between the two shots a second apart ({videoChange:P1} of its pixels changed).");

        // The test pattern's colour bars scroll: many colours, and different ones a second later.
        var camera = CanvasArea.InShot(first, SelfViewArea.X, SelfViewArea.Y, SelfViewArea.Width, SelfViewArea.Height);
        var cameraChange = second.DifferenceFrom(first, camera);
        output.WriteLine($"video: {first.DistinctColours(video)} colours, {videoChange:P1} changed; self-view: {first.DistinctColours(camera)} colours, {cameraChange:P1} changed");
        Assert.True(first.DistinctColours(camera) >= 6, $"The self-view does not show the test pattern ({first.DistinctColours(camera)} colours).");
        Assert.True(cameraChange > 0.2, $"The self-view's test pattern did not move ({cameraChange:P1} of its pixels changed).");

        var after = SceneDump.Load(Output("after.json"));
        Assert.True(after.IsActive(ScreenPaths.Selection), "Ending the call did not return to the caller selection.");
        Assert.False(after.IsActive(ScreenPaths.VideoPanel) || after.IsActive(ScreenPaths.SelfView) || after.IsActive(ScreenPaths.CallOverlay), "The video panel, the self-view or the overlay is still up after the call ended.");
        Assert.False(after.Field("VideoPlayerManager", "VideoPlayerManager", "isReady").GetBoolean(), "The ended call's video is still marked ready.");
    }
}
