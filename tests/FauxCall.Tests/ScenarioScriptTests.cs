/*
 * Calls only ScenarioScript.Parse, with no app or engine behind it. One test checks the names,
 * line numbers and arguments of a good script, and the other checks that a bad line makes Parse
 * itself throw with file, line and reason.
 */
using FauxCall.Scenario;

namespace FauxCall.Tests;

public sealed class ScenarioScriptTests
{
    [Fact]
    public void Commands_are_read_with_their_lines_skipping_blanks_and_comments_and_keeping_quoted_blanks()
    {
        var script = ScenarioScript.Parse("# a comment\n\nwait 1.5\ncall GameManager Select_caller 3\ncall X Say \"two words\"\nquit\n", "demo.txt");

        Assert.Equal(["wait", "call", "call", "quit"], script.Commands.Select(c => c.Name));
        Assert.Equal([3, 4, 5, 6], script.Commands.Select(c => c.Line));
        Assert.Equal(["X", "Say", "two words"], script.Commands[2].Arguments);
    }

    /// <summary>
    /// Among the rows, "wait\tsoon" shows that a tab separates words, and "focus away" that lines
    /// after "quit" are still checked. The script word is "Escape", so "Esc" is refused.
    /// </summary>
    [Theory]
    [InlineData("jump 3", 1, "unknown command 'jump'")]
    [InlineData("wait", 1, "'wait' takes one argument, not 0")]
    [InlineData("wait\tsoon", 1, "'soon' is not a number of seconds")]
    [InlineData("frames -2", 1, "not a whole number of frames")]
    [InlineData("quit\nfocus away", 2, "focus takes 'lost' or 'gained'")]
    [InlineData("network maybe", 1, "network takes 'off' or 'on'")]
    [InlineData("key Esc", 1, "'Esc' is not a key")]
    [InlineData("key 7", 1, "'7' is not a key")]
    [InlineData("record maybe", 1, "record takes 'on' or 'off'")]
    [InlineData("call OnlyType", 1, "at least 2 arguments")]
    [InlineData("tap \"Canvas/open", 1, "a quote is not closed")]
    public void A_bad_line_is_reported_with_file_line_and_reason_before_anything_runs(string text, int line, string reason)
    {
        var error = Assert.Throws<ScenarioException>(() => ScenarioScript.Parse(text, "bad.txt"));

        Assert.Equal("bad.txt", error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(reason, error.Reason);
    }
}
