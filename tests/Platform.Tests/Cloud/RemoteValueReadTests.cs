/*
 * Pins down how a RemoteValue turns its text into a boolean, a whole number or a floating point
 * number. Values are built directly, so no world, server or fetch is involved. Text that is held
 * but does not fit the asked type throws, whereas a key that is not held gives a default.
 */
using FauxCall.Platform.Cloud;

namespace FauxCall.Platform.Tests.Cloud;

public sealed class RemoteValueReadTests
{
    /// <summary>
    /// The name "key" is what the boolean error message is expected to quote.
    /// </summary>
    private static RemoteValue Held(string text) => new("key", text, exists: true);

    /// <summary>
    /// Letter case does not matter. Empty text that is held counts as false here, although both
    /// number reads reject it.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("t", true)]
    [InlineData("Yes", true)]
    [InlineData("y", true)]
    [InlineData("ON", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData("F", false)]
    [InlineData("no", false)]
    [InlineData("N", false)]
    [InlineData("Off", false)]
    [InlineData("", false)]
    public void Booleans_read_as_mobile_clients_read_them(string text, bool expected) =>
        Assert.Equal(expected, Held(text).AsBoolean());

    /// <summary>
    /// The whole text has to match and is not trimmed, so a leading space is enough to fail.
    /// Numbers other than 0 and 1 are not taken as true.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("truth")]
    [InlineData(" true")]
    [InlineData("yes please")]
    [InlineData("-1")]
    public void Text_that_is_no_boolean_is_a_read_error(string text)
    {
        var error = Assert.Throws<RemoteValueFormatException>(() => Held(text).AsBoolean());
        Assert.Contains("\"key\"", error.Message, StringComparison.Ordinal);
        Assert.Contains("boolean", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("42", 42L)]
    [InlineData("-7", -7L)]
    [InlineData("+3", 3L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    public void Whole_numbers_read_in_invariant_digits(string text, long expected) =>
        Assert.Equal(expected, Held(text).AsInt64());

    /// <summary>
    /// Nothing is rounded or clipped: 12.9 is refused instead of becoming 12, and
    /// 9223372036854775808, one above the largest long, raises the same exception as plain words.
    /// "1e3" fails here but reads as 1000 through AsDouble.
    /// </summary>
    [Theory]
    [InlineData("12.9")]
    [InlineData("1e3")]
    [InlineData("")]
    [InlineData(" 5")]
    [InlineData("1,000")]
    [InlineData("9223372036854775808")]
    [InlineData("thirty")]
    public void Text_that_is_no_whole_number_is_a_read_error(string text) =>
        Assert.Throws<RemoteValueFormatException>(() => Held(text).AsInt64());

    [Theory]
    [InlineData("12.9", 12.9)]
    [InlineData("-3.5", -3.5)]
    [InlineData("30", 30.0)]
    [InlineData("1e3", 1000.0)]
    [InlineData(".5", 0.5)]
    public void Floating_point_numbers_read_with_a_point_as_decimal_mark(string text, double expected) =>
        Assert.Equal(expected, Held(text).AsDouble());

    /// <summary>
    /// A comma is rejected outright, so "12,5" becomes neither 12.5 nor 125.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12,5")]
    [InlineData("1.2.3")]
    [InlineData("30 s")]
    public void Text_that_is_no_number_is_a_read_error(string text) =>
        Assert.Throws<RemoteValueFormatException>(() => Held(text).AsDouble());

    /// <summary>
    /// The exists flag decides, not the text: the same empty string held under a key would throw
    /// for both number reads, but an absent key gives zero.
    /// </summary>
    [Fact]
    public void A_key_that_is_not_held_reads_as_empty_false_and_zero()
    {
        var missing = new RemoteValue("absent", string.Empty, exists: false);
        Assert.False(missing.Exists);
        Assert.Equal(string.Empty, missing.AsString());
        Assert.False(missing.AsBoolean());
        Assert.Equal(0L, missing.AsInt64());
        Assert.Equal(0.0, missing.AsDouble());
    }
}
