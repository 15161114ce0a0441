using System.Reflection;

namespace FauxCall.Composition;

/// <summary>
/// The version this build was made as and the commit it was built from. Both come from the one
/// version of the build (Directory.Build.props), which the SDK extends with "+COMMIT" when the sources
/// are a git checkout; a build from plain files has no commit to tell.
/// </summary>
public sealed record BuildVersion(string Version, string? Commit)
{
    public static BuildVersion OfThisBuild() =>
        Parse(typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    /// <summary>Splits an informational version such as "1.2.0+3f2a9c1..." into its version and commit.</summary>
    public static BuildVersion Parse(string informational)
    {
        ArgumentNullException.ThrowIfNull(informational);
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return new BuildVersion(informational, null);
        }

        var commit = informational[(plus + 1)..];
        return new BuildVersion(informational[..plus], commit.Length == 0 ? null : commit);
    }

    public override string ToString() => $"FauxCall {Version} (commit {Commit ?? "unknown"})";
}
