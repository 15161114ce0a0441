/*
 * Parses the executable's arguments by hand into an immutable record of checked values. Parse
 * walks the list once, and each recognised option replaces the record with a copy that has one
 * property changed; its local function Value takes the following argument when an option needs
 * one. The ring and caller texts are held back until the loop ends, because they only make a
 * Schedule together. The private helpers convert and check single values, and every problem they
 * or Parse find is thrown as UsageException.
 */
using System.Globalization;
using FauxCall.Scenario;

namespace FauxCall.Composition;

/// <summary>The executable's options, parsed from its arguments.</summary>
public sealed record CommandLineOptions
{
    public const string Usage = """
        Usage: FauxCall [OPTIONS]
               FauxCall callers add|list|remove ...   (see FauxCall callers --help)
               FauxCall history [--data-dir DIR] [--json]
               FauxCall report [--data-dir DIR] [--events FILE-OR-GLOB ...] [--out DIR] [--json]

          --headless             run the same scene with no window, on the stepped clock
          --data-dir DIR         where stored settings, analytics and the log live
                                 (default: the per-user data folder)
          --services FILE        the services file (default: assets/services.json)
          --script FILE          run a scenario script (see docs/scenarios.md)
          --events-out FILE      write each analytics event as one JSON line
          --remote-config URL    fetch remote values from an http(s) address
          --camera CAMERA        auto: the first webcam (the window's default); test: the
                                 moving test pattern; none: no camera; N or a name: that
                                 camera of the list, counting from 0 (headless default:
                                 the services file's test cameras)
          --record-dir DIR       where call recordings go (default: FauxCall/ in the videos folder)
          --seed N               seed of the simulated services (default 1)
          --seconds N            headless: stop after N seconds of app time
          --ring-in SECONDS      ring a call from --caller N after SECONDS
          --ring-at HH:MM        ring a call from --caller N at that time of day
          --caller N             the caller of --ring-in or --ring-at
          --start-time ISO-8601  the local date-time the run starts at, such as 2026-05-01T09:30
                                 (default: now in the window, 2026-01-01T12:00 headless)
          --help                 show this text
        """;

    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public string? ServicesFile { get; init; }

    public string? Script { get; init; }

    public string? EventsOut { get; init; }

    public string? RemoteConfigUrl { get; init; }

    public string? Camera { get; init; }

    public string? RecordDir { get; init; }

    public int Seed { get; init; } = 1;

    public double? Seconds { get; init; }

    /// <summary>
    /// Only recorded: parsing goes on after --help, so a bad option later on the line still throws.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>A call to set at start, from --ring-in or --ring-at with --caller.</summary>
    public ScheduleAtStart? Schedule { get; init; }

    /// <summary>The local date-time the run's clock starts at; null for the run's own default.</summary>
    public DateTime? StartTime { get; init; }

    /// <summary>Parses the arguments; an unknown option or a missing value is a <see cref="UsageException"/>.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // Kept outside the record because the three may come in any order and are turned into a
        // Schedule only when all arguments have been read.
        string? ringIn = null, ringAt = null, caller = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Reads the argument after the current option and moves i onto it, so that the loop
            // does not take the value for an option. Call it once per option: a second call would
            // consume another argument.
            string Value()
            {
                // A following argument that starts with two dashes counts as the next option, so
                // "--script --headless" reports that --script needs a value. One dash is let
                // through, which allows "--seed -5".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"{arg} needs a value.");
                }

                return args[++i].Length > 0 ? args[i] : throw new UsageException($"{arg} needs a value, not an empty text.");
            }

            // Only the matching arm runs, so Value advances i only for options that take a value.
            // The whole argument is compared, case included, so "--seed=5" is an unknown option.
            // When an option is repeated the last one wins, as each copy overwrites the property.
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--data-dir" => options with { DataDir = Value() },
                "--services" => options with { ServicesFile = Value() },
                "--script" => options with { Script = Value() },
                "--events-out" => options with { EventsOut = Value() },
                "--remote-config" => options with { RemoteConfigUrl = RemoteConfigAddress(Value()) },
                "--camera" => options with { Camera = CameraName(Value()) },
                "--record-dir" => options with { RecordDir = Value() },
                "--seed" => options with { Seed = Whole(arg, Value()) },
                "--seconds" => options with { Seconds = SecondsValue(arg, Value()) },
                "--start-time" => options with { StartTime = LocalDateTime(arg, Value()) },
                "--help" or "-h" => options with { Help = true },
                "--ring-in" => Keep(options, ringIn = Value()),
                "--ring-at" => Keep(options, ringAt = Value()),
                "--caller" => Keep(options, caller = Value()),
                _ => throw new UsageException($"Unknown option '{arg}'."),
            };
        }

        // Runs even when none of the three was given, so From also receives three nulls.
        return options with { Schedule = ScheduleAtStart.From(ringIn, ringAt, caller) };
    }

    /// <summary>
    /// Lets a switch arm store a text in a local variable and still yield the options: the
    /// assignment is evaluated as the ignored argument, and the record comes back unchanged.
    /// </summary>
    private static CommandLineOptions Keep(CommandLineOptions options, string _) => options;

    /// <summary>
    /// Parsed with the invariant culture, so the locale has no influence; a leading sign is
    /// accepted, a fraction or a number too large for int is not.
    /// </summary>
    private static int Whole(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new UsageException($"{option} takes a whole number, not '{value}'.");

    /// <summary>
    /// The range includes both ends. The comparisons also turn away NaN and infinity, which
    /// double.TryParse would accept; "0.5" and "2e1" (20) pass.
    /// </summary>
    private static double SecondsValue(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number >= 0 && number <= ScenarioScript.MaxSeconds
            ? number
            : throw new UsageException($"{option} takes a number of seconds from 0 to {ScenarioScript.MaxSeconds}, not '{value}'.");

    /// <summary>
    /// The only shapes accepted, from a bare date (midnight) to seconds with up to seven fraction
    /// digits. The forms ending in K also take Z or an offset: on a machine two hours ahead of UTC,
    /// "2026-05-01T09:30Z" becomes 11:30 local.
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
    /// Value has already refused empty text; this also refuses text of spaces only.
    /// </summary>
    private static string CameraName(string value) =>
        string.IsNullOrWhiteSpace(value)
            ? throw new UsageException("--camera takes auto, test, none, a camera's number or its name, not an empty text.")
            : value;

    private static string RemoteConfigAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? value
            : throw new UsageException($"--remote-config takes an http or https address, not '{value}'.");
}
