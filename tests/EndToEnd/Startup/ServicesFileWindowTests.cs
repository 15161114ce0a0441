/*
 * Runs the app once with services files it must refuse and once with one it must accept, and
 * compares the exit code, the log and the number of windows shown. The tests start the display
 * themselves because the window counter has to be attached to it before the app runs; they then
 * pass it to the AppProcess.Run overload that takes a display.
 */
using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Startup;

public sealed class ServicesFileWindowTests : IDisposable
{
    private readonly TempFolder _folder = new("e2e-services");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The first case is a valid JSON number outside the allowed range of 0.1 to 600; the second
    /// names the same key twice in one object.
    /// </summary>
    [Theory]
    [InlineData("""{ "remoteConfig": { "timeoutSeconds": 1e308 } }""", "\"remoteConfig\".\"timeoutSeconds\" must be from 0.1 to 600")]
    [InlineData("""{ "network": { "reachable": true }, "network": { "reachable": false } }""", "Duplicate")]
    public void A_services_file_that_does_not_fit_ends_the_start_with_its_error_and_never_shows_a_window(string json, string message)
    {
        var services = _folder.PathOf("world.json");
        File.WriteAllText(services, json);
        using var display = PrivateDisplay.Start();
        using var maps = new XWindowMaps(display);

        var result = AppProcess.Run(display, _folder.Path, "quit", "--services", services);

        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        Assert.Contains($"Services file error: {services}: ", result.StandardError);
        Assert.Contains(message, result.StandardError);
        // A window that was tried and failed to open would also leave the count at 0, so the log
        // must show that none was attempted.
        Assert.DoesNotContain("window cannot open", result.StandardError);
        Assert.DoesNotContain("first frame drawn", result.StandardError);
        Assert.Equal(0, maps.Count());
    }

    [Fact]
    public void A_services_file_that_fits_shows_the_window_once_and_draws_its_first_frame()
    {
        var services = _folder.PathOf("world.json");
        File.WriteAllText(services, """{ "consent": { "geography": "NotEEA" } }""");
        using var display = PrivateDisplay.Start();
        using var maps = new XWindowMaps(display);

        var result = AppProcess.Run(display, _folder.Path, "frames 2\nquit", "--services", services);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        Assert.Contains("first frame drawn", result.StandardError);
        // Exactly one: a window shown a second time during the start would raise the count.
        Assert.Equal(1, maps.Count());
    }
}
