using System.Diagnostics;
using FauxCall.Engine.Desktop.Media;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Hosting;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;

namespace FauxCall.Engine.Desktop.Tests.Media;

/// <summary>
/// A headless runtime whose video is real libvlc (sound sent nowhere), with the fixtures folder as its
/// assets folder. libvlc works in real time: preparing is waited for through the runtime's pending
/// operations, and playback through a bounded loop of frames with a real-time limit.
/// </summary>
public sealed class DesktopMediaRuntime : IDisposable
{
    public DesktopMediaRuntime(ICameraBackend? camera = null, IAudioBackend? audio = null)
    {
        EngineLog.Attach(Log);
        Video = new LibVlcVideoBackend(silentAudio: true);
        var opener = new RecordingUrlOpener();
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0.0", "test.app", System.IO.Path.GetTempPath(), Fixtures.Folder, opener),
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(Video, camera ?? new NoCameraBackend(), audio ?? new SilentAudioBackend(), opener),
        });
        Host = new HeadlessHost(Runtime);
        Runtime.LoadScene("Media", scene => Object = scene.CreateObject("Player"));
        Host.RunFrame();
    }

    public GameRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LibVlcVideoBackend Video { get; }

    public MemoryLogSink Log { get; } = new();

    public SceneObject Object { get; private set; } = null!;

    /// <summary>Runs frames until the condition holds or <paramref name="realSeconds"/> of real time pass.</summary>
    public bool RunUntilReal(Func<bool> condition, double realSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
            {
                return condition();
            }

            Host.RunFrame();
        }

        return true;
    }

    /// <summary>Runs frames for <paramref name="realSeconds"/> of real time.</summary>
    public void RunForReal(double realSeconds) => RunUntilReal(() => false, realSeconds);

    public void Dispose()
    {
        Runtime.Dispose();
        EngineLog.Detach(Log);
    }
}
