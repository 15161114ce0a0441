/*
 * Drives the command line in-process through FauxCallCli.Run, with two string writers standing
 * where standard output and standard error would be, and checks the exit code together with both
 * texts. The theories separate three outcomes: 2 for a usage error, 1 for a data folder that
 * cannot be used, and 0 for help. The EveryCommand rows feed two theories that append their own
 * --data-dir, so a command added there is held to both rules.
 */
using FauxCall.Commands;

namespace FauxCall.Tests;

/// <summary>What the run and every command share: the data folder option, a usage error's one line, the help.</summary>
public sealed class EveryCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per case, so each row gets its own folder and the names written in
    /// it cannot clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fauxcall-commands").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("Unknown option '--bogus'.", "--headless", "--bogus")]
    [InlineData("Unknown option '--bogus' for history.", "history", "--bogus")]
    [InlineData("Unknown option '--colour' for callers list.", "callers", "list", "--colour", "red")]
    [InlineData("Unknown option '--photos' for callers add.", "callers", "add", "--name", "A", "--video", "v.mp4", "--photos", "p.png")]
    [InlineData("Unknown option '--json' for callers remove.", "callers", "remove", "17", "--json")]
    [InlineData("Unknown option for report: --bogus", "report", "--bogus")]
    [InlineData("--data-dir needs a value.", "history", "--data-dir")]
    [InlineData("--name needs a value.", "callers", "add", "--name")]
    [InlineData("callers needs add, list or remove.", "callers")]
    [InlineData("callers takes add, list or remove, not 'rename'.", "callers", "rename")]
    [InlineData("Unexpected argument 'extra'.", "callers", "list", "extra")]
    [InlineData("Unexpected argument 'extra'.", "--headless", "extra")]
    [InlineData("Unknown command 'histroy'.", "histroy")]
    [InlineData("--events needs at least one file or pattern.", "report", "--events", "--out", "x")]
    [InlineData("analytics needs a subcommand: create-table.", "analytics")]
    [InlineData("--url needs the http or https address of a ClickHouse server.", "analytics", "create-table", "--url", "clickhouse.example")]
    [InlineData("install needs --user: it installs for you alone, under ~/.local (the package installs for everyone).", "install")]
    public void A_usage_error_is_one_line_then_the_commands_usage_and_exit_code_2(string line, params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        // The usage text is looked up from the same arguments the command got, so each row spells
        // out only its first line. Line endings are evened out first, since WriteLine follows the
        // platform.
        Assert.Equal(line + "\n" + CommandErrors.UsageOf(args) + "\n", error.ReplaceLineEndings("\n"));
        Assert.Empty(output);
    }

    /// <summary>
    /// Rows must leave out --data-dir, because the theories add it at the end. Nothing here creates
    /// v.mp4 or caller 17, so a command that checked those before the data folder could fail with
    /// another message.
    /// </summary>
    public static TheoryData<string[]> EveryCommand() => new()
    {
        { ["--headless", "--seconds", "0"] },
        { ["history"] },
        { ["callers", "list"] },
        { ["callers", "remove", "17"] },
        { ["callers", "add", "--name", "A", "--video", "v.mp4"] },
    };

    [Theory]
    [MemberData(nameof(EveryCommand))]
    public void Every_command_uses_the_data_folder_it_is_given(string[] args)
    {
        // The parent of this path is a regular file, so no folder can be created there, whatever
        // rights the test user has.
        var inAFile = Path.Combine(_folder, "a-file", "data");
        File.WriteAllText(Path.Combine(_folder, "a-file"), "not a folder");

        var (code, _, error) = Run([.. args, "--data-dir", inAFile]);

        // Only the text before the first colon is compared, which leaves out the system's own
        // reason after it.
        Assert.Equal((1, $"The data folder {inAFile} cannot be used"), (code, error.Split(':')[0]));
    }

    [Theory]
    [MemberData(nameof(EveryCommand))]
    public void An_empty_data_folder_name_is_a_usage_error_for_every_command(string[] args)
    {
        // An empty value is still an argument, so it takes a different message from a --data-dir
        // with nothing after it, which reads "--data-dir needs a value."
        var (code, _, error) = Run([.. args, "--data-dir", ""]);

        Assert.Equal((2, "--data-dir needs a value, not an empty text."), (code, error.Split('\n')[0].TrimEnd('\r')));
    }

    [Theory]
    [InlineData(new[] { "--help" }, new[] { "--headless", "--data-dir", "--services", "--script", "--events-out", "--remote-config", "--camera", "auto:", "test:", "none:",
        "--seed", "--seconds", "--ring-in", "--ring-at", "--caller", "--start-time", "callers", "history", "report" })]
    [InlineData(new[] { "callers", "--help" }, new[] { "add", "list", "remove" })]
    [InlineData(new[] { "callers", "add", "--help" }, new[] { "--name", "--video", "--photo", "--ringtone", "--data-dir" })]
    [InlineData(new[] { "callers", "remove", "-h" }, new[] { "NUMBER", "--data-dir" })]
    [InlineData(new[] { "history", "--help" }, new[] { "--json", "--data-dir" })]
    [InlineData(new[] { "report", "--help" }, new[] { "--events", "--out", "--json", "--data-dir", "--clickhouse", "--table" })]
    [InlineData(new[] { "analytics", "create-table", "--help" }, new[] { "--url", "--table", "--cluster", "--print" })]
    [InlineData(new[] { "install", "--help" }, new[] { "--user", "--from" })]
    [InlineData(new[] { "uninstall", "--help" }, new[] { "--user", "--purge" })]
    public void The_help_of_each_command_lists_its_options_and_exits_with_0(string[] args, string[] listed)
    {
        var (code, output, error) = Run(args);

        // Standard error must stay empty: asked-for help is a result and belongs on standard
        // output, unlike the usage printed after an error.
        Assert.Equal((0, string.Empty), (code, error));
        Assert.All(listed, option => Assert.Contains(option, output, StringComparison.Ordinal));
    }

    /// <summary>
    /// Output goes to the writers in the CommandHost, so unlike a call to Program.Main this needs
    /// no swap of the process-wide Console.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = FauxCallCli.Run(args, new CommandHost(output, error));
        return (code, output.ToString(), error.ToString());
    }
}
