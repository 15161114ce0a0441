/*
 * Runs four groups of generated cases inside this process and sorts each result into an Outcome.
 * Command lines, services files and scripts go through RunMain, which calls the app's Main with
 * the console redirected and judges the exit code, error output and run log. The asset group
 * builds an AppRun directly and reads an attached log sink instead. Each group fills a Tally, and
 * the tallies give the table, the examples and the exit code. The console streams are
 * process-wide, so cases run one after another and the streams are put back after each.
 */
using FauxCall.Composition;
using FauxCall.Engine.Diagnostics;
using FauxCall.Fuzz;
using FauxCall.Platform;
using FauxCall.Platform.HouseAds;

// Feeds the app seeded bad input through the same doors a user or a tool uses: the command line,
// the services file, scenario scripts and the shipped asset files (caller list, house ads,
// translations). Every input must end in a clean run or a clear error; a crash fails the tool.
//
//   dotnet run --project tools/Fuzz -c Release -- [CASES-PER-GROUP] [SEED]

var perGroup = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
// To repeat a run, give the same case count as well as the seed: the groups share one generator,
// so a different count changes what the later groups receive.
var seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
var scratch = Directory.CreateTempSubdirectory("fauxcall-fuzz").FullName;
var cwd = Directory.CreateDirectory(Path.Combine(scratch, "cwd")).FullName;
// Inputs.OddPath names this file, both as a plain file and as a parent that cannot be a folder.
File.WriteAllText(Path.Combine(scratch, "file.txt"), "plain text");
// Relative paths in the generated cases resolve inside the scratch folder, so files written there
// go away with it.
Environment.CurrentDirectory = cwd;
var inputs = new Inputs(seed, scratch);
var shippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");
var tallies = new List<Tally>();
var caseNumber = 0;

// Only names the folder. The counter runs on across the groups, so no two cases share a data
// folder and a log read afterwards is not an earlier case's.
string NewDataFolder() => Path.Combine(scratch, "data", (++caseNumber).ToString(System.Globalization.CultureInfo.InvariantCulture));

(Outcome, string) RunMain(string[] arguments, string dataFolder)
{
    var errors = new StringWriter();
    var previousError = Console.Error;
    var previousOut = Console.Out;
    Console.SetError(errors);
    Console.SetOut(TextWriter.Null);
    int code;
    try
    {
        code = global::FauxCall.Program.Main(arguments);
    }
    catch (Exception exception)
    {
        // The finally block still runs on this return, so the console is restored before the
        // caller gets the crash.
        return (Outcome.Crash, exception.ToString());
    }
    finally
    {
        Console.SetError(previousError);
        Console.SetOut(previousOut);
    }

    var text = errors.ToString();
    var logFile = Path.Combine(dataFolder, RunLog.FileName);
    var log = File.Exists(logFile) ? File.ReadAllText(logFile) : string.Empty;
    // A line starting with three spaces and "at" is how .NET prints a stack frame, so it serves as
    // the sign of a trace.
    var traced = text.Contains("\n   at ", StringComparison.Ordinal);
    // The arms are tried in order, worst first. Exit 2 with a trace on stderr is a crash, exit 2
    // without one is a clear error, and exit 0 with a trace only in the log is a caught fault.
    return code switch
    {
        _ when text.Contains("Unhandled exception", StringComparison.Ordinal) => (Outcome.Crash, text),
        not (0 or 1 or 2) => (Outcome.Crash, $"exit {code}: {text}"),
        1 or 2 when traced => (Outcome.Crash, text),
        1 or 2 => (Outcome.ClearError, text),
        _ when traced || log.Contains("\n   at ", StringComparison.Ordinal) => (Outcome.CaughtFault, AroundTrace(traced ? text : log)),
        _ => (Outcome.Ran, text),
    };
}

// The command line, with a data folder and a short time limit around whatever the case says.
var commandLine = new Tally("command line");
for (var i = 0; i < perGroup; i++)
{
    var data = NewDataFolder();
    var arguments = new List<string> { "--headless", "--data-dir", data };
    arguments.AddRange(inputs.CommandLine());
    // When the generated part ends in an option without its value, "--seconds" comes right after
    // it.
    arguments.AddRange(["--seconds", "0.2"]);
    var (outcome, detail) = RunMain(arguments.ToArray(), data);
    // Brackets keep empty and blank arguments visible in the report.
    commandLine.Add(outcome, string.Join(' ', arguments.Select(a => $"[{a}]")), detail);
}

tallies.Add(commandLine);

// Services files: a world that names every section, mutated.
const string World = """
    {
      "network": { "reachable": true },
      "consent": { "geography": "EEA" },
      "simulatedUser": { "enabled": true, "consentAnswer": "consent", "consentAnswerSeconds": 1, "closeFullscreenAfterSeconds": 3, "closeRewardedAfterRewardSeconds": 0.5 },
      "remoteConfig": { "fetchLatencySeconds": 0.2, "throttleSeconds": 60, "timeoutSeconds": 2, "minimumFetchIntervalSeconds": 3600, "values": { "is_collapse": "true" } },
      "media": { "videoPrepareSeconds": 0.5, "videoSeconds": 10, "camera": "test", "failingVideoAddresses": ["broken"],
                 "testCamera": { "width": 320, "height": 240, "rotationAngle": 90, "framesPerSecond": 30, "devices": [ { "name": "Front", "frontFacing": true } ] } },
      "mediation": { "appOpen": { "fillRate": 1 } },
      "directAds": { "appOpen": { "fill": 1 } }
    }
    """;
var services = new Tally("services file");
for (var i = 0; i < perGroup; i++)
{
    var data = NewDataFolder();
    var file = Path.Combine(scratch, "world.json");
    var json = inputs.MutateJson(World);
    File.WriteAllText(file, json);
    // The same world.json is rewritten for each case, so the tally keeps the JSON text itself.
    var (outcome, detail) = RunMain(["--headless", "--data-dir", data, "--services", file, "--seconds", "3"], data);
    services.Add(outcome, json, detail);
}

tallies.Add(services);

// Scenario scripts.
var scripts = new Tally("scenario scripts");
for (var i = 0; i < perGroup; i++)
{
    var data = NewDataFolder();
    var file = Path.Combine(scratch, "script.txt");
    var script = inputs.Script();
    File.WriteAllText(file, script);
    var (outcome, detail) = RunMain(["--headless", "--data-dir", data, "--script", file, "--seconds", "3"], data);
    scripts.Add(outcome, script, detail);
}

tallies.Add(scripts);

// The shipped assets: one of the caller list, the house ads and the translation file is mutated
// (or made a folder, an empty file, an endless device) in a copy of the assets folder.
var assets = Path.Combine(scratch, "assets");
CopyFolder(shippedAssets, assets);
string[] assetFiles = ["caller-list.json", "house-ads.json", Path.Combine("Languages", "EN.json")];
// Read once from the shipped folder, so each mutation starts from intact text and the copy can be
// restored after each case.
var originals = assetFiles.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(shippedAssets, f)));
var assetTally = new Tally("asset files");
var log = new MemoryLogSink();
// These cases bypass RunMain, so what the app logs is gathered in memory through this sink.
EngineLog.Attach(log);
for (var i = 0; i < perGroup; i++)
{
    var name = assetFiles[i % assetFiles.Length];
    var path = Path.Combine(assets, name);
    // The file changes with each case and the form after each round of three. Cases 0 to 2 are
    // folders, 3 to 5 empty files, 6 to 8 links to /dev/zero and 9 to 35 mutations; case 36 starts
    // over.
    var form = (i / assetFiles.Length) % 12;
    var content = form switch
    {
        0 => "(a folder)",
        1 => "(empty)",
        2 => "(/dev/zero)",
        _ => inputs.MutateJson(originals[name]),
    };
    Replace(path, content);
    // Without this, an error line from an earlier case could be counted for this one.
    log.Clear();
    var data = NewDataFolder();
    var realError = Console.Error;
    Console.SetError(TextWriter.Null);
    Outcome outcome;
    string detail = string.Empty;
    try
    {
        // The inner block disposes the run before the log is judged, so lines logged while it
        // closes count too.
        using (var run = AppRun.CreateHeadless(new AppRunSettings
               {
                   DataFolder = data,
                   AssetsFolder = assets,
                   Services = ServicesFile.Parse(World),
               }))
        {
            run.LoadStartScene();
            run.HeadlessHost().RunFor(8);
        }

        // Loads the house ads again and asks for each icon, so each entry is exercised even if the
        // run displayed none of them.
        var catalog = HouseAdCatalog.LoadOrBuiltIn(Path.Combine(assets, "house-ads.json"));
        foreach (var ad in catalog.Ads)
        {
            catalog.IconFor(ad);
        }

        // The app logs some errors in a normal run too: only a line about the changed file counts as its clear error.
        var traced = log.Lines.FirstOrDefault(l => l.Message.Contains("   at ", StringComparison.Ordinal));
        // The level pattern covers both Error and Warning before Mentions is applied. A trace
        // outranks this line when both are present.
        var errorLine = log.Lines.FirstOrDefault(l => l.Level is LogLevel.Error or LogLevel.Warning && Mentions(l.Message, name));
        (outcome, detail) = traced is not null ? (Outcome.CaughtFault, traced.Message)
            : errorLine is not null ? (Outcome.ClearError, errorLine.Message)
            : (Outcome.Ran, string.Empty);
    }
    catch (Exception exception)
    {
        (outcome, detail) = (Outcome.Crash, exception.ToString());
    }

    // Reached on success and failure alike, since the catch above takes any exception and turns it
    // into an outcome.
    Console.SetError(realError);
    assetTally.Add(outcome, $"{name}: {content}", detail);
    // Puts the intact file back, so the next case has just one damaged asset.
    Replace(path, originals[name]);
}

EngineLog.Detach(log);
tallies.Add(assetTally);

Console.WriteLine($"{"group",-18} {"tried",6} {"ran",6} {"clear error",12} {"caught fault",13} {"crash",6}");
foreach (var tally in tallies)
{
    Console.WriteLine($"{tally.Group,-18} {tally.Tried,6} {tally[Outcome.Ran],6} {tally[Outcome.ClearError],12} {tally[Outcome.CaughtFault],13} {tally[Outcome.Crash],6}");
}

var all = tallies.Sum(t => t.Tried);
var crashes = tallies.Sum(t => t[Outcome.Crash]);
Console.WriteLine($"{"all",-18} {all,6} {tallies.Sum(t => t[Outcome.Ran]),6} {tallies.Sum(t => t[Outcome.ClearError]),12} {tallies.Sum(t => t[Outcome.CaughtFault]),13} {crashes,6}");
foreach (var example in tallies.SelectMany(t => t.Examples.Select(e => $"[{t.Group}] {e}")))
{
    Console.WriteLine(example);
}

// Steps out of the scratch folder first, because some systems refuse to delete a process's current
// directory.
Environment.CurrentDirectory = AppContext.BaseDirectory;
Directory.Delete(scratch, recursive: true);
// Caught faults appear in the table but do not fail the tool; only crashes do.
return crashes == 0 ? 0 : 1;

// Cuts an excerpt from 200 characters before the line break preceding the first frame's line to
// 400 after that frame begins, clamped to the text. With the frame at 1000 and the earlier break
// at 900, it returns 700 to 1400.
static string AroundTrace(string text)
{
    var at = text.IndexOf("\n   at ", StringComparison.Ordinal);
    var start = Math.Max(0, text.LastIndexOf('\n', Math.Max(0, at - 1)) - 200);
    return text[start..Math.Min(text.Length, at + 400)];
}

// Matches the wording of log lines, not the file name. The last arm serves the translation file,
// so a new entry in assetFiles needs its own arm.
static bool Mentions(string line, string file) => file switch
{
    "caller-list.json" => line.Contains("caller list", StringComparison.OrdinalIgnoreCase),
    "house-ads.json" => line.Contains("House ads", StringComparison.Ordinal),
    _ => line.Contains("Languages/EN", StringComparison.Ordinal),
};

static void Replace(string path, string content)
{
    // Whatever stood here must go first: a folder would block the write, and writing through a
    // link would reach its target.
    if (Directory.Exists(path))
    {
        Directory.Delete(path, recursive: true);
    }
    else if (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
    {
        File.Delete(path);
    }

    // The three labels double as instructions and must match those made in the asset loop; any
    // other content is written as text.
    switch (content)
    {
        case "(a folder)":
            Directory.CreateDirectory(path);
            break;
        case "(empty)":
            File.WriteAllText(path, string.Empty);
            break;
        case "(/dev/zero)":
            File.CreateSymbolicLink(path, "/dev/zero");
            break;
        default:
            File.WriteAllText(path, content);
            break;
    }
}

static void CopyFolder(string from, string to)
{
    foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
    {
        Directory.CreateDirectory(folder.Replace(from, to, StringComparison.Ordinal));
    }

    // Still needed when the source has no subfolders, as the loop above then creates nothing.
    Directory.CreateDirectory(to);
    foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
    {
        // Copy throws if the target file exists, so the destination must not already hold these
        // files.
        File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
