using FauxCall.Composition;

namespace FauxCall.Commands;

/// <summary>`FauxCall --version`: the version and the commit the build was made from, on one line.</summary>
public static class VersionCommand
{
    public const string Name = "--version";

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.WriteLine(BuildVersion.OfThisBuild());
        return 0;
    }
}
