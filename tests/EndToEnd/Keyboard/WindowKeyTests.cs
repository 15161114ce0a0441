using System.Text.Json;
using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.Keyboard;

public sealed class WindowKeyTests : IDisposable
{
    private readonly TempFolder _folder = new("e2e-keys");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Escape_goes_back_from_the_selection_and_F11_fills_the_screen_and_the_window_size_is_kept_for_the_next_run()
    {
        var services = _folder.PathOf("services.json");
        File.WriteAllText(services, """{ "consent": { "geography": "NotEEA" }, "simulatedUser": { "enabled": true } }""");
        string Output(string name) => _folder.PathOf(name);

        // The script says when the selection is up (its dump); the keys are pressed then, and the
        // script gives them a few seconds before it looks again.
        var script = $"""
            wait 9
            tap {ScreenPaths.LanguagePopup}/Panel/OK
            wait 2
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4.5
            dump {Output("selection.json")}
            wait 5
            dump {Output("after.json")}
            screenshot {Output("after.png")}
            quit
            """;
        using var display = PrivateDisplay.Start();
        var run = Task.Run(() => AppProcess.Run(display, _folder.Path, script, "--services", services));
        var cue = Output("selection.json");
        while (!File.Exists(cue) && !run.IsCompleted)
        {
            await Task.Delay(100);
        }

        if (!File.Exists(cue))
        {
            Assert.Fail($"The run ended before the selection was up:\n{ChildProcess.Tail((await run).StandardError)}");
        }

        // The window opens centred on the display; the pointer goes onto it for the keys.
        XKeyboard.Press(display, PrivateDisplay.Width / 2, PrivateDisplay.Height / 2, "Escape", "F11");
        var result = await run;

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        Assert.True(SceneDump.Load(cue).IsActive(ScreenPaths.Selection));
        var after = SceneDump.Load(Output("after.json"));
        Assert.True(after.IsActive(ScreenPaths.MainMenu), "Esc did not go back to the main menu.");
        Assert.False(after.IsActive(ScreenPaths.Selection));
        using (var shot = Screenshot.Load(Output("after.png")))
        {
            Assert.Equal((PrivateDisplay.Width, PrivateDisplay.Height), (shot.Width, shot.Height));
        }

        // Full screen is not stored: the next run opens at the last windowed size.
        using var placement = JsonDocument.Parse(File.ReadAllText(_folder.PathOf("data", "window.json")));
        Assert.Equal(405, placement.RootElement.GetProperty("Width").GetInt32());
        Assert.Equal(720, placement.RootElement.GetProperty("Height").GetInt32());
    }
}
