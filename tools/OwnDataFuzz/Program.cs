using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using FauxCall.OwnDataFuzz;

// Hostile files and arguments against `callers`, `history` and `report`, each case a real process of
// the built executable on a data folder of its own. A case ends as ran, clear error, crash, hang or
// lost (what had to survive did not); the tool prints the counts per group and the first cases of
// each unwanted verdict, and exits 1 when any case crashed, hung or lost data.
//
//   dotnet run --project tools/OwnDataFuzz -c Release -- [CASES-PER-GROUP] [SEED] [FauxCall.dll of another build]

var perGroup = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
var executable = args.Length > 2 ? Path.GetFullPath(args[2]) : Path.Combine(AppContext.BaseDirectory, "FauxCall.dll");
var scratch = Directory.CreateTempSubdirectory("fauxcall-own-data-fuzz").FullName;
var limit = TimeSpan.FromSeconds(30);

try
{
    var seeds = new Seeds(scratch, executable);
    var cases = new List<Case>();
    var random = new Random(seed);
    for (var i = 0; i < perGroup; i++)
    {
        cases.Add(seeds.CallersCase(random, i));
        cases.Add(seeds.HistoryCase(random, i));
        cases.Add(seeds.ReportCase(random, i));
    }

    var results = new ConcurrentBag<(Case Case, Verdict Verdict, string Detail)>();
    Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) }, item =>
    {
        var (verdict, detail) = Run(item);
        results.Add((item, verdict, detail));
    });

    Console.WriteLine($"{"group",-10} {"tried",6} {"ran",6} {"clear error",12} {"crash",6} {"hang",6} {"lost",6}");
    foreach (var group in results.GroupBy(r => r.Case.Group).OrderBy(g => g.Key, StringComparer.Ordinal))
    {
        int Count(Verdict verdict) => group.Count(r => r.Verdict == verdict);
        Console.WriteLine($"{group.Key,-10} {group.Count(),6} {Count(Verdict.Ran),6} {Count(Verdict.ClearError),12} {Count(Verdict.Crash),6} {Count(Verdict.Hang),6} {Count(Verdict.Lost),6}");
    }

    var bad = results.Where(r => r.Verdict is Verdict.Crash or Verdict.Hang or Verdict.Lost).Take(10).ToList();
    foreach (var (item, verdict, detail) in bad)
    {
        Console.WriteLine($"\n{verdict}: {item.Group}: {item.Description}\n  {string.Join(' ', item.Arguments.Select(a => $"[{a}]"))}\n  {Shorten(detail)}");
    }

    return bad.Count == 0 ? 0 : 1;
}
finally
{
    try
    {
        Directory.Delete(scratch, recursive: true);
    }
    catch (IOException)
    {
    }
}

(Verdict, string) Run(Case item)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
    start.ArgumentList.Add(executable);
    foreach (var arg in item.Arguments)
    {
        start.ArgumentList.Add(arg);
    }

    using var process = Process.Start(start)!;
    process.StandardInput.Close();
    var output = process.StandardOutput.ReadToEndAsync();
    var error = process.StandardError.ReadToEndAsync();
    if (!process.WaitForExit(limit))
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (Verdict.Hang, $"still running after {limit.TotalSeconds} s");
    }

    process.WaitForExit();
    var text = error.GetAwaiter().GetResult();
    _ = output.GetAwaiter().GetResult();
    var code = process.ExitCode;
    if (code is not (0 or 1 or 2) || text.Contains("Unhandled exception", StringComparison.Ordinal) || text.Contains("\n   at ", StringComparison.Ordinal))
    {
        return (Verdict.Crash, $"exit {code}: {text}");
    }

    if (item.Kept() is { } lost)
    {
        return (Verdict.Lost, lost);
    }

    return code == 0 ? (Verdict.Ran, string.Empty) : (Verdict.ClearError, text);
}

static string Shorten(string text)
{
    text = text.Replace("\n", "\\n", StringComparison.Ordinal);
    return text.Length <= 600 ? text : text[..600] + "...";
}
