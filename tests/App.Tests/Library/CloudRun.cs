using System.Text.Json;
using FauxCall.App.Tests.Support;
using FauxCall.Platform;
using FauxCall.Platform.Cloud;
using Lumo;

namespace FauxCall.App.Tests.Library;

/// <summary>
/// A run with the remote-configuration client on its own: a values file of the test's making, the
/// "remoteConfig" section as the case needs it, and the client started by hand.
/// </summary>
public sealed class CloudRun : IDisposable
{
    public const string ValuesFileName = "values.json";

    private readonly TempFolder _folder = new("cloud");

    public CloudRun(object? remoteConfig = null, string? values = null)
    {
        var valuesPath = _folder.PathOf(ValuesFileName);
        File.WriteAllText(valuesPath, values ?? """{ "colour": "blue", "count": 3, "FORCE_UPDATE": { "version": "1.0.0", "force": false } }""");
        var section = remoteConfig is null
            ? new Dictionary<string, object?>()
            : JsonSerializer.Deserialize<Dictionary<string, object?>>(JsonSerializer.Serialize(remoteConfig))!;
        section.TryAdd("source", valuesPath);
        App = AppHarness.Start(services => services.With(CloudServices.SectionName, section), loadScene: false);
        App.Runtime.LoadScene("Cloud", scene =>
        {
            scene.CreateObject("MainThreadQueue").AddComponent<MainThreadQueue>();
            Cloud = scene.CreateObject("CloudManager").AddComponent<CloudManager>();
        });
        App.Frames(1);
    }

    public AppHarness App { get; }

    public CloudManager Cloud { get; private set; } = null!;

    public int InitDoneCalls { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => CloudServices.Analytics.EventsThisRun;

    public void Init() => Cloud.Init(() => InitDoneCalls++);

    /// <summary>Starts the client and runs until the fetch has settled one way or the other.</summary>
    public void InitAndSettle()
    {
        Init();
        App.Frames(3);
    }

    public void Dispose()
    {
        App.Dispose();
        _folder.Dispose();
    }
}
