using System.Globalization;
using System.Text;
using FauxCall.Platform.Cloud;

namespace Lumo;

/// <summary>
/// The analytics side of <see cref="CloudManager"/>: every event sent through it waits for the run's
/// remote-configuration fetch, has its parameter names and values cleaned, is logged, and then goes to
/// the analytics service. All operations return at once.
/// </summary>
public partial class CloudManager
{
    /// <summary>The type under which app-open and resume ad events are reported; resume after the first show.</summary>
    private AD_TYPE _adTypeLoaded = AD_TYPE.open;

    /// <summary>Set by the mediation manager before it shows an app-open ad: open at app start, resume on return.</summary>
    public AD_TYPE adTypeShow = AD_TYPE.resume;

    /// <summary>
    /// Sends an event straight to the analytics service, without waiting for the fetch and without
    /// cleaning: the call flow's plain events and the ad-revenue events go this way. Never throws.
    /// </summary>
    public static void LogEventDirect(string eventName, params AnalyticsParameter[] parameters)
    {
        try
        {
            CloudServices.Analytics.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Debug.LogError("[3rdLib]==> LogEvent " + eventName + " not sent: " + e.Message + " <==");
        }
    }

    /// <summary>Blanks become "_"; everything but ASCII letters, digits, "_", "+" and "-" is removed.</summary>
    public static string Checker(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return string.Empty;
        }

        // Most names and values are clean already: they are returned as they are, without a copy.
        var clean = true;
        foreach (var c in str)
        {
            if (!IsKept(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return str;
        }

        var cleaned = new StringBuilder(str.Length);
        foreach (var c in str)
        {
            if (c == ' ')
            {
                cleaned.Append('_');
            }
            else if (IsKept(c))
            {
                cleaned.Append(c);
            }
        }

        return cleaned.ToString();
    }

    public Task LogEventWithParameter(string event_name, IEnumerable<KeyValuePair<string, object?>> hash) =>
        SendWhenFetched(event_name, hash);

    public void LogEventWithOneParam(string eventName)
    {
        Debug.Log("[3rdLib]==> LogEvent " + eventName + " <==");
        LogEventWithParameter(eventName, OneParameter("value", "1"));
    }

    public void LogEventLevel(int level, LEVEL_STATE_EVENT state)
    {
        LogEventWithParameter(state.ToString(), OneParameter("id_level", level));
    }

    public void LogClickBtnEvent(string name, string screen, int level = -1, string customParam = "")
    {
        LogEventWithParameter("btn_click", OneParameter("id_click", ClickId(name, screen, level, customParam)));
    }

    public void LogClickRewardBtnEvent(string name, string screen, int level = -1, string customParam = "")
    {
        LogEventWithParameter("reward_ad_on_click", OneParameter("id_click", ClickId(name, screen, level, customParam)));
    }

    public void LogADEvent(AD_TYPE adType, AD_STATE adState, string adNetwork)
    {
        LogEventWithParameter("ad_event", OneParameter("ad_" + adNetwork + "_load_stats", "ad_" + adType + "_" + adState));
    }

    public void LogEventClickAds(AD_TYPE ad_type, string adNetwork)
    {
        LogEventWithParameter("ad_event", OneParameter("ad_" + adNetwork + "_load_stats", "ad_" + ad_type + "_click"));
    }

    /// <summary>App-open events: the first show (or show failure) of the run is reported as open, every later one as resume.</summary>
    public void LogADResumeEvent(AD_STATE adState, string adNetwork)
    {
        var type = _adTypeLoaded;
        var state = adState;
        if (adState == AD_STATE.show_fail)
        {
            state = adTypeShow != AD_TYPE.open ? AD_STATE.show_resume_fail : AD_STATE.show_open_fail;
            _adTypeLoaded = AD_TYPE.resume;
            adTypeShow = AD_TYPE.resume;
        }
        else if (adState == AD_STATE.show)
        {
            state = adTypeShow != AD_TYPE.open ? AD_STATE.show_resume : AD_STATE.show_open;
            _adTypeLoaded = AD_TYPE.resume;
            adTypeShow = AD_TYPE.resume;
        }

        LogADEvent(type, state, adNetwork);
    }

    /// <summary>Accepted and without effect: the revenue event itself goes to the analytics service directly.</summary>
    public void LogAdValueAdjust(double value)
    {
    }

    private static string ClickId(string name, string screen, int level, string? customParam)
    {
        var id = string.Format("{0}_{1}", name, screen);
        if (level >= 0)
        {
            id += "_" + level.ToString(CultureInfo.InvariantCulture);
        }

        if (!string.IsNullOrWhiteSpace(customParam))
        {
            id += "_" + customParam;
        }

        return id;
    }

    private static bool IsKept(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '+' or '-';

    private static KeyValuePair<string, object?>[] OneParameter(string name, object value) => [new(name, value)];

    private async Task SendWhenFetched(string event_name, IEnumerable<KeyValuePair<string, object?>> hash)
    {
        try
        {
            if (await WaitForFetch())
            {
                Debug.LogError(string.Format("[3rdLib]==>Logevent {0} fail, becuz time out! Check your network please!<==", event_name));
                return;
            }

            var parameters = new List<AnalyticsParameter>(hash is ICollection<KeyValuePair<string, object?>> table ? table.Count : 4);
            foreach (var entry in hash)
            {
                var name = Checker(entry.Key);
                var value = Checker(Convert.ToString(entry.Value, CultureInfo.InvariantCulture));
                Debug.Log("[3rdLib]==> LogEvent " + event_name + "- Key = " + name + " -  Value =" + value + " <==");
                parameters.Add(new AnalyticsParameter(name, value));
            }

            if (parameters.Count == 0)
            {
                return;
            }

            CloudServices.Analytics.LogEvent(event_name, parameters);
        }
        catch (Exception e)
        {
            Debug.LogError("[3rdLib]==> LogEvent " + event_name + " lost: " + e.Message + " <==");
        }
    }
}
