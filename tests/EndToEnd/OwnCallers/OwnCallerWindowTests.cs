/*
 * Drives the app by script through two ways a call can start: tapping an own caller's card, and a
 * timer set on the command line. Each test hands the app a temporary folder and a services file,
 * lets the script run to its end, then checks the exit code before reading dumps and screenshots.
 * Dumps prove which screen is active and what its fields hold, while text recognition proves that
 * the name is really drawn.
 */
using FauxCall.Commands;
using FauxCall.EndToEnd.Support;

namespace FauxCall.EndToEnd.OwnCallers;

/// <summary>
/// Own callers and scheduled calls in the real window: files dropped on the editor (handed to the
/// window layer as a drop from a file manager is), an own caller's incoming call, and a scheduled call
/// that raises the window.
/// </summary>
public sealed class OwnCallerWindowTests : IDisposable
{
    /// <summary>
    /// Takes a first run past the language choice and the start-up to the main menu, using up 33 s
    /// of waits. The scheduled-call test counts on that total.
    /// </summary>
    private const string ToMainMenu = $"""
        wait 1
        tap {ScreenPaths.LanguagePopup}/Panel/Buttons/EN
        tap {ScreenPaths.LanguagePopup}/Panel/OK
        wait 32
        """;

    private readonly TempFolder _folder = new("e2e-own");

    public void Dispose() => _folder.Dispose();

    private static string Asset(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

    private string Output(string name) => _folder.PathOf(name);

    [Fact]
    public void Files_dropped_on_the_window_fill_the_editor_and_the_own_caller_rings_with_its_name()
    {
        // Stores the caller before the app starts, in the data folder below the one the app is run
        // on, so its card is already there when the selection opens.
        Assert.Equal(0, CallersCommand.Run(["add", "--name", "Aunt May", "--video", Asset("videos/caller02.mp4"), "--data-dir", _folder.PathOf("data")], TextWriter.Null, TextWriter.Null));
        // The drop comes while the editor is open, and cancel then leaves without saving, so the
        // card tapped next, number 17, is the one the command added.
        var script = $"""
            {ToMainMenu}
            tap {ScreenPaths.MainMenu}/videoCallButton
            wait 4
            tap {ScreenPaths.Selection}/myCallersButton
            tap {ScreenPaths.Selection}/ownCallers/cards/addCaller
            wait 0.5
            drop {Asset("videos/caller05.mp4")} {Asset("sounds/Caller_2.wav")}
            wait 0.5
            dump {Output("editor.json")}
            screenshot {Output("editor.png")}
            tap {ScreenPaths.OwnCallerEditor}/cancelButton
            tap {ScreenPaths.Selection}/ownCallers/cards/caller17
            wait 5
            dump {Output("ring.json")}
            screenshot {Output("ring.png")}
            quit
            """;

        var result = AppProcess.Run(_folder.Path, script, "--services", Services(), "--camera", "test");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        var editor = SceneDump.Load(Output("editor.json"));
        Assert.True(editor.IsActive(ScreenPaths.OwnCallerEditor), "The editor is not open.");
        // The two files come in one drop and must be sorted by kind: the mp4 into the video field,
        // the wav into the ringtone field. With no picture among them, the photo field has to stay
        // empty.
        Assert.Equal(Asset("videos/caller05.mp4"), FieldText(editor, ScreenPaths.OwnCallerEditor + "/videoField"));
        Assert.Equal(Asset("sounds/Caller_2.wav"), FieldText(editor, ScreenPaths.OwnCallerEditor + "/ringtoneField"));
        Assert.Equal(string.Empty, FieldText(editor, ScreenPaths.OwnCallerEditor + "/photoField"));
        Assert.Contains("caller05.mp4", Ocr.Read(Output("editor.png")), StringComparison.Ordinal);

        var ring = SceneDump.Load(Output("ring.json"));
        Assert.True(ring.IsActive(ScreenPaths.IncomingCall), "The own caller's incoming call is not shown.");
        Assert.Equal(17, ring.Field("VideoPlayerManager", "VideoPlayerManager", "requestedCaller").GetInt32());
        Assert.Contains("Aunt May", Ocr.Read(Output("ring.png")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scheduled_call_raises_the_window_and_rings_over_the_main_menu()
    {
        // The call is due at 40, after the menu's 33 s of waits and before the 12 s wait ends at
        // about 45. It therefore falls while the window is minimised and has some 5 s to show
        // before the dump. Changing a wait or the ring time must keep that order.
        var script = $"""
            {ToMainMenu}
            window minimise
            wait 12
            dump {Output("ring.json")}
            screenshot {Output("ring.png")}
            quit
            """;

        var result = AppProcess.Run(_folder.Path, script, "--services", Services(), "--camera", "test", "--ring-in", "40", "--caller", "2");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; log:\n{ChildProcess.Tail(result.StandardError)}");
        // No matching log line gives null and the message below; more than one throws, so the
        // window must be raised exactly once.
        var raised = result.StandardError.Split('\n').SingleOrDefault(l => l.Contains("window raised for attention", StringComparison.Ordinal));
        Assert.True(raised is not null, "The window was not raised:\n" + ChildProcess.Tail(result.StandardError));
        Assert.Contains("minimised now: no", raised, StringComparison.Ordinal);
        var ring = SceneDump.Load(Output("ring.json"));
        Assert.True(ring.IsActive(ScreenPaths.IncomingCall), "The scheduled call's incoming call is not shown.");
        Assert.Contains("Leo", Ocr.Read(Output("ring.png")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Called while the run's arguments are built, so the file exists before the process starts.
    /// </summary>
    private string Services()
    {
        var path = _folder.PathOf("services.json");
        File.WriteAllText(path, QuietAds.Services);
        return path;
    }

    /// <summary>
    /// Reads the stored text from the dump, which allows the full path to be compared where the
    /// screenshot is only searched for the file name.
    /// </summary>
    private static string FieldText(SceneDump dump, string path) => dump.Field(path, "TextField", "_text").GetString()!;
}
