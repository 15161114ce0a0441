using System.Text;

namespace FauxCall.Engine.Diagnostics;

/// <summary>
/// Writes to whatever <see cref="Console.Error"/> is at the moment of writing, so one log sink made
/// for stderr follows a redirection made later (tests and tools running the app in-process do so).
/// </summary>
public sealed class StandardErrorWriter : TextWriter
{
    public override Encoding Encoding => Console.Error.Encoding;

    public override void Write(char value) => Console.Error.Write(value);

    public override void Write(string? value) => Console.Error.Write(value);

    public override void Write(ReadOnlySpan<char> buffer) => Console.Error.Write(buffer);

    public override void WriteLine() => Console.Error.WriteLine();

    public override void Flush() => Console.Error.Flush();
}
