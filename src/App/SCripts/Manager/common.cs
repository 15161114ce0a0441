using System.Globalization;
using FauxCall.Engine;

namespace Ultility;

/// <summary>
/// The process-wide settings of a run: start values, some overwritten by remote configuration at
/// start-up, the stored-setting keys of the app, and two money formatters.
/// </summary>
public class common
{
    public static string GameKey = "Torvanel";
    public static string IS_FIRST_OPEN_GAME = GameKey + "IS_FIRST_OPEN_GAME";
    public static bool isVibration = true;
    public static bool isSound = true;
    public static bool isShowingAds = false;
    public static bool is_open_game = false;
    public static bool is_first_open_now = false;
    public static bool showRateInTurn = false;
    public static string Total_Coin = GameKey + "Total_Coin";
    public static int TotalCoin = 0;
    public static int capping_collapse_banner = 20;
    public static int config_time_countdown_show_inter = 30;
    public static bool showCollapsibleBanner = false;
    public static bool AOA_direct_on_off = false;
    public static bool is_off_ads = false;
    public static bool is_collapse = false;
    public static bool native_direct_on_off = false;
    public static bool native_loading_on_off = false;
    public static bool off_ads_new_ver = false;

    /// <summary>Dots for decimals and commas for groups, whatever the machine's culture.</summary>
    private static readonly CultureInfo NumberCulture = CultureInfo.InvariantCulture;

    /// <summary>The integer digits of the value, grouped in threes from the right: 1234567 gives 1,234,567.</summary>
    public static string FormatMoney(float value)
    {
        var text = value.ToString(NumberCulture);
        var dot = text.IndexOf('.');
        if (dot >= 0)
        {
            text = text[..dot];
        }

        var sign = text.StartsWith('-') ? "-" : string.Empty;
        var digits = text[sign.Length..];
        var grouped = new System.Text.StringBuilder(digits.Length + digits.Length / 3);
        for (var i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0)
            {
                grouped.Append(',');
            }

            grouped.Append(digits[i]);
        }

        return sign + grouped;
    }

    /// <summary>The value shortened with K, M or B and two decimals after a comma: 1500 gives 1,50K.</summary>
    public static string FormatMoneyK(float value)
    {
        // A value that is not a finite number has no digits to shorten; it keeps its own text.
        if (!float.IsFinite(value) || value < 1000)
        {
            return value.ToString(NumberCulture);
        }

        float quotient;
        string suffix;
        if (value < 1_000_000)
        {
            quotient = value / 1000;
            suffix = "K";
        }
        else if (value < 1_000_000_000)
        {
            quotient = value / 1_000_000;
            suffix = "M";
        }
        else
        {
            quotient = value / 1_000_000_000;
            suffix = "B";
        }

        var text = quotient.ToString("N2", NumberCulture);
        var pieces = text.Contains('.') ? text.Split('.') : text.Split(',');
        var whole = float.Parse(pieces[0], NumberStyles.Float | NumberStyles.AllowThousands, NumberCulture);
        return FormatMoney(whole) + "," + pieces[1] + suffix;
    }

    /// <summary>Stores the coin total under its key.</summary>
    public static void Update_Gold_Coin()
    {
        GameRuntime.Current?.Settings.SetInt(Total_Coin, TotalCoin);
    }

    /// <summary>Puts every field back to its start value, as a new run of the process would have them.</summary>
    public static void ResetToStartValues()
    {
        GameKey = "Torvanel";
        IS_FIRST_OPEN_GAME = GameKey + "IS_FIRST_OPEN_GAME";
        isVibration = true;
        isSound = true;
        isShowingAds = false;
        is_open_game = false;
        is_first_open_now = false;
        showRateInTurn = false;
        Total_Coin = GameKey + "Total_Coin";
        TotalCoin = 0;
        capping_collapse_banner = 20;
        config_time_countdown_show_inter = 30;
        showCollapsibleBanner = false;
        AOA_direct_on_off = false;
        is_off_ads = false;
        is_collapse = false;
        native_direct_on_off = false;
        native_loading_on_off = false;
        off_ads_new_ver = false;
    }
}
