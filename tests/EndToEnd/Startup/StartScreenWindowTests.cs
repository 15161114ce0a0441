using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Startup;

public sealed class StartScreenWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("e2e-start");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_window_opens_on_the_start_screen_with_its_name_readable_and_a_script_quits_it()
    {
        // A world that needs no consent form; the first run's language popup is answered first.
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, """{ "consent": { "geography": "NotEEA" } }""");
        var shot = _folder.PathOf("start.png");

        var result = AppProcess.Run(_folder.Path, $"""
            wait 0.5
            tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 1
            screenshot {shot}
            quit
            """, "--services", services);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        Assert.Contains("first frame drawn", result.StandardError);
        using var image = Screenshot.Load(shot);
        Assert.Equal((405, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 8, "The screenshot is blank.");
        var text = Ocr.Read(shot);
        Assert.Contains("FauxCall", text);
        Assert.Contains("Your pretend video call", text);
    }

    [Fact]
    public void A_screenshot_as_the_first_command_shows_the_first_frame_and_the_run_ends_normally()
    {
        var shot = _folder.PathOf("first.png");

        var result = AppProcess.Run(_folder.Path, $"""
            screenshot {shot}
            quit
            """);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        using var image = Screenshot.Load(shot);
        Assert.Equal((405, 720), (image.Width, image.Height));
    }
}
