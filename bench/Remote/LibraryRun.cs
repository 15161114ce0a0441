using FauxCall.App.Scene;
using FauxCall.Composition;
using FauxCall.Engine.Hosting;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;
using Lumo;

namespace FauxCall.Bench.Remote;

/// <summary>
/// A headless run composed as the app composes one (log file, stored settings, the embedded cloud
/// services), with the library's real object tree loaded and its child libraries started. The remote
/// values come from a small values file; the fetch answers after <paramref name="fetchLatencySeconds"/>.
/// </summary>
internal sealed class LibraryRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fauxcall-bench-remote-" + Guid.NewGuid().ToString("N"));

    public LibraryRun(double fetchLatencySeconds = 0)
    {
        Directory.CreateDirectory(_folder);
        var values = Path.Combine(_folder, "values.json");
        File.WriteAllText(values, """{ "colour": "blue", "FORCE_UPDATE": { "version": "1.0.0", "force": false } }""");
        var services = ServicesFile.Empty().With(CloudServices.SectionName, new { source = values, fetchLatencySeconds });
        Run = AppRun.CreateHeadless(new AppRunSettings { DataFolder = Path.Combine(_folder, "data"), Services = services });
        Host = Run.HeadlessHost();
        Run.Runtime.LoadScene("Library", scene => LibraryTree.Build(scene));
        Host.RunFrame();
        MasterLib.Instant!.InitChildLib(null);
        Cloud = CloudManager.Instant!;
    }

    public AppRun Run { get; }

    public HeadlessHost Host { get; }

    public CloudManager Cloud { get; }

    public AnalyticsService Analytics => CloudServices.Analytics;

    /// <summary>Runs frames until the fetch has succeeded; throws when it does not within a minute of app time.</summary>
    public void WaitForFetch()
    {
        if (!Host.RunUntil(() => Cloud.isFetchDOne, 60))
        {
            throw new InvalidOperationException("The remote-configuration fetch did not succeed.");
        }
    }

    public void Dispose()
    {
        Run.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
