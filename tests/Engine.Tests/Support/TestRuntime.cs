/*
 * Builds a game runtime from in-memory settings, silent or absent media backends and a recording
 * URL opener, then drives it by hand through a headless host. A test loads a scene with Load,
 * advances it with Frames, and reads results from Runtime, Log or Opener.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;

namespace FauxCall.Engine.Tests.Support;

/// <summary>A bare headless runtime on the stepped clock, with its log kept in memory.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(IStoredSettings? settings = null)
    {
        // Attached before the runtime is built, so lines logged during its construction are kept
        // too.
        EngineLog.Attach(Log);
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0.0", "test.app", Path.GetTempPath(), AppContext.BaseDirectory, Opener),
            Settings = settings ?? new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("none"), new NoCameraBackend(), new SilentAudioBackend(), Opener),
        });
        Host = new HeadlessHost(Runtime);
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public RecordingUrlOpener Opener { get; } = new();

    public Scene Load(Action<Scene> build) => Runtime.LoadScene("Test", build);

    public void Frames(int count) => Host.RunFrames(count);

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        // The runtime goes first, while the sink is still attached, so lines logged during
        // shutdown are still captured.
        Runtime.Dispose();
        EngineLog.Detach(Log);
    }
}
