using FauxCall.Engine;
using FauxCall.Engine.Desktop;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using FauxCall.Engine.Ui;

namespace FauxCall.Bench.Startup;

/// <summary>
/// Stands in for the app until the executable exists: a caller screen of panels, labels in English and
/// Hindi and a button, opened with the desktop host, which logs the marker after its first frame.
/// </summary>
internal static class StandInScene
{
    public static int Run()
    {
        // Attached before anything else, because TimeToMarker finds the marker by reading this
        // process's stderr.
        EngineLog.Attach(new TextLogSink(Console.Error, ownsWriter: false));
        var opener = new RecordingUrlOpener();
        var dataFolder = Path.Combine(Path.GetTempPath(), "fauxcall-bench-startup");
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0.0", "bench.startup", dataFolder, AppContext.BaseDirectory, opener),
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("not needed here"), new NoCameraBackend(), new SilentAudioBackend(), opener),
            Headless = false,
        });
        runtime.LoadScene("StandIn", Build);
        // Declared after the runtime it uses, so it is disposed first.
        using var host = new DesktopHost(runtime, new DesktopHostOptions());
        host.RunFrame();
        return 0;
    }

    private static void Build(Scene scene)
    {
        var background = scene.CreateObject("Background");
        background.Rect.Stretch();
        background.AddComponent<Image>().Color = Color.FromHex("#1E2A44");

        for (var i = 0; i < 6; i++)
        {
            var card = scene.CreateObject($"Caller{i + 1}", background);
            // Two columns, three rows: the remainder picks the column and the integer quotient the
            // row, so i = 3 lands at 190, 240.
            card.Rect.Box(20 + (i % 2 * 170), 90 + (i / 2 * 150), 150, 130);
            var image = card.AddComponent<Image>();
            image.Color = Color.FromHex("#3A4A70");
            image.CornerRadius = 14;
            card.AddComponent<Button>();
            // Odd cards carry Hindi, so the frame needs glyphs of both scripts.
            Label(scene, card, "Name", i % 2 == 0 ? $"Caller {i + 1}" : "नमस्ते दुनिया", 16).Owner.Rect.Row(95, 30);
        }

        Label(scene, background, "Title", "Choose your <color=yellow>caller</color>", 24).Owner.Rect.Row(30, 40);
        var hint = Label(scene, background, "Hint", "क्षमा करें, this caller is locked until you watch a short video.", 14);
        hint.Owner.Rect.Row(560, 50, 20);
    }

    /// <summary>
    /// Returns the label so that the caller can place it through its owner's Rect.
    /// </summary>
    private static TextLabel Label(Scene scene, SceneObject parent, string name, string text, float size)
    {
        var label = scene.CreateObject(name, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }
}
