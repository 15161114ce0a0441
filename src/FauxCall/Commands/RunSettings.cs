/*
 * Declares the run's command-line options for Spectre.Console.Cli and turns their raw text into a
 * typed RunOptions. The parser fills the properties, then Validate rejects empty values, converts
 * each text through the small private helpers and stores the result in Options. The helpers signal
 * a bad value with UsageException, which Validate turns into a failed result carrying the message.
 * RunCommand reads Version from here directly and everything else from Options, so Options holds
 * only defaults until Validate has succeeded.
 */
using System.ComponentModel;
using System.Globalization;
using FauxCall.Composition;
using FauxCall.Scenario;
using Spectre.Console.Cli;

namespace FauxCall.Commands;

/// <summary>
/// The options of the run (the executable with no command). Values are taken as typed and checked
/// here, so that a bad one is a line naming the option and what it takes; <see cref="Options"/> holds
/// them checked.
/// </summary>
public sealed class RunSettings : DataFolderSettings
{
    /// <summary>
    /// Not copied into RunOptions: RunCommand tests it on the settings first and returns before it
    /// prepares a data folder or takes the run lock.
    /// </summary>
    [CommandOption("--version")]
    [Description("print the version and the commit the build was made from, and stop")]
    public bool Version { get; init; }

    [CommandOption("--headless")]
    [Description("run the same scene with no window, on the stepped clock (1/60 s a frame, as fast as the machine allows)")]
    public bool Headless { get; init; }

    [CommandOption("--services <FILE>")]
    [Description("the services file: the simulated world of the embedded services (default: assets/services.json beside the executable)")]
    public string? ServicesFile { get; init; }

    [CommandOption("--script <FILE>")]
    [Description("run a scenario script (see docs/scenarios.md), in the window or headless")]
    public string? Script { get; init; }

    [CommandOption("--events-out <FILE>")]
    [Description("write each analytics event as one JSON line")]
    public string? EventsOut { get; init; }

    [CommandOption("--remote-config <URL>")]
    [Description("fetch remote values from an http or https address instead of the file")]
    public string? RemoteConfig { get; init; }

    [CommandOption("--analytics-url <URL>")]
    [Description("also ship analytics events to a ClickHouse HTTP address (see docs/report.md)")]
    public string? AnalyticsUrl { get; init; }

    [CommandOption("--camera <CAMERA>")]
    [Description("auto: the first webcam (the window's default); test: the moving test pattern; none: no camera; " +
        "a number (counting from 0) or a name: that camera of the list. Headless, auto (the default) means the services file's test cameras")]
    public string? Camera { get; init; }

    /// <summary>
    /// Stays text here; MicrophoneChoice.Checked looks at it during Validate, and null is passed on
    /// so that the run keeps its own default.
    /// </summary>
    [CommandOption("--microphone <MICROPHONE>")]
    [Description("what the caller hears between their lines: auto (the default input; the window's default), none, " +
        "or a WAV file played as if spoken. Only voice activity is taken from it; nothing heard is stored or sent")]
    public string? Microphone { get; init; }

    /// <summary>
    /// Text rather than int, so that a bad number reaches Whole and gets this program's own
    /// message. The default "1" means Validate can convert it without a null test, unlike the other
    /// values.
    /// </summary>
    [CommandOption("--seed <N>")]
    [Description("seed of the simulated services' random source: the same seed repeats a run")]
    [DefaultValue("1")]
    public string Seed { get; init; } = "1";

    /// <summary>
    /// RunCommand hands the checked number to the headless loop only; a window run does not receive
    /// it.
    /// </summary>
    [CommandOption("--seconds <N>")]
    [Description("headless: stop after N seconds of app time, 0 to 1000000 (without a script, a headless run goes on until the app quits)")]
    public string? Seconds { get; init; }

    /// <summary>
    /// RingIn, RingAt, Caller and Voice have no meaning alone: Validate passes the four together to
    /// ScheduleAtStart.From, which makes the one Schedule value from them.
    /// </summary>
    [CommandOption("--ring-in <SECONDS>")]
    [Description("with --caller N: a call from caller N rings SECONDS after the start (above 0, at most a day)")]
    public string? RingIn { get; init; }

    [CommandOption("--ring-at <HH:MM>")]
    [Description("with --caller N: a call from caller N rings at the next HH:MM of the local clock")]
    public string? RingAt { get; init; }

    [CommandOption("--voice")]
    [Description("with --ring-in or --ring-at: the call rings as a voice call (the caller's photo and voice, no video)")]
    public bool Voice { get; init; }

    [CommandOption("--caller <N>")]
    [Description("the caller of --ring-in or --ring-at: 1 to 16, a scenario caller (901 to 904), or an own caller's number (17 on)")]
    public string? Caller { get; init; }

    [CommandOption("--record-dir <DIR>")]
    [Description("where call recordings go (default: FauxCall/ in your videos folder)")]
    public string? RecordDir { get; init; }

    [CommandOption("--verbose")]
    [Description("the whole log on the terminal too (else it is in the data folder's fauxcall.log, and the terminal says only what needs you)")]
    public bool Verbose { get; init; }

    [CommandOption("--start-time <ISO-8601>")]
    [Description("the local date-time the run starts at, such as 2026-05-01T09:30 (default: now in the window, 2026-01-01T12:00 headless)")]
    public string? StartTime { get; init; }

    /// <summary>The options checked; set by <see cref="Validate"/>, which the parser calls before the run.</summary>
    public RunOptions Options { get; private set; } = new();

    /// <summary>
    /// Works in two passes: first every text option is tested for emptiness, then all are
    /// converted. The first problem found ends it, so the user sees one message at a time.
    /// </summary>
    public override Spectre.Console.ValidationResult Validate()
    {
        // A plain loop over two arrays: LINQ over tuples is generic code that the ahead-of-time
        // compile does not hold, compiled at every start before the window opens.
        string[] names = ["--data-dir", "--services", "--script", "--events-out", "--remote-config", "--analytics-url", "--record-dir", "--camera", "--microphone", "--seed", "--seconds", "--ring-in", "--ring-at", "--caller", "--start-time"];
        // Paired with names by position: entry i here must be the value of option i there. A new
        // text option needs adding to both at the same place, or messages name the wrong option; a
        // shorter values array would make the loop throw.
        string?[] values = [DataDir, ServicesFile, Script, EventsOut, RemoteConfig, AnalyticsUrl, RecordDir, Camera, Microphone, Seed, Seconds, RingIn, RingAt, Caller, StartTime];
        for (var i = 0; i < names.Length; i++)
        {
            if (NotEmpty(names[i], values[i]) is { Successful: false } empty)
            {
                // Returned before any conversion, so Options is left as it was.
                return empty;
            }
        }

        try
        {
            // The assignment happens only after every conversion has succeeded, so a bad value
            // never leaves Options half filled. Null is kept for options not given, because later
            // code reads null as "use the default".
            Options = new RunOptions
            {
                Headless = Headless,
                DataDir = DataDir,
                ServicesFile = ServicesFile,
                Script = Script,
                EventsOut = EventsOut,
                RemoteConfigUrl = RemoteConfig is null ? null : RemoteConfigAddress(RemoteConfig),
                AnalyticsUrl = AnalyticsUrl is null ? null : AnalyticsAddress(AnalyticsUrl),
                Camera = Camera is null ? null : CameraName(Camera),
                Microphone = Microphone is null ? null : MicrophoneChoice.Checked(Microphone),
                Seed = Whole("--seed", Seed),
                Seconds = Seconds is null ? null : SecondsValue("--seconds", Seconds),
                StartTime = StartTime is null ? null : LocalDateTime("--start-time", StartTime),
                Schedule = ScheduleAtStart.From(RingIn, RingAt, Caller, Voice),
                Verbose = Verbose,
                RecordDir = RecordDir,
            };
            return Spectre.Console.ValidationResult.Success();
        }
        catch (UsageException exception)
        {
            // Only UsageException becomes a usage message; any other exception passes through to
            // the caller.
            return Spectre.Console.ValidationResult.Error(exception.Message);
        }
    }

    /// <summary>
    /// The invariant culture keeps the result independent of the machine's locale. A sign is
    /// allowed, so "-5" gives -5, while "1.5", "1,000" and numbers outside the int range are
    /// refused.
    /// </summary>
    private static int Whole(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new UsageException($"{option} takes a whole number, not '{value}'.");

    /// <summary>
    /// Both bounds are inclusive, and the decimal mark is a point whatever the locale: "1.5" gives
    /// 1.5 and "1e3" gives 1000. NaN fails both comparisons and infinity the upper one, so neither
    /// gets through.
    /// </summary>
    private static double SecondsValue(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= 0 && number <= ScenarioScript.MaxSeconds
            ? number
            : throw new UsageException($"{option} takes a number of seconds from 0 to {ScenarioScript.MaxSeconds}, not '{value}'.");

    /// <summary>
    /// Matched exactly, so "2026-05-01 09:30" with a space is refused. A date alone means midnight,
    /// K accepts Z or an offset such as +02:00, and the F digits accept a fraction of up to seven
    /// places.
    /// </summary>
    private static readonly string[] DateTimeFormats =
    [
        "yyyy-MM-dd", "yyyy-MM-ddTHH:mm", "yyyy-MM-ddTHH:mmK", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ssK",
        "yyyy-MM-ddTHH:mm:ss.FFFFFFF", "yyyy-MM-ddTHH:mm:ss.FFFFFFFK",
    ];

    // A time with an offset or Z is turned into this machine's local time.
    private static DateTime LocalDateTime(string option, string value) =>
        DateTime.TryParseExact(value, DateTimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var time)
            ? DateTime.SpecifyKind(time, DateTimeKind.Local)
            : throw new UsageException($"{option} takes an ISO-8601 date-time such as 2026-05-01T09:30, not '{value}'.");

    /// <summary>
    /// Catches text made only of spaces as well as empty text. Whether the camera exists is not
    /// checked here.
    /// </summary>
    private static string CameraName(string value) =>
        string.IsNullOrWhiteSpace(value)
            ? throw new UsageException("--camera takes auto, test, none, a camera's number or its name, not an empty text.")
            : value;

    // The address may carry a password: the line never repeats it.
    private static string AnalyticsAddress(string value) =>
        Platform.Cloud.ClickHouseAddress.Problem(value) is null
            ? value
            : throw new UsageException("--analytics-url takes the http or https address of a ClickHouse server.");

    private static string RemoteConfigAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? value
            : throw new UsageException($"--remote-config takes an http or https address, not '{value}'.");
}
