/*
 * Pins the exact text of the two money formatters and the start values of the shared settings in
 * common. Both formatters are static and take a float, so each case is one value and one string.
 */
using Ultility;

namespace FauxCall.App.Tests.Foundation;

public sealed class MoneyFormatTests
{
    /// <summary>
    /// The fraction is cut, not rounded: 12.9 gives "12". The minus sign does not count as a digit,
    /// so -123 gets no comma.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(999f, "999")]
    [InlineData(1234f, "1,234")]
    [InlineData(1234567f, "1,234,567")]
    [InlineData(-1234f, "-1,234")]
    [InlineData(-123f, "-123")]
    public void FormatMoney_keeps_the_whole_digits_grouped_in_threes_from_the_right(float value, string expected) =>
        Assert.Equal(expected, common.FormatMoney(value));

    /// <summary>
    /// From 1000 up the value is divided and shown with two decimals after a comma: 2345678 /
    /// 1,000,000 rounds to "2,35M". B also serves beyond a thousand billions, so 1.5e12 becomes
    /// 1500 billions, "1,500,00B". Negative values stay unshortened.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(999.5f, "999.5")]
    [InlineData(-5000f, "-5000")]
    [InlineData(1000f, "1,00K")]
    [InlineData(1500f, "1,50K")]
    [InlineData(2345678f, "2,35M")]
    [InlineData(5e9f, "5,00B")]
    [InlineData(1.5e12f, "1,500,00B")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    public void FormatMoneyK_shortens_with_a_suffix_and_leaves_small_or_non_numbers_as_they_are(float value, string expected) =>
        Assert.Equal(expected, common.FormatMoneyK(value));

    [Fact]
    public void Before_remote_values_arrive_pacing_is_thirty_seconds_capping_twenty_and_every_ad_switch_off()
    {
        // These settings are static, so they are reset first in case other code in the same
        // process changed them.
        common.ResetToStartValues();

        Assert.Equal(30, common.config_time_countdown_show_inter);
        Assert.Equal(20, common.capping_collapse_banner);
        Assert.False(common.AOA_direct_on_off || common.is_off_ads || common.is_collapse || common.native_direct_on_off
                     || common.native_loading_on_off || common.off_ads_new_ver);
        Assert.Equal("TorvanelTotal_Coin", common.Total_Coin);
    }
}
