/*
 * Assembles a GameRuntime from headless backends for the media tests and lets them step it by
 * hand. The constructor attaches the log, builds the runtime and its host, loads a scene with one
 * object and runs a frame, so tests start with a frame behind them. Tests then advance time
 * through Host or RunFor and read the outcome from Audio, Video, Camera and Log.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;

namespace FauxCall.Engine.Tests.Media;

/// <summary>A headless runtime on the stepped clock with the headless media backends, and one object to put components on.</summary>
public sealed class MediaRuntime : IDisposable
{
    public MediaRuntime(HeadlessVideoBackend? video = null, ICameraBackend? camera = null)
    {
        // Attached before the runtime is built, so that lines logged during its construction are
        // caught too.
        EngineLog.Attach(Log);
        Video = video ?? new HeadlessVideoBackend();
        Camera = camera ?? TestPatternCamera.FrontCamera();
        var opener = new RecordingUrlOpener();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0.0", "test.app", Path.GetTempPath(), AppContext.BaseDirectory, opener),
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(Video, Camera, Audio, opener),
        });
        Host = new HeadlessHost(Runtime);
        Runtime.LoadScene("Media", scene => Object = scene.CreateObject("Player"));
        Host.RunFrame();
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public HeadlessVideoBackend Video { get; }

    public ICameraBackend Camera { get; }

    public RecordingAudioBackend Audio { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public SceneObject Object { get; private set; } = null!;

    public double Now => Runtime.Clock.RealTime;

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        // The runtime goes first, so that what it logs while shutting down still reaches Log.
        Runtime.Dispose();
        EngineLog.Detach(Log);
    }
}
