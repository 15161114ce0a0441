/*
 * Parses command lines with RunOptionsParse and checks the caller and kind of the resulting
 * schedule.
 */
using FauxCall.App.Shared;

namespace FauxCall.Tests;

/// <summary><c>--voice</c> gives the call of --ring-in or --ring-at its kind.</summary>
public sealed class VoiceOptionTests
{
    /// <summary>
    /// Both ways of scheduling are tried with --voice; the last row leaves it out and must fall
    /// back to a video call for the same caller 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ring-in", "30", "--caller", "2", "--voice" }, CallKind.Voice)]
    [InlineData(new[] { "--ring-at", "18:30", "--caller", "2", "--voice" }, CallKind.Voice)]
    [InlineData(new[] { "--ring-in", "30", "--caller", "2" }, CallKind.Video)]
    public void The_scheduled_call_rings_as_the_kind_asked_for(string[] args, CallKind kind)
    {
        var schedule = RunOptionsParse.Of(args).Schedule!;
        Assert.Equal((2, kind), (schedule.Caller, schedule.Kind));
    }
}
