using System.Diagnostics;
using System.Globalization;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Composition;
using FauxCall.Engine;
using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// `FauxCall callers add`: checks the files exactly as the app's editor does (the video through
/// libvlc), so a caller that is stored will play, and prints the new caller's number.
/// </summary>
public sealed class CallersAddCommand(CommandHost host) : FauxCallCommand<CallersAddSettings>
{
    protected override string Name => "callers add";

    public override int Execute(CommandContext context, CallersAddSettings settings, CancellationToken cancellationToken)
    {
        using var folder = CallersFolder.Open(settings.DataDir, changes: true, mustExist: false);
        var dataFolder = folder.Path;
        DesktopMediaFiles.QuietDecoders();
        var draft = new OwnCallerDraft(settings.Name!, Path.GetFullPath(settings.Video!), Full(settings.Photo), Full(settings.Ringtone),
            settings.Voices is { Length: > 0 } voices ? voices.Select(Path.GetFullPath).ToList() : null);
        using var runtime = CheckingRuntime(dataFolder, host.VideoBackend?.Invoke() ?? new LibVlcVideoBackend(silentAudio: true));
        var book = OwnCallerBook.Open(dataFolder);
        var import = OwnCallerImport.Begin(runtime, book, draft);

        // The video check needs frames: libvlc reports on its own threads and the runtime hands that over.
        var watch = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!import.IsDone)
        {
            Thread.Sleep(10);
            var now = watch.Elapsed;
            runtime.Step((now - last).TotalSeconds);
            last = now;
            import.Update();
        }

        if (import.Error is not null)
        {
            throw new OwnCallerException(import.Error);
        }

        host.Output.WriteLine(import.Number.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static string? Full(string? path) => path is null ? null : Path.GetFullPath(path);

    // A runtime with no scene and no window: only what the checks use (the video backend, the picture and sound decoders).
    private static GameRuntime CheckingRuntime(string dataFolder, IVideoBackend video)
    {
        var application = new ApplicationInfo(AppRun.AppVersion, AppRun.AppIdentifier, dataFolder, AppContext.BaseDirectory, new SystemUrlOpener());
        return new GameRuntime(new RuntimeOptions
        {
            Application = application,
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(video, new NoCameraBackend(), new SilentAudioBackend(), new SystemUrlOpener()) { MediaFiles = new DesktopMediaFiles() },
            Headless = false,
        });
    }
}
