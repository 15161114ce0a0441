/*
 * Runs the program's real entry point with wrong options, scripts, services files and folders, and
 * checks the exit code together with what reached stderr. Main swaps Console.Error for a writer
 * and hands back both results, while Write puts input files in the test's temp folder. Bad
 * options, scripts and services values give 2, an unusable data folder gives 1, and an unwritable
 * log file doesn't fail the run.
 */
namespace FauxCall.Tests;

/// <summary>Input a person or a tool may get wrong: each is a clear error and exit code 2, never a crash.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly TempFolder _folder = new("bad");

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.PathOf("data");

    /// <summary>
    /// Console.Error is shared by the whole process, so the previous writer is put back even when
    /// the program throws. The tuple is evaluated left to right, so the text is taken after the run
    /// has ended.
    /// </summary>
    private (int Code, string Errors) Main(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            return (Program.Main(args), error.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    private string Write(string name, string text)
    {
        var path = _folder.PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// /dev/zero never ends, so reading it can stop only because of the byte limit, 4194304 or 4
    /// MiB. 1e308 is a finite double, so it's the range that rules it out, unlike a value such as
    /// Infinity.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a value, not an empty text")]
    [InlineData("--services", "", "--services needs a value, not an empty text")]
    [InlineData("--script", "", "--script needs a value, not an empty text")]
    [InlineData("--seconds", "Infinity", "--seconds takes a number of seconds from 0 to 1000000, not 'Infinity'")]
    [InlineData("--seconds", "1e308", "not '1e308'")]
    [InlineData("--services", "/dev/zero", "/dev/zero: cannot be read (/dev/zero is longer than 4194304 bytes)")]
    [InlineData("--script", "/dev/zero", "/dev/zero:0: the script cannot be read (/dev/zero is longer than 4194304 bytes)")]
    public void A_bad_option_value_is_a_clear_error_with_exit_code_2(string option, string value, string message)
    {
        // When --data-dir is itself under test it is passed once, with the bad value. The other
        // options get a good data folder, so the error can come only from them.
        var (code, errors) = option == "--data-dir" ? Main("--headless", option, value) : Main("--headless", "--data-dir", Data, option, value);

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
    }

    /// <summary>
    /// 2147483647 still fits an int, so it fails on the range and not on parsing. In the two-line
    /// script the first line is valid, and the error must carry line number 2.
    /// </summary>
    [Theory]
    [InlineData("wait 1e308", "script.txt:1: '1e308' is not a number of seconds from 0 to 1000000")]
    [InlineData("frames 2147483647", "script.txt:1: '2147483647' is not a whole number of frames from 0 to 60000000")]
    [InlineData("wait 1\ndump \"\"", "script.txt:2: dump needs a file name, not an empty text")]
    [InlineData("dump FOLDER", "script.txt:1: the dump cannot be written to 'FOLDER'")]
    [InlineData("dump /dev/full", "script.txt:1: the dump cannot be written to '/dev/full'")]
    [InlineData("dump /proc/version", "script.txt:1: the dump cannot be written to '/proc/version'")]
    public void A_script_past_its_limits_or_dumping_where_nothing_can_be_written_stops_at_its_line(string script, string message)
    {
        // Attribute arguments must be constants, so FOLDER stands for the temp folder until the
        // test runs. That row asks to dump onto an existing directory.
        script = script.Replace("FOLDER", _folder.Path);
        message = message.Replace("FOLDER", _folder.Path);
        var path = Write("script.txt", script);

        var (code, errors) = Main("--headless", "--data-dir", Data, "--script", path);

        Assert.Equal(2, code);
        // Removing the file name leaves the folder with its trailing separator. Joined to a
        // message such as "script.txt:1: ...", it gives the full path and line the error must
        // show.
        Assert.Contains(path.Replace("script.txt", string.Empty) + message, errors);
    }

    /// <summary>
    /// The rows go past both ends of the ranges: 1e-9 is under the 0.1 second minimum for a
    /// timeout, and 3e6 is over its 600 maximum. A repeated key is refused too, rather than one of
    /// the two values winning.
    /// </summary>
    [Theory]
    [InlineData("""{ "network": { "reachable": true }, "network": { "reachable": false } }""", "Duplicate")]
    [InlineData("""{ "remoteConfig": { "minimumFetchIntervalSeconds": 1e308 } }""", "\"remoteConfig\".\"minimumFetchIntervalSeconds\" must be from 0 to 2592000")]
    [InlineData("""{ "remoteConfig": { "timeoutSeconds": 1e308 } }""", "\"remoteConfig\".\"timeoutSeconds\" must be from 0.1 to 600")]
    [InlineData("""{ "remoteConfig": { "timeoutSeconds": 3e6 } }""", "\"remoteConfig\".\"timeoutSeconds\" must be from 0.1 to 600")]
    [InlineData("""{ "remoteConfig": { "timeoutSeconds": 1e-9 } }""", "\"remoteConfig\".\"timeoutSeconds\" must be from 0.1 to 600")]
    [InlineData("""{ "remoteConfig": { "throttleSeconds": 1e308 } }""", "\"remoteConfig\".\"throttleSeconds\" must be from 0 to 2592000")]
    [InlineData("""{ "simulatedUser": { "consentAnswerSeconds": -1 } }""", "\"simulatedUser\".\"consentAnswerSeconds\" must be from 0 to 3600, not -1")]
    [InlineData("""{ "simulatedUser": { "closeFullscreenAfterSeconds": 1e308 } }""", "\"simulatedUser\".\"closeFullscreenAfterSeconds\" must be from 0 to 3600")]
    [InlineData("""{ "media": { "testCamera": { "width": 20000, "height": 20000 } } }""", "\"testCamera\" needs a width and height from 1 to 4096, not 20000x20000")]
    public void A_services_value_out_of_range_stops_the_start_naming_the_file_and_the_key(string json, string message)
    {
        var path = Write("world.json", json);

        var (code, errors) = Main("--headless", "--data-dir", Data, "--services", path, "--seconds", "1");

        Assert.Equal(2, code);
        Assert.Contains($"Services file error: {path}: ", errors);
        Assert.Contains(message, errors);
    }

    [Fact]
    public void A_data_folder_path_with_a_null_character_is_a_clear_error_with_exit_code_1()
    {
        // The expected text stops at "bad" because the null character follows it in the path. A
        // line with "   at " would be a stack trace, which must not reach the user.
        var (code, errors) = Main("--headless", "--data-dir", "bad\0path", "--seconds", "1");

        Assert.Equal(1, code);
        Assert.StartsWith("The data folder bad", errors);
        Assert.DoesNotContain("   at ", errors);
    }

    [Fact]
    public void A_log_file_that_is_a_folder_leaves_stderr_alone_with_one_line_and_the_run_goes_on()
    {
        // A directory already holds the log file's name, so opening it as a file fails. This also
        // creates the data folder above it.
        Directory.CreateDirectory(Path.Combine(Data, "fauxcall.log"));

        var (code, errors) = Main("--headless", "--data-dir", Data, "--seconds", "1");

        Assert.Equal(0, code);
        // Exactly one line may match, so a warning repeated for each failed log write would fail
        // the test.
        Assert.Single(errors.Split('\n'), line => line.Contains("The log file") && line.Contains("cannot be written"));
    }
}
