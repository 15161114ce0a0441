using FauxCall.Engine.Media;
using FauxCall.Install;

namespace FauxCall.Commands;

/// <summary>
/// What the commands write to and check with: the process's own streams for the executable, writers
/// of their own for a test. The video backend is the one `callers add` proves a caller's video with.
/// </summary>
public sealed record CommandHost(TextWriter Output, TextWriter Error, Func<IVideoBackend>? VideoBackend = null)
{
    /// <summary>Where `uninstall --purge` reads the user's answer.</summary>
    public TextReader Input { get; init; } = Console.In;

    /// <summary>Where `install --user` puts the app; null for the user's own folders.</summary>
    public UserLocations? Locations { get; init; }

    public static CommandHost Process() => new(Console.Out, Console.Error);
}
