/*
 * Gives each caller a fresh GameRuntime with no scene loaded; the caller loads one, steps it and
 * disposes it.
 */
using FauxCall.Engine;
using FauxCall.Engine.Media;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Storage;

namespace FauxCall.Bench.Engine;

/// <summary>A headless runtime for measuring: memory settings, no media, no log sinks.</summary>
public static class BenchRuntime
{
    public static GameRuntime Create()
    {
        // The application info and the backends share this one opener.
        var opener = new RecordingUrlOpener();
        return new GameRuntime(new RuntimeOptions
        {
            Application = new ApplicationInfo("1.0.0", "bench", Path.GetTempPath(), AppContext.BaseDirectory, opener),
            Settings = new MemoryStoredSettings(),
            Backends = new PlatformBackends(new UnavailableVideoBackend("bench"), new NoCameraBackend(), new SilentAudioBackend(), opener),
        });
    }
}
