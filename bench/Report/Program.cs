using FauxCall.Bench.Report;

// generate DIR EVENTS FILES     writes FILES runs of EVENTS/FILES events each into DIR
// measure EXE DIR [OUT]         runs `EXE report --events DIR --out OUT --json` and prints time and peak memory
// ship URL TABLE EVENTS BATCH   fills an outbox with EVENTS events and times the shipper emptying it into TABLE
// load URL TABLE DIR            inserts DIR's generated files into TABLE on ClickHouse, one install a file
// measure-clickhouse EXE URL TABLE OUT   runs `EXE report --clickhouse URL --table TABLE --out OUT --json` as measure does
// compare EXE DIR [ROUNDS]      rounds (default 5) of the reference query and the report, interleaved, with their ranges
// reference DIR                 the reference alone: one DuckDB query doing the report's counts over DIR's files
return args switch
{
    ["ship", var url, var table, var events, var batch] => ClickHouseBench.Ship(url, table, long.Parse(events, System.Globalization.CultureInfo.InvariantCulture), int.Parse(batch, System.Globalization.CultureInfo.InvariantCulture)),
    ["load", var url, var table, var folder] => ClickHouseBench.Load(url, table, folder),
    ["measure-clickhouse", var executable, var url, var table, var output] => ReportBench.Measure(executable, ["report", "--clickhouse", url, "--table", table, "--out", output, "--json"]),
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
    Console.Error.WriteLine("Usage: FauxCall.Bench.Report generate DIR EVENTS FILES | measure FAUXCALL-EXECUTABLE DIR [OUT] | ship URL TABLE EVENTS BATCH | load URL TABLE DIR | measure-clickhouse FAUXCALL-EXECUTABLE URL TABLE OUT | compare FAUXCALL-EXECUTABLE DIR [ROUNDS] | reference DIR");
    return 2;
}
