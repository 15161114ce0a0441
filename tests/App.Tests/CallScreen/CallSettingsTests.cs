/*
 * Parses small services files and checks what CallSettings.From makes of their "call" section:
 * values taken over, defaults filled in, or an error that tells the user what to correct.
 */
using FauxCall.App.Features.CallScreen;
using FauxCall.Platform;

namespace FauxCall.App.Tests.CallScreen;

/// <summary>The services file's "call" section is checked when it is read.</summary>
public sealed class CallSettingsTests
{
    [Fact]
    public void The_section_is_read_and_a_missing_one_keeps_the_defaults()
    {
        // Zero is a legal ended-screen time, as its range starts at 0, and fractions are accepted.
        var read = CallSettings.From(ServicesFile.Parse("""{ "call": { "ringTimeoutSeconds": 12, "endedScreenSeconds": 0, "controlsFadeSeconds": 9.5 } }"""));
        Assert.Equal((12d, 0d, 9.5d), (read.RingTimeoutSeconds, read.EndedScreenSeconds, read.ControlsFadeSeconds));

        var defaults = CallSettings.From(ServicesFile.Empty());
        Assert.Equal((30d, 2d, 4d), (defaults.RingTimeoutSeconds, defaults.EndedScreenSeconds, defaults.ControlsFadeSeconds));
    }

    /// <summary>
    /// Two kinds of failure: a number outside its range names field, value and range, while text in
    /// place of a number is reported for the section.
    /// </summary>
    [Theory]
    [InlineData("""{ "ringTimeoutSeconds": 0 }""", "\"call.ringTimeoutSeconds\" is 0; expected 1 to 600 seconds.")]
    [InlineData("""{ "ringTimeoutSeconds": 100000 }""", "\"call.ringTimeoutSeconds\" is 100000; expected 1 to 600 seconds.")]
    [InlineData("""{ "endedScreenSeconds": -1 }""", "\"call.endedScreenSeconds\" is -1; expected 0 to 30 seconds.")]
    [InlineData("""{ "controlsFadeSeconds": 0.5 }""", "\"call.controlsFadeSeconds\" is 0.5; expected 1 to 600 seconds.")]
    [InlineData("""{ "controlsFadeSeconds": "soon" }""", "the \"call\" section is not as expected")]
    public void A_value_out_of_range_is_a_clear_error_naming_the_field(string section, string expected)
    {
        var services = ServicesFile.Parse($$"""{ "call": {{section}} }""", "world.json");
        // Parsing succeeds, as the JSON is well formed; only reading the section throws.
        var error = Assert.Throws<ServicesFileException>(() => CallSettings.From(services));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
