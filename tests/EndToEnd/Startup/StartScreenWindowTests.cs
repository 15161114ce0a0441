/*
 * Checks how a run begins, from its screenshots and its log. The first and last tests look mainly
 * at the picture, its size and, in the first, its text; the middle one looks only at the order and
 * time stamps of the log lines. The log is read from standard error after the process has ended,
 * and AppProcess starts the app with --verbose.
 */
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
        // The 360×640 canvas at a scale of 1.125 is 405×720, so it fills the window with no
        // letterbox bars.
        Assert.Equal((405, 720), (image.Width, image.Height));
        // Comes before the OCR, so a window where nothing was drawn is reported as blank and not
        // as missing text.
        Assert.True(image.DistinctColours() > 8, "The screenshot is blank.");
        var text = Ocr.Read(shot);
        Assert.Contains("FauxCall", text);
        Assert.Contains("Your pretend video call", text);
    }

    [Fact]
    public void The_start_screen_shows_before_the_run_starts_and_the_run_starts_in_its_own_first_frame()
    {
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, """{ "consent": { "geography": "NotEEA" } }""");

        var result = AppProcess.Run(_folder.Path, "wait 1\nquit", "--services", services);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        // The lines stay in the order they were written, so an index serves as a point in time and
        // the lines before the run's first frame can be taken as a slice.
        var lines = result.StandardError.Split('\n');
        // FindIndex gives -1 for a line that is not there. The chain below catches that for all
        // three: with indexes 4, -1 and 9, the test fails because -1 is not greater than 4.
        var startScreen = Array.FindIndex(lines, line => line.Contains("first frame drawn: the start screen"));
        var runsFirstFrame = Array.FindIndex(lines, line => line.Contains("the run drew its first frame over the start screen"));
        var consent = Array.FindIndex(lines, line => line.Contains("Consent: information updated"));
        Assert.True(startScreen >= 0 && runsFirstFrame > startScreen && consent > runsFirstFrame,
            $"start screen at line {startScreen}, the run's first frame at {runsFirstFrame}, consent at {consent}; log:\n{ChildProcess.Tail(result.StandardError)}");

        // The run's clock stands still until its first frame: every line before it is stamped at zero.
        Assert.All(lines[..runsFirstFrame].Where(line => line.Length > 8 && char.IsDigit(line[0])), line => Assert.StartsWith("0000.000", line));
        // Only the start screen's line may contain these words. The run's own line says "drew its
        // first frame", which does not match.
        Assert.Single(lines, line => line.Contains("first frame drawn"));
    }

    [Fact]
    public void A_screenshot_as_the_first_command_shows_the_first_frame_and_the_run_ends_normally()
    {
        // No wait comes before the screenshot and no services file is passed, so the test asks
        // only for a full-size picture and a normal exit, not for any text.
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
