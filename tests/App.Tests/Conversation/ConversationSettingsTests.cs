/*
 * Checks that ConversationSettings.From reads its two timings from the "call" section of a parsed
 * services file, falls back to defaults, and rejects values outside their range. Parsing itself
 * succeeds in these cases; the error comes when the settings are read.
 */
using FauxCall.App.Features.CallScreen;
using FauxCall.App.Features.Conversation;
using FauxCall.Platform;

namespace FauxCall.App.Tests.Conversation;

/// <summary>The conversation's timing in the services file's "call" section, checked when read.</summary>
public sealed class ConversationSettingsTests
{
    [Fact]
    public void The_timing_is_read_beside_the_call_screens_own_and_a_missing_one_keeps_the_defaults()
    {
        var services = ServicesFile.Parse("""{ "call": { "ringTimeoutSeconds": 12, "silenceGapSeconds": 1.2, "naturalPauseSeconds": 4 } }""");
        // Both settings types read the same section and each leaves the other's fields alone:
        // ringTimeoutSeconds does not disturb the conversation's timing.
        var read = ConversationSettings.From(services);
        Assert.Equal((1.2, 4d), (read.SilenceGapSeconds, read.NaturalPauseSeconds));
        Assert.Equal(12d, CallSettings.From(services).RingTimeoutSeconds);

        var defaults = ConversationSettings.From(ServicesFile.Empty());
        // ConversationTests builds its expected times on these two defaults, so a change here has
        // to be made there too.
        Assert.Equal((0.8, 2.5), (defaults.SilenceGapSeconds, defaults.NaturalPauseSeconds));
    }

    [Theory]
    [InlineData("""{ "silenceGapSeconds": 0.1 }""", "\"call.silenceGapSeconds\" is 0.1; expected 0.2 to 5 seconds.")]
    [InlineData("""{ "silenceGapSeconds": 9 }""", "\"call.silenceGapSeconds\" is 9; expected 0.2 to 5 seconds.")]
    [InlineData("""{ "naturalPauseSeconds": 0 }""", "\"call.naturalPauseSeconds\" is 0; expected 0.5 to 30 seconds.")]
    [InlineData("""{ "naturalPauseSeconds": 31 }""", "\"call.naturalPauseSeconds\" is 31; expected 0.5 to 30 seconds.")]
    [InlineData("""{ "naturalPauseSeconds": "later" }""", "the \"call\" section is not as expected")]
    public void A_value_out_of_range_is_a_clear_error_naming_the_field(string section, string expected)
    {
        // The first four cases lie just or well outside a limit, such as 31 against a maximum of
        // 30. The last has the wrong type and is reported for the section, not the field.
        var services = ServicesFile.Parse($$"""{ "call": {{section}} }""", "world.json");
        var error = Assert.Throws<ServicesFileException>(() => ConversationSettings.From(services));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
