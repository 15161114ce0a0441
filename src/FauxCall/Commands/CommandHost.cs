using FauxCall.Engine.Media;

namespace FauxCall.Commands;

/// <summary>
/// What the commands write to and check with: the process's own streams for the executable, writers
/// of their own for a test. The video backend is the one `callers add` proves a caller's video with.
/// </summary>
public sealed record CommandHost(TextWriter Output, TextWriter Error, Func<IVideoBackend>? VideoBackend = null)
{
    public static CommandHost Process() => new(Console.Out, Console.Error);
}
