/*
 * Runs the command line inside a separate AssemblyLoadContext and looks at the names of the
 * assemblies it asked for. LoadedBy loads the executable there, calls its Run method by reflection
 * and returns the list that WatchedLoadContext filled. Most commands must leave the report and
 * DuckDB off that list, and a real report must put the report on it.
 */
using System.Reflection;
using System.Runtime.Loader;

namespace FauxCall.Tests;

/// <summary>
/// The parser looks at every command's types on each start; the report's code (and DuckDB with it)
/// must still be loaded only when `report` runs.
/// </summary>
public sealed class ReportLoadingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fauxcall-loading").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--help")]
    [InlineData("--headless", "--seconds", "0.5", "--data-dir", "DATA")]
    [InlineData("history", "--data-dir", "DATA")]
    [InlineData("callers", "list", "--data-dir", "DATA")]
    [InlineData("report", "--bogus")]
    public void A_run_or_another_command_never_loads_the_report(params string[] args)
    {
        var loaded = LoadedBy(args);

        // Shows that the watching works: with an empty list the two checks below would pass
        // without proving anything.
        Assert.Contains("Spectre.Console.Cli", loaded);
        Assert.DoesNotContain("FauxCall.Report", loaded);
        Assert.DoesNotContain("DuckDB.NET.Data", loaded);
    }

    [Fact]
    public void The_report_command_loads_it()
    {
        var events = Path.Combine(_folder, "events.jsonl");
        File.WriteAllText(events, """{"t":1,"name":"Answer_video_call","params":{}}""" + "\n");

        Assert.Contains("FauxCall.Report", LoadedBy("report", "--events", events, "--out", Path.Combine(_folder, "out"), "--json"));
    }

    // The executable in a load context of its own, so that what it loads is seen apart from the tests' own assemblies.
    private List<string> LoadedBy(params string[] args)
    {
        var context = new WatchedLoadContext();
        try
        {
            var executable = context.LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, "FauxCall.dll"));
            // The type must come from this copy of the assembly. The test's own CommandHost
            // belongs to another load context and would not fit the parameter of Run.
            var hostType = executable.GetType("FauxCall.Commands.CommandHost", throwOnError: true)!;
            // The third argument is passed as null explicitly, because reflection does not fill in
            // optional parameters here.
            var host = Activator.CreateInstance(hostType, TextWriter.Null, TextWriter.Null, null);
            var run = executable.GetType("FauxCall.Commands.FauxCallCli", throwOnError: true)!.GetMethod("Run")!;
            // Attribute values must be constants, so "DATA" stands for the folder until now.
            // Replace is case-sensitive and leaves "--data-dir" alone. The exit code is dropped,
            // as only the loading matters.
            run.Invoke(null, [args.Select(a => a.Replace("DATA", Path.Combine(_folder, "data"))).ToArray(), host]);
            return context.Loaded;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>
    /// Unload works only on a collectible context.
    /// </summary>
    private sealed class WatchedLoadContext() : AssemblyLoadContext(isCollectible: true)
    {
        public List<string> Loaded { get; } = new();

        protected override Assembly? Load(AssemblyName name)
        {
            // Assemblies beside the tests are loaded again in this context and noted. For others,
            // such as the framework's, null hands the request to the default context, so types
            // like TextWriter stay shared with the tests.
            var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            if (!File.Exists(path))
            {
                return null;
            }

            // The runtime may ask for assemblies from more than one thread.
            lock (Loaded)
            {
                Loaded.Add(name.Name!);
            }

            return LoadFromAssemblyPath(path);
        }
    }
}
