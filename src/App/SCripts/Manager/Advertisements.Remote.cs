using System.Globalization;
using System.Text;
using FauxCall.Engine.Json;
using FauxCall.Platform.Cloud;
using Ultility;

namespace Lumo;

/// <summary>
/// The thirteen ad settings from remote configuration. Each value is written where it belongs and
/// counted; when all thirteen have arrived the direct network and the loading screen's native ad start.
/// A value that cannot be read stops its handler with an error: the setting keeps its earlier value and
/// is not counted.
/// </summary>
public partial class Advertisements
{
    /// <summary>Issues the thirteen requests and returns at once; the handlers run as the values arrive.</summary>
    public bool loadRemoteConfig()
    {
        if (CloudManager.Instant is not { } cloud)
        {
            Debug.LogError("loadRemoteConfig: there is no remote configuration; the ad settings keep their start values.");
            return true;
        }

        Request(cloud, "AOA_Admob_on_off", value =>
        {
            common.AOA_direct_on_off = value.AsBoolean();
            Debug.Log("AOA_direct_on_off = " + common.AOA_direct_on_off);
        });
        Request(cloud, "is_collapse", value => common.is_collapse = value.AsBoolean());
        Request(cloud, "native_admob_on_off", value => common.native_direct_on_off = value.AsBoolean());
        Request(cloud, "native_loading_on_off", value => common.native_loading_on_off = value.AsBoolean());
        Request(cloud, "config_time_countdown_show_inter", value => common.config_time_countdown_show_inter = TruncatedSeconds(value));
        Request(cloud, "capping_collapse_banner", value => common.capping_collapse_banner = TruncatedSeconds(value));
        Request(cloud, "off_ads_new_ver_06", value =>
        {
            common.off_ads_new_ver = value.AsBoolean();
            if (common.off_ads_new_ver)
            {
                // Switched off while the run already shows its banner or MREC: the banner and MREC
                // switches do nothing any more, so what shows goes now or would stay over every screen.
                hideMrec();
                hideBannerAd();
            }
        });
        Request(cloud, "adUnitAppOpen", value => adUnitAppOpen = value.AsString());
        Request(cloud, "adUnitBannerCollapsive", value => adUnitBannerCollapsive = value.AsString());
        Request(cloud, "NativeAdUnitId", value => NativeAdUnitId = value.AsString());
        Request(cloud, "is_test", value => is_test = value.AsBoolean());
        Request(cloud, "is_off_ads", value => common.is_off_ads = value.AsBoolean());
        Request(cloud, "video_urls", AppendVideoUrls);
        return true;
    }

    /// <summary>Counts one arrived key; the thirteenth starts the direct network and the loading screen's native ad.</summary>
    private void checkAllRemoteGetDone()
    {
        cur_param_done += 1;
        if (cur_param_done != total_param_remote)
        {
            return;
        }

        Debug.LogError("remote config done == ");
        initDirectAds();
        NativeManager.instance?.ShowNativeLoading(common.native_direct_on_off);
        if (!common.AOA_direct_on_off)
        {
            Mediation?.InitAdOpen();
        }
    }

    /// <summary>The client runs the handler on the main thread, once, and logs a handler that throws.</summary>
    private void Request(CloudManager cloud, string key, Action<RemoteValue> write)
    {
        _ = cloud.GetValueRemoteAsync(key, value =>
        {
            write(value);
            checkAllRemoteGetDone();
        });
    }

    /// <summary>A number of seconds, truncated toward zero; a value outside the whole-number range is refused, not wrapped.</summary>
    private static int TruncatedSeconds(RemoteValue value)
    {
        var seconds = Math.Truncate(value.AsDouble());
        if (!double.IsFinite(seconds) || seconds < int.MinValue || seconds > int.MaxValue)
        {
            throw new FormatException("\"" + value.Key + "\" is " + value.Text + "; expected a number of seconds that fits a whole number.");
        }

        return (int)seconds;
    }

    /// <summary>
    /// Appends the remote video addresses to the player's list. Only http and https addresses are
    /// taken: a remote value must never make the app open a local file or another kind of address.
    /// </summary>
    private void AppendVideoUrls(RemoteValue value)
    {
        var json = value.AsString();
        if (string.IsNullOrWhiteSpace(json))
        {
            throw new FormatException("\"video_urls\" is empty; expected an object with a \"Videos\" list.");
        }

        var group = JsonRecords.FromJson<LevelGroup>(json);
        Debug.LogError("json = " + json);
        Debug.LogError("receved = " + Describe(group));

        var urls = VideoPlayerManager.instance?.urls;
        if (urls is null)
        {
            Debug.LogError("video_urls: there is no video playback to take the addresses; none is added.");
            return;
        }

        foreach (var level in group)
        {
            if (IsWebAddress(level?.url))
            {
                urls.Add(level!.url!);
            }
            else
            {
                Debug.LogError("video_urls: \"" + level?.url + "\" is not an http or https address; it is left out.");
            }
        }
    }

    private static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    private static string Describe(LevelGroup group)
    {
        var text = new StringBuilder();
        text.Append(group.Videos?.Count.ToString(CultureInfo.InvariantCulture) ?? "no").Append(" videos");
        foreach (var level in group)
        {
            text.Append(", ").Append(level?.url ?? "(no url)");
        }

        return text.ToString();
    }
}
