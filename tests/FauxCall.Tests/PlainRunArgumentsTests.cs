/*
 * Holds PlainRunArguments, the reader for run options only, to the results of the full parser. An
 * accepted line must yield options equal to those from RunOptionsParse, and a doubtful one must
 * yield null so that the full parser handles it. One test runs the whole command line to see the
 * parser's error text and exit code.
 */
using FauxCall.Commands;

namespace FauxCall.Tests;

public sealed class PlainRunArgumentsTests
{
    [Theory]
    [InlineData]
    [InlineData("--data-dir", "d", "--verbose")]
    [InlineData("--headless", "--seed", "7", "--seconds", "2.5", "--camera", "test", "--script", "a.txt")]
    [InlineData("--services", "s.json", "--events-out", "e.jsonl", "--remote-config", "https://example.test/rc", "--analytics-url", "http://127.0.0.1:8123/")]
    [InlineData("--ring-in", "30", "--caller", "2", "--voice", "--start-time", "2026-05-01T09:30", "--record-dir", "r", "--microphone", "none")]
    [InlineData("--version")]
    public void A_line_of_run_options_reads_as_the_full_parser_reads_it(params string[] args)
    {
        var plain = PlainRunArguments.TryRead(args);

        Assert.NotNull(plain);
        Assert.Equal(RunOptionsParse.Of(args), plain.Options);
    }

    /// <summary>
    /// A wrong guess here would change what a run does, so TryRead has to give up on the whole line
    /// and return no partly read options. "--seed 7" is read, for example, but "--seed=7" and a
    /// second "--seed" are not.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("callers", "list")]
    [InlineData("report")]
    [InlineData("--bogus")]
    [InlineData("--seed=7")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--verbose", "true")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "-d")]
    [InlineData("--script", "--headless")]
    [InlineData("--seed", "seven")]
    [InlineData("--data-dir", "")]
    [InlineData("--voice")]
    [InlineData("--remote-config", "file:///etc/passwd")]
    public void Help_commands_and_every_doubtful_line_are_left_to_the_full_parser(params string[] args)
    {
        Assert.Null(PlainRunArguments.TryRead(args));
    }

    [Fact]
    public void A_bad_value_still_gets_the_parsers_line_and_exit_code()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // "seven" makes the short cut return null, so the message and exit code 2 asserted below
        // come by way of the full parser.
        var code = FauxCallCli.Run(["--seed", "seven"], new CommandHost(output, error));

        Assert.Equal(2, code);
        Assert.Contains("--seed takes a whole number, not 'seven'.", error.ToString());
        Assert.Contains("Usage: FauxCall [OPTIONS]", error.ToString());
    }
}
