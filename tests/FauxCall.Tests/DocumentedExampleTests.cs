/*
 * Checks the documentation by reading the Markdown files and example scripts as text, pulling out
 * example paths and run commands with two regular expressions, and feeding the matches to theories
 * as rows. Script rows and commands go through Program.Main in this process with Console.Error
 * captured, and must end with exit code 0, while a .json row is only loaded. Two facts pin one
 * known path and one known command, so an expression that stops matching them is noticed. xUnit
 * builds a new instance per case, so cases share no temporary folder.
 */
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
        // Distinct keeps an example named in several documents from running more than once, and
        // Order gives the rows a steady sequence. Only the top level of docs is read, not its
        // subfolders.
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
        // Console.Error belongs to the whole process, so the finally block puts the previous
        // writer back even when Main throws.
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

    public static TheoryData<string> DocumentedCommands()
    {
        var data = new TheoryData<string>();
        var texts = Directory.GetFiles(Path.Combine(RepositoryRoot, "docs"), "*.md")
            .Append(Path.Combine(RepositoryRoot, "README.md"))
            .Concat(Directory.GetFiles(Path.Combine(RepositoryRoot, "examples"), "*.txt"));
        foreach (var command in texts.SelectMany(t => ScriptCommand().Matches(File.ReadAllText(t))).Select(m => m.Value.Trim()).Distinct().Order())
        {
            data.Add(command);
        }

        return data;
    }

    [Fact]
    public void The_docs_give_commands_that_run_example_scripts()
    {
        Assert.Contains(DocumentedCommands().Cast<object[]>(), row => ((string)row[0]).Contains("--script examples/demo.txt", StringComparison.Ordinal));
    }

    // The scripts walk a first run: the command must give a fresh data folder, or on a machine whose
    // folder has already chosen a language the script's tap on the language popup stops the run.
    [Theory]
    [MemberData(nameof(DocumentedCommands))]
    public void A_documented_command_gives_a_fresh_data_folder_and_runs_again_and_again(string command)
    {
        Assert.Contains(FreshFolder, command, StringComparison.Ordinal);
        // The marker goes in before the split because the shell text itself holds a space and
        // would break into two arguments. For example, ./run.sh --data-dir "$(mktemp -d)" --script
        // examples/demo.txt becomes --data-dir, FRESH-FOLDER, --script, examples/demo.txt once
        // Skip drops the ./run.sh token.
        var args = command.Replace(FreshFolder, FreshFolderMark, StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        for (var run = 1; run <= 2; run++)
        {
            // A new name per pass does what mktemp would do in a shell, so the second pass meets
            // no data from the first.
            var fresh = Path.Combine(_folder.Path, $"run{run}-{Guid.NewGuid():N}");
            // Example paths are made absolute because the working directory of a test run need not
            // be the repository root.
            var resolved = args.Select(a => a == FreshFolderMark ? fresh : a.StartsWith("examples/", StringComparison.Ordinal) ? Path.Combine(RepositoryRoot, a) : a).ToList();
            if (!resolved.Contains("--headless"))
            {
                // The window form walks the same script; headless it needs no display.
                resolved.Insert(0, "--headless");
            }

            var error = new StringWriter();
            var previous = Console.Error;
            Console.SetError(error);
            int code;
            try
            {
                code = Program.Main([.. resolved]);
            }
            finally
            {
                Console.SetError(previous);
            }

            Assert.True(code == 0, $"run {run} of `{command}` ended with exit code {code}: {error.ToString().Split('\n').LastOrDefault(l => l.Length > 0)}");
        }
    }

    private const string FreshFolder = "\"$(mktemp -d)\"";
    private const string FreshFolderMark = "FRESH-FOLDER";

    internal static string RepositoryRoot
    {
        get
        {
            // Climbs from the test binaries towards the file system root until a folder holds
            // FauxCall.sln; Parent is null at the root, which ends the loop and leads to the
            // exception.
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

    /// <summary>
    /// The excluded backtick, newline and # keep a match inside one line, one code span and ahead
    /// of a shell comment. A match ends at .txt, so options written after the script path are not
    /// part of the command.
    /// </summary>
    [GeneratedRegex(@"\./run\.sh [^`\n#]*?--script examples/[A-Za-z0-9_.-]+\.txt")]
    private static partial Regex ScriptCommand();
}
