using FauxCall.Bench.Report;

// generate DIR EVENTS FILES     writes FILES runs of EVENTS/FILES events each into DIR
// measure EXE DIR [OUT]         runs `EXE report --events DIR --out OUT --json` and prints time and peak memory
// compare EXE DIR [ROUNDS]      rounds (default 5) of the reference query and the report, interleaved, with their ranges
// reference DIR                 the reference alone: one DuckDB query doing the report's counts over DIR's files
return args switch
{
    ["generate", var folder, var events, var files] => ReportBench.Generate(folder, long.Parse(events, System.Globalization.CultureInfo.InvariantCulture), int.Parse(files, System.Globalization.CultureInfo.InvariantCulture)),
    ["measure", var executable, var folder] => ReportBench.Measure(executable, folder, Path.Combine(folder, "report-out")),
    ["measure", var executable, var folder, var output] => ReportBench.Measure(executable, folder, output),
    ["compare", var executable, var folder] => ReportBench.Compare(executable, folder, 5),
    ["compare", var executable, var folder, var rounds] when int.TryParse(rounds, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 => ReportBench.Compare(executable, folder, n),
    ["reference", var folder] => ReferenceQuery.Run(folder),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("Usage: FauxCall.Bench.Report generate DIR EVENTS FILES | measure FAUXCALL-EXECUTABLE DIR [OUT] | compare FAUXCALL-EXECUTABLE DIR [ROUNDS] | reference DIR");
    return 2;
}
