using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;

namespace FauxCall.Platform.Cloud;

/// <summary>
/// The entry point of the remote-configuration and analytics family, as the app reaches an SDK:
/// the composition installs it once per run; the app then uses <see cref="RemoteConfig"/> and
/// <see cref="Analytics"/>. Uninstall stores what analytics still holds; it also runs at process exit.
/// </summary>
public static class CloudServices
{
    /// <summary>The family's name, as it appears in the app's readiness messages.</summary>
    public const string ServiceName = "FauxCall Cloud";

    public const string SectionName = "remoteConfig";

    public const string DefaultValuesFile = "remote-config.json";

    private static readonly object Gate = new();
    private static RemoteConfigService? _remoteConfig;
    private static AnalyticsService? _analytics;

    public static bool IsInstalled => Volatile.Read(ref _analytics) is not null;

    public static RemoteConfigService RemoteConfig =>
        Volatile.Read(ref _remoteConfig) ?? throw new InvalidOperationException("The cloud services are not installed: the composition calls CloudServices.Install first.");

    public static AnalyticsService Analytics =>
        Volatile.Read(ref _analytics) ?? throw new InvalidOperationException("The cloud services are not installed: the composition calls CloudServices.Install first.");

    /// <summary>
    /// Installs both services for <paramref name="runtime"/>, in place of any installed before. The
    /// values come from <see cref="CloudOptions.RemoteConfigUrl"/>, else the services file's
    /// "remoteConfig"."source", else assets/remote-config.json. A section that cannot be used throws
    /// <see cref="ServicesFileException"/> naming the field.
    /// </summary>
    public static void Install(GameRuntime runtime, ServicesFile services, CloudOptions options)
    {
        var settings = services.Section<RemoteConfigSettings>(SectionName);
        settings.Validate(services.Path ?? "services");
        var source = ChooseSource(runtime, services, settings, options);
        var shipping = services.Section<ShippingSettings>(ShippingSettings.SectionName);
        if (!string.IsNullOrWhiteSpace(options.AnalyticsUrl))
        {
            shipping.Url = options.AnalyticsUrl;
        }

        shipping.Validate(services.Path ?? "services");

        AnalyticsService analytics;
        lock (Gate)
        {
            UninstallLocked();
            _remoteConfig = new RemoteConfigService(runtime, settings, source);
            _analytics = analytics = new AnalyticsService(runtime, options.EventsOutPath, shipping, options.RealNow);
            AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        }

        EngineLog.Info($"[Cloud] {ServiceName} installed: remote values from {source.Description}, analytics in {analytics.StorePath ?? "memory only"}.");
    }

    /// <summary>Stores every analytics event received, then shuts both services down.</summary>
    public static void Uninstall()
    {
        lock (Gate)
        {
            UninstallLocked();
        }
    }

    internal static IRemoteValuesSource ChooseSource(GameRuntime runtime, ServicesFile services, RemoteConfigSettings settings, CloudOptions options)
    {
        if (!string.IsNullOrWhiteSpace(options.RemoteConfigUrl))
        {
            return SourceFor(options.RemoteConfigUrl, Environment.CurrentDirectory, settings);
        }

        if (!string.IsNullOrWhiteSpace(settings.Source))
        {
            return SourceFor(settings.Source, services.BaseFolder, settings);
        }

        return new FileValuesSource(runtime.Application.AssetPath(DefaultValuesFile));
    }

    private static IRemoteValuesSource SourceFor(string address, string baseFolder, RemoteConfigSettings settings)
    {
        var schemeEnd = address.IndexOf("://", StringComparison.Ordinal);
        if (schemeEnd < 0)
        {
            return new FileValuesSource(Path.Combine(baseFolder, address));
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var problem = $"the values address \"{address}\" is not an http or https address";
            EngineLog.Error($"[Cloud] Remote configuration cannot use its source: {problem}.");
            return new InvalidValuesSource(address, problem);
        }

        return new HttpValuesSource(uri, TimeSpan.FromSeconds(settings.TimeoutSeconds), TimeSpan.FromSeconds(settings.ThrottleSeconds));
    }

    private static void UninstallLocked()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        var analytics = _analytics;
        var remoteConfig = _remoteConfig;
        _analytics = null;
        _remoteConfig = null;
        analytics?.Dispose();
        remoteConfig?.Dispose();
    }

    private static void OnProcessExit(object? sender, EventArgs e) => Uninstall();
}
