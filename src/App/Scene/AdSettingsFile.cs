using System.Text.Json;
using System.Text.Json.Serialization;
using FauxCall.Engine.Diagnostics;
using FauxCall.Engine.Json;
using FauxCall.Engine.Platform;
using Lumo;

namespace FauxCall.App.Scene;

/// <summary>
/// The operator's mediation account, from assets/ad-settings.json: the service's SDK key and the
/// app's ad units. They are settings, not code, so another account needs no new build. A file that
/// is missing or does not fit is reported with its path; the manager then keeps blank values and
/// requests no ad. The key is a secret: no line ever shows it.
/// </summary>
public sealed class AdSettingsFile
{
    public const string FileName = "ad-settings.json";

    [JsonPropertyName("mediationSdkKey")]
    public string? MediationSdkKey { get; init; }

    [JsonPropertyName("bannerAdUnitId")]
    public string? BannerAdUnitId { get; init; }

    [JsonPropertyName("interstitialAdUnitId")]
    public string? InterstitialAdUnitId { get; init; }

    [JsonPropertyName("mrecAdUnitId")]
    public string? MrecAdUnitId { get; init; }

    [JsonPropertyName("rewardedAdUnitId")]
    public string? RewardedAdUnitId { get; init; }

    [JsonPropertyName("openAdUnitIds")]
    public List<string?>? OpenAdUnitIds { get; init; }

    /// <summary>Reads the file from the app's assets; a file that cannot be used gives empty settings and an error line.</summary>
    public static AdSettingsFile Load(ApplicationInfo application)
    {
        var path = application.AssetPath(FileName);
        try
        {
            return JsonRecords.FromJson<AdSettingsFile>(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.Error($"The ad settings {path} could not be used ({exception.Message}); no mediation ad is requested in this run.");
            return new AdSettingsFile();
        }
    }

    /// <summary>Sets the manager's key and ad-unit fields, as the scene sets them.</summary>
    public void ApplyTo(AdManager manager)
    {
        manager._MediationSdkKey = new SecretText(MediationSdkKey);
        manager._BannerAdUnitID = Clean(BannerAdUnitId);
        manager._InterstitialAdUnitID = Clean(InterstitialAdUnitId);
        manager._MrecAdUnitID = Clean(MrecAdUnitId);
        manager._RewardedAdUnitID = Clean(RewardedAdUnitId);
        manager._OpenAdUnitIDs = (OpenAdUnitIds ?? new List<string?>()).Select(Clean).Where(id => id.Length > 0).ToList();
    }

    private static string Clean(string? value) => value?.Trim() ?? string.Empty;
}
