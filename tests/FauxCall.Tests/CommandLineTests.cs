/*
 * Checks how arguments become run options, and how a bad line or an unusable folder ends the
 * program. Accepted lines go through RunOptionsParse.Of and are compared by value. Failing ones go
 * through Program.Main, so the exit code and the printed text are tested together. Console.Error
 * is shared by the whole process, so those tests swap in a writer and put the old one back in a
 * finally block.
 */
using FauxCall.Commands;
using FauxCall.Composition;

namespace FauxCall.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        var options = RunOptionsParse.Of("--headless", "--data-dir", "d", "--services", "s.json", "--script", "a.txt",
            "--events-out", "e.jsonl", "--seed", "7", "--remote-config", "https://example.test/rc", "--camera", "test", "--seconds", "2.5",
            "--analytics-url", "http://127.0.0.1:8123/");

        // Comparing whole objects also catches a value that lands in the wrong property.
        Assert.Equal(new RunOptions
        {
            Headless = true, DataDir = "d", ServicesFile = "s.json", Script = "a.txt", EventsOut = "e.jsonl", Seed = 7,
            RemoteConfigUrl = "https://example.test/rc", Camera = "test", Seconds = 2.5, AnalyticsUrl = "http://127.0.0.1:8123/",
        }, options);
    }

    /// <summary>
    /// A value is refused when it is missing, blank, unparsable or itself an option, as in --script
    /// --headless. Month 13 does not exist, and 01/05/2026 could mean January or May.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "seven")]
    [InlineData("--data-dir")]
    [InlineData("--script", "--headless")]
    [InlineData("--camera", " ")]
    [InlineData("--remote-config", "file:///etc/passwd")]
    [InlineData("--analytics-url", "clickhouse.example")]
    [InlineData("--start-time", "tomorrow")]
    [InlineData("--start-time", "2026-13-01T10:00")]
    [InlineData("--start-time", "01/05/2026 09:30")]
    [InlineData("--voice")]
    [InlineData("--voice", "--caller", "2")]
    public void A_bad_command_line_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("Usage: FauxCall", error.ToString());
    }

    /// <summary>
    /// A date alone means midnight, and fractions of a second are kept.
    /// </summary>
    [Theory]
    [InlineData("2026-05-01", "2026-05-01T00:00:00")]
    [InlineData("2026-05-01T09:30", "2026-05-01T09:30:00")]
    [InlineData("2026-05-01T09:30:15.5", "2026-05-01T09:30:15.5")]
    public void The_start_time_is_read_as_a_local_date_time(string value, string expected)
    {
        var start = RunOptionsParse.Of("--start-time", value).StartTime;

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), start);
        // DateTime equality ignores Kind, so the line above would pass for an unspecified time
        // too.
        Assert.Equal(DateTimeKind.Local, start!.Value.Kind);
    }

    [Fact]
    public void A_start_time_with_an_offset_is_turned_into_local_time()
    {
        var start = RunOptionsParse.Of("--start-time", "2026-05-01T09:30:00Z").StartTime;

        // The expected value goes through the machine's own zone, so the test holds anywhere: at
        // UTC+2, 09:30Z becomes 11:30.
        Assert.Equal(new DateTime(2026, 5, 1, 9, 30, 0, DateTimeKind.Utc).ToLocalTime(), start);
    }

    /// <summary>
    /// The expected camera is the second value, or the third when that is null; null in both means
    /// no camera. Choosing "0" or "back" must make Back the last front-facing camera although the
    /// settings declare it otherwise, and both cameras stay in the list.
    /// </summary>
    [Theory]
    [InlineData("auto", null, "Front")]
    [InlineData("test", null, "Front")]
    [InlineData("none", null, null)]
    [InlineData("0", "Back", null)]
    [InlineData("Front", null, "Front")]
    [InlineData("back", "Back", null)]
    public void The_camera_option_picks_the_cameras_of_a_headless_run(string camera, string? frontAlone, string? lastFront)
    {
        var options = RunOptionsParse.Of("--headless", "--camera", camera);
        var services = FauxCall.Platform.ServicesFile.Empty().WithJson("media", """
            { "testCamera": { "devices": [ { "name": "Back", "frontFacing": false }, { "name": "Front", "frontFacing": true } ] } }
            """);

        var devices = HeadlessBackends.Create(services, options.Camera).Camera.Devices;

        // The self-view opens the last front camera of the list.
        var front = devices.LastOrDefault(d => d.IsFrontFacing)?.Name;
        Assert.Equal(frontAlone ?? lastFront, front);
        Assert.Equal(camera == "none" ? 0 : 2, devices.Count);
    }

    [Fact]
    public void The_services_files_camera_is_auto_unless_it_says_test_or_none_and_nothing_else_is_accepted()
    {
        var media = FauxCall.Platform.ServicesFile.Empty().Section<FauxCall.Platform.Media.MediaSettings>("media");
        Assert.Equal("auto", media.Camera);

        // The setter accepts any text; the bad value is reported only by Validate.
        media.Camera = "webcam";
        var error = Assert.Throws<FauxCall.Platform.ServicesFileException>(media.Validate);
        Assert.Contains("\"camera\" must be \"auto\", \"test\" or \"none\"", error.Message);
    }

    [Fact]
    public void An_unusable_data_folder_is_a_clear_error_with_exit_code_1()
    {
        // No folder can be created beneath a regular file, whatever rights the user has, so
        // preparing the data folder is bound to fail.
        var file = Path.GetTempFileName();
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(1, Program.Main(["--headless", "--data-dir", Path.Combine(file, "inside-a-file")]));
        }
        finally
        {
            Console.SetError(previous);
            File.Delete(file);
        }

        Assert.Contains("cannot be used", error.ToString());
    }
}
