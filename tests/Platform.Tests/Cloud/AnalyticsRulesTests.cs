/*
 * Pins the limits on analytics events from both sides: one test sends events that each break a
 * rule, the other sends one event that sits exactly on the limits. A refused event must return
 * false, log an error naming the rule, and appear neither in the run's list nor in the store. An
 * accepted one must come back from the store unchanged.
 */
using FauxCall.Engine.Diagnostics;
using FauxCall.Platform.Cloud;

namespace FauxCall.Platform.Tests.Cloud;

public sealed class AnalyticsRulesTests
{
    /// <summary>
    /// Exactly the longest text value allowed: it is accepted as it stands, and one more character
    /// makes the 101 that is refused.
    /// </summary>
    private static readonly string Text100 = new('x', 100);

    /// <summary>
    /// Each row holds an event name, its parameters and a fragment of the expected error. Apart
    /// from the fault under test the row is valid, so the fragment shows which rule refused it.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[], string> BrokenEvents => new()
    {
        { "", [], "an event name is 1 to 40" },
        { "1st_open", [], "an event name is 1 to 40" },
        { "_open", [], "an event name is 1 to 40" },
        { "ad event", [], "an event name is 1 to 40" },
        { "Video-watched", [], "an event name is 1 to 40" },
        { "écran", [], "an event name is 1 to 40" },
        { new string('e', 41), [], "an event name is 1 to 40" },
        { "ad_event", [new("", "1")], "a parameter name is 1 to 40" },
        { "ad_event", [new("ad_Big Network_load_stats", "1")], "a parameter name is 1 to 40" },
        { "ad_event", [new("9lives", "1")], "a parameter name is 1 to 40" },
        { "ad_event", [new(new string('p', 41), "1")], "a parameter name is 1 to 40" },
        { "ad_event", Enumerable.Range(1, 26).Select(i => new AnalyticsParameter($"p{i}", i)).ToArray(), "an event carries at most 25 parameters (it has 26)" },
        { "ad_event", [new("id_click", Text100 + "y")], "a text value is at most 100 characters (\"id_click\" has 101)" },
        { "ad_event", [new("id_click", (string)null!)], "a text value must be given" },
        { "ad_impression", [new("value", double.NaN)], "a number value must be finite" },
        { "ad_impression", [new("value", double.PositiveInfinity)], "a number value must be finite" },
        { "ad_impression", [new("value", 1.0), new("value", 2.0)], "parameter names are unique within an event" },
        { "ad_impression", [new("value", 1.0), null!], "a parameter must be given" },
    };

    [Theory]
    [MemberData(nameof(BrokenEvents))]
    public void An_event_that_breaks_a_rule_is_refused_with_an_error_naming_the_rule(string name, AnalyticsParameter[] parameters, string rule)
    {
        using var world = new CloudWorld();

        Assert.False(world.Analytics.LogEvent(name, parameters));
        // The frames give a wrongly accepted event time to reach the store, so the empty results
        // below mean something.
        world.Host.RunFrames(2);

        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith($"[Analytics] Event \"{name}\" refused: ", StringComparison.Ordinal)
                                              && l.Message.Contains(rule, StringComparison.Ordinal));
        Assert.Empty(world.Analytics.EventsThisRun);
        Assert.Equal(0, world.Analytics.CountStoredEvents());
    }

    [Fact]
    public void An_event_at_every_limit_is_taken_unchanged()
    {
        using var world = new CloudWorld();
        // One letter, 38 underscores and a digit make 40 characters, the longest name allowed, and
        // show that '_' and digits are fine after the first letter.
        var name = "E" + new string('_', 38) + "9";
        // 24 numbered parameters plus one make the maximum of 25; the last has a 40-character name
        // (1 + 39) and a 100-character value.
        var parameters = Enumerable.Range(1, 24).Select(i => new AnalyticsParameter($"p{i}", i))
            .Append(new AnalyticsParameter("P" + new string('x', 39), Text100))
            .ToArray();

        Assert.True(world.Analytics.LogEvent(name, parameters));

        var stored = Assert.Single(world.Analytics.ReadStoredEvents());
        Assert.Equal(name, stored.Name);
        Assert.Equal(parameters, stored.Parameters);
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
