/*
 * Checks that the version the app prints is the one set in Directory.Build.props. The first test
 * feeds BuildVersion.Parse fixed strings; the second compares the output of VersionCommand and
 * AppRun.AppVersion with the Version element read from the source tree.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using FauxCall.Commands;
using FauxCall.Composition;

namespace FauxCall.Tests;

/// <summary>`FauxCall --version`: the one version the build sets and the commit it was built from.</summary>
public sealed class VersionTests
{
    /// <summary>
    /// The text after '+' is the commit. A missing '+' and a '+' with nothing after it both give a
    /// null commit, printed as "unknown".
    /// </summary>
    [Theory]
    [InlineData("1.2.0+3f2a9c1d", "1.2.0", "3f2a9c1d", "FauxCall 1.2.0 (commit 3f2a9c1d)")]
    [InlineData("1.2.0", "1.2.0", null, "FauxCall 1.2.0 (commit unknown)")]
    [InlineData("1.2.0-beta.1+", "1.2.0-beta.1", null, "FauxCall 1.2.0-beta.1 (commit unknown)")]
    public void The_informational_version_splits_into_the_version_and_the_commit(string informational, string version, string? commit, string line)
    {
        var parsed = BuildVersion.Parse(informational);

        Assert.Equal(version, parsed.Version);
        Assert.Equal(commit, parsed.Commit);
        Assert.Equal(line, parsed.ToString());
    }

    [Fact]
    public void The_version_line_carries_the_version_of_the_build_properties_and_the_app_reports_the_same()
    {
        var output = new StringWriter();

        Assert.Equal(0, VersionCommand.Run(output));

        var props = XDocument.Load(Path.Combine(SourceRoot(), "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;
        Assert.StartsWith($"FauxCall {version} (commit ", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(version, AppRun.AppVersion);
        // In a linked worktree .git is a file, not a directory, so both count as a checkout.
        // Elsewhere the full 40-digit hash is not demanded.
        if (Directory.Exists(Path.Combine(SourceRoot(), ".git")) || File.Exists(Path.Combine(SourceRoot(), ".git")))
        {
            Assert.Matches(new Regex(@"\(commit [0-9a-f]{40}\)\s*$"), output.ToString());
        }
    }

    private static string SourceRoot() => DocumentedExampleTests.RepositoryRoot;
}
