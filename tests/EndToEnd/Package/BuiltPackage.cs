using System.Diagnostics;

namespace FauxCall.EndToEnd.Package;

/// <summary>
/// The .deb that scripts/package.sh builds from this checkout, built once for the tests that share it
/// (a self-contained publish takes a while), in a temporary folder removed afterwards.
/// </summary>
public sealed class BuiltPackage : IDisposable
{
    public BuiltPackage()
    {
        Folder = Directory.CreateTempSubdirectory("fauxcall-package").FullName;
        SourceRoot = FindSourceRoot();
        var built = Run("bash", [Path.Combine(SourceRoot, "scripts", "package.sh"), "--out", Path.Combine(Folder, "out")]);
        Assert.True(built.Exit == 0, $"scripts/package.sh failed:\n{built.Error}");
        Deb = built.Output.Trim().Split('\n')[^1];
        Assert.True(File.Exists(Deb), $"scripts/package.sh printed {Deb}, which is not there.");
        Commit = Run("git", ["-C", SourceRoot, "rev-parse", "HEAD"]).Output.Trim();
    }

    /// <summary>A temporary folder for everything the tests make; removed with the package.</summary>
    public string Folder { get; }

    public string SourceRoot { get; }

    public string Deb { get; }

    /// <summary>The commit the package was built from, as the checkout says.</summary>
    public string Commit { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Runs a tool to its end; the environment is replaced when <paramref name="environment"/> is given.</summary>
    public static (int Exit, string Output, string Error) Run(string tool, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, string? input = null)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input is not null };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (environment is not null)
        {
            start.Environment.Clear();
            foreach (var (key, value) in environment)
            {
                start.Environment[key] = value;
            }
        }

        using var process = Process.Start(start)!;
        if (input is not null)
        {
            process.StandardInput.Write(input);
            process.StandardInput.Close();
        }

        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{tool} did not finish within 10 minutes.");
        }

        process.WaitForExit();
        return (process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }

    private static string FindSourceRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "FauxCall.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the source tree: no FauxCall.sln above " + AppContext.BaseDirectory);
    }
}
