namespace FauxCall.Engine.Desktop.Text;

/// <summary>One line of laid-out text: its runs left to right and its width (trailing spaces left out).</summary>
public sealed class TextLine
{
    private readonly List<GlyphRun> _runs = new();

    public IReadOnlyList<GlyphRun> Runs => _runs;

    public float Width { get; internal set; }

    internal void Add(GlyphRun run) => _runs.Add(run);

    /// <summary>
    /// The line's words as drawn: runs that touch (a word's parts in two scripts or colours) join into
    /// one word, a gap (a space) starts the next.
    /// </summary>
    public IReadOnlyList<string> Words()
    {
        var words = new List<string>();
        var end = float.NaN;
        foreach (var run in _runs)
        {
            if (words.Count > 0 && MathF.Abs(run.X - end) < 0.01f)
            {
                words[^1] += run.Text;
            }
            else
            {
                words.Add(run.Text);
            }

            end = run.X + run.Width;
        }

        return words;
    }
}
