using FauxCall.Bench.Report;

// generate DIR EVENTS FILES     writes FILES runs of EVENTS/FILES events each into DIR
// measure EXE DIR [OUT]         runs `EXE report --events DIR --out OUT --json` and prints time and peak memory
return args switch
{
    ["generate", var folder, var events, var files] => ReportBench.Generate(folder, long.Parse(events, System.Globalization.CultureInfo.InvariantCulture), int.Parse(files, System.Globalization.CultureInfo.InvariantCulture)),
    ["measure", var executable, var folder] => ReportBench.Measure(executable, folder, Path.Combine(folder, "report-out")),
    ["measure", var executable, var folder, var output] => ReportBench.Measure(executable, folder, output),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: FauxCall.Bench.Report generate DIR EVENTS FILES | measure FAUXCALL-EXECUTABLE DIR [OUT]");
    return 2;
}
