namespace FauxCall.Engine.Desktop.Text;

/// <summary>One line of laid-out text: its runs left to right and its width (trailing spaces left out).</summary>
public sealed class TextLine
{
    private readonly List<GlyphRun> _runs = new();

    public IReadOnlyList<GlyphRun> Runs => _runs;

    public float Width { get; internal set; }

    internal void Add(GlyphRun run) => _runs.Add(run);
}
