using System.Text.RegularExpressions;

namespace FauxCall.Tests;

/// <summary>Every example the README and docs/ name is shipped: each script runs to its end headless, each services file loads.</summary>
public sealed partial class DocumentedExampleTests : IDisposable
{
    private readonly TempFolder _folder = new("examples");

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> ReferencedExamples()
    {
        var data = new TheoryData<string>();
        var docs = Directory.GetFiles(Path.Combine(RepositoryRoot, "docs"), "*.md").Append(Path.Combine(RepositoryRoot, "README.md"));
        foreach (var path in docs.SelectMany(d => ExampleReference().Matches(File.ReadAllText(d))).Select(m => m.Value).Distinct().Order())
        {
            data.Add(path);
        }

        return data;
    }

    [Fact]
    public void The_docs_name_example_scripts()
    {
        Assert.Contains("examples/demo.txt", ReferencedExamples().Cast<object[]>().Select(row => (string)row[0]));
    }

    [Theory]
    [MemberData(nameof(ReferencedExamples))]
    public void A_documented_example_is_shipped_and_works(string path)
    {
        var script = Path.Combine(RepositoryRoot, path);
        Assert.True(File.Exists(script), $"{path} is named in the docs but not shipped.");
        if (path.EndsWith(".json", StringComparison.Ordinal))
        {
            // A services file: it must load as one (a run with it is the script's business).
            FauxCall.Platform.ServicesFile.Load(script);
            return;
        }

        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Main(["--headless", "--data-dir", _folder.PathOf("data"), "--script", script]);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.True(code == 0, $"{path} ended with exit code {code}: {error.ToString().Split('\n').LastOrDefault(l => l.Length > 0)}");
    }

    internal static string RepositoryRoot
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "FauxCall.sln")))
                {
                    return folder.FullName;
                }
            }

            throw new InvalidOperationException("The tests run outside the repository: no FauxCall.sln above " + AppContext.BaseDirectory);
        }
    }

    [GeneratedRegex(@"examples/[A-Za-z0-9_.-]+\.(txt|json)")]
    private static partial Regex ExampleReference();
}
