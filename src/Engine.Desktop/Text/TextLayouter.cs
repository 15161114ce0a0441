/*
 * Turns a text request into positioned glyph runs on lines. Layout turns away unusable requests,
 * then runs one pass, shrinks the font until the text fits, or drops leading lines. Each attempt
 * gets a fresh Pass, so no state carries over from one font size to the next. Inside a pass, Run
 * cuts the text by colour and script, AddPiece gathers shaped fragments into the current word,
 * CommitWord decides which line that word goes on, and Place and FinishLine fill and close lines.
 * A word must be committed before its line is finished, or it would land on the following line.
 */
using System.Globalization;
using FauxCall.Engine.Ui;
using SkiaSharp;

namespace FauxCall.Engine.Desktop.Text;

/// <summary>
/// Breaks a text into lines: colour tags become coloured runs, each run is split by writing system and
/// shaped with HarfBuzz in the matching font, and words wrap greedily at the wrap width. Given a box
/// height, the text is fitted: it wraps only between words and the font shrinks step by step, down to
/// the request's floor, until it fits; only a word that is wider than the box even at the floor is
/// broken between its characters rather than left to overflow. A log keeps its last lines instead.
/// </summary>
public sealed class TextLayouter
{
    private readonly FontSet _fonts;

    public TextLayouter(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Each shrinking step draws the text this much smaller.</summary>
    public const float ShrinkStep = 0.94f;

    /// <summary>
    /// Slack in pixels for rounding in summed widths: 100.005 still fits a box of 100.
    /// </summary>
    private const float Tolerance = 0.01f;

    public LaidOutText Layout(in TextRequest request)
    {
        // The negated comparison also turns away NaN, which a test for <= 0 would let through.
        if (string.IsNullOrEmpty(request.Text) || !(request.FontSizePixels > 0) || float.IsInfinity(request.FontSizePixels))
        {
            return new LaidOutText(Array.Empty<TextLine>(), 0, 0);
        }

        // With no box height or no wrap width there is nothing to fit, so the text is laid out
        // once at the asked size.
        if (!(request.BoxHeightPixels > 0) || !(request.WrapWidthPixels > 0))
        {
            return Run(request, breakWords: true);
        }

        return request.Overflow == TextOverflow.KeepLastLines ? KeepLastLines(request) : ShrinkToFit(request);
    }

    /// <summary>Whether a layout stays inside a box of the given size.</summary>
    public static bool Fits(LaidOutText layout, float width, float height) =>
        layout.Width <= width + Tolerance && layout.InkHeight <= height + Tolerance;

    private LaidOutText ShrinkToFit(in TextRequest request)
    {
        // Capped at the asked size, so a larger minimum never enlarges the text. Without a minimum
        // the floor is the asked size and the loop makes one attempt.
        var floor = request.MinFontSizePixels > 0 ? Math.Min(request.MinFontSizePixels, request.FontSizePixels) : request.FontSizePixels;
        var size = request.FontSizePixels;
        while (true)
        {
            // Words stay whole here, so one that is too wide shows up in the layout's width and
            // causes another shrinking step.
            var layout = Run(request with { FontSizePixels = size }, breakWords: false);
            if (Fits(layout, request.WrapWidthPixels, request.BoxHeightPixels) || size <= floor)
            {
                // At the floor, text that is only too tall is returned as it is; too much width
                // alone leads to breaking words.
                if (layout.Width <= request.WrapWidthPixels + Tolerance)
                {
                    return layout;
                }

                break;
            }

            // From 20 with a floor of 18 the sizes tried are 20, 18.8 and 18, as 17.67 is raised
            // to the floor.
            size = Math.Max(floor, size * ShrinkStep);
        }

        // Even at the floor a word is wider than the box: broken, it at least stays inside.
        return Run(request with { FontSizePixels = floor }, breakWords: true);
    }

    private LaidOutText KeepLastLines(in TextRequest request)
    {
        var layout = Run(request, breakWords: true);
        var lines = layout.Lines;
        var first = 0;
        // Five lines of height 20 at font size 16 in a box of 60 need 96, then 76, then 56, so the
        // last three stay. The last line is kept even when it alone is too tall.
        while (first < lines.Count - 1 && ((lines.Count - first - 1) * layout.LineHeight) + Math.Min(layout.FontSizePixels, layout.LineHeight) > request.BoxHeightPixels + Tolerance)
        {
            first++;
        }

        return first == 0 ? layout : new LaidOutText(lines.Skip(first).ToList(), layout.Ascent, layout.LineHeight, layout.FontSizePixels);
    }

    private LaidOutText Run(in TextRequest request, bool breakWords)
    {
        using var pass = new Pass(_fonts, request, breakWords);
        return pass.Run();
    }

    internal static SKColor ToSkColor(Color colour) => new(colour.R8, colour.G8, colour.B8, colour.A8);

    /// <summary>The state of one layout: the line being filled and the word being gathered.</summary>
    private sealed class Pass : IDisposable
    {
        private readonly FontSet _fonts;
        private readonly TextRequest _request;
        private readonly bool _breakWords;
        private readonly SKFont?[] _fontsByScript = new SKFont?[2];
        /// <summary>
        /// A negative width means not measured yet.
        /// </summary>
        private readonly float[] _spaceWidths = [-1, -1];
        private readonly List<TextLine> _lines = new();
        private readonly List<GlyphRun> _word = new();
        private TextLine _line = new();
        private float _x;
        /// <summary>
        /// Space seen since the last word, added only when the next word joins the same line, so
        /// trailing spaces never widen a line.
        /// </summary>
        private float _pendingSpace;
        private float _wordWidth;
        private bool _usedDevanagari;

        public Pass(FontSet fonts, TextRequest request, bool breakWords)
        {
            _fonts = fonts;
            _request = request;
            _breakWords = breakWords;
        }

        private float WrapWidth => _request.WrapWidthPixels;

        private bool Wraps => _request.WrapWidthPixels > 0;

        public LaidOutText Run()
        {
            IReadOnlyList<RichText.Run> colourRuns = _request.RichText
                ? RichText.Parse(_request.Text)
                : [new RichText.Run(_request.Text, null)];

            // Lines are at least as tall as Latin text, whatever the label holds.
            Font(TextScript.Latin);

            // Scripts are found on the whole text, so a comma between two colour runs stays with the
            // letters before it.
            var plain = string.Concat(colourRuns.Select(static r => r.Text));
            // This font is created just to look up glyphs, so its presence doesn't show that the
            // text uses it; _usedDevanagari records that for the line height.
            var devanagari = Font(TextScript.Devanagari);
            var scriptRuns = ScriptSegmenter.Split(plain, rune => devanagari.ContainsGlyph(rune.Value));
            var position = 0;
            var scriptIndex = 0;
            foreach (var colourRun in colourRuns)
            {
                var colour = ToSkColor(colourRun.Color ?? _request.Color);
                var runEnd = position + colourRun.Text.Length;
                while (position < runEnd)
                {
                    // Cannot run past the list: the script runs cover the whole text without gaps,
                    // and position is still inside it.
                    while (scriptRuns[scriptIndex].Start + scriptRuns[scriptIndex].Length <= position)
                    {
                        scriptIndex++;
                    }

                    var scriptRun = scriptRuns[scriptIndex];
                    // The piece stops at whichever run ends first: colour 0 to 5 over scripts 0 to
                    // 3 and 3 to 5 gives two pieces.
                    var end = Math.Min(runEnd, scriptRun.Start + scriptRun.Length);
                    AddPiece(plain[position..end], scriptRun.Script, colour);
                    position = end;
                }
            }

            CommitWord();
            FinishLine();

            // Every line gets the same height, tall enough for Devanagari's marks when the text has any.
            var ascent = 0f;
            var lineHeight = 0f;
            for (var script = 0; script < _fontsByScript.Length; script++)
            {
                var font = _fontsByScript[script];
                if (font is null || (script == (int)TextScript.Devanagari && !_usedDevanagari))
                {
                    continue;
                }

                font.GetFontMetrics(out var metrics);
                // Skia gives the ascent as a negative number, upwards from the baseline.
                ascent = Math.Max(ascent, -metrics.Ascent);
                lineHeight = Math.Max(lineHeight, -metrics.Ascent + metrics.Descent + metrics.Leading);
            }

            return new LaidOutText(_lines, MathF.Ceiling(ascent), MathF.Ceiling(lineHeight), _request.FontSizePixels);
        }

        public void Dispose()
        {
            foreach (var font in _fontsByScript)
            {
                font?.Dispose();
            }
        }

        /// <summary>
        /// The end of a piece doesn't end the word, so a word that changes colour or script midway
        /// still wraps as one.
        /// </summary>
        private void AddPiece(string piece, TextScript script, SKColor colour)
        {
            var i = 0;
            while (i < piece.Length)
            {
                var c = piece[i];
                if (c == '\n')
                {
                    CommitWord();
                    FinishLine();
                    i++;
                }
                else if (c == '\r')
                {
                    i++;
                }
                else if (IsBreakingSpace(c))
                {
                    var end = i;
                    while (end < piece.Length && IsBreakingSpace(piece[end]))
                    {
                        end++;
                    }

                    // Comes before the new space is added, because committing uses up the space
                    // that stood before this word.
                    CommitWord();
                    _pendingSpace += SpaceWidth(script) * (end - i);
                    i = end;
                }
                else
                {
                    var end = i;
                    while (end < piece.Length && piece[end] is not ('\n' or '\r') && !IsBreakingSpace(piece[end]))
                    {
                        end++;
                    }

                    var fragment = Shape(piece[i..end], script, colour);
                    _word.Add(fragment);
                    _wordWidth += fragment.Width;
                    i = end;
                }
            }
        }

        private SKFont Font(TextScript script) =>
            _fontsByScript[(int)script] ??= _fonts.CreateFont(script, _request.Bold, _request.FontSizePixels);

        private static bool IsBreakingSpace(char c) => c is ' ' or '\t' or '\u2002' or '\u2003' or '\u2009' or '\u3000';

        private void CommitWord()
        {
            if (_word.Count == 0)
            {
                return;
            }

            // At x 70 with a space of 5 and a word of 30, a wrap width of 100 is exceeded, so the
            // word moves down.
            if (Wraps && _x + _pendingSpace + _wordWidth > WrapWidth + Tolerance)
            {
                // An empty line is not finished, or an overlong first word would leave a blank
                // line above it.
                if (_line.Runs.Count > 0)
                {
                    FinishLine();
                }

                _pendingSpace = 0;
            }

            // Such a word also passed the wrap test above, so it starts on an empty line with no
            // space pending.
            if (Wraps && _breakWords && _wordWidth > WrapWidth + Tolerance)
            {
                BreakLongWord();
            }
            else
            {
                _x += _pendingSpace;
                _pendingSpace = 0;
                foreach (var fragment in _word)
                {
                    Place(fragment);
                }
            }

            _word.Clear();
            _wordWidth = 0;
        }

        /// <summary>Fills lines with as many characters (grapheme clusters) of the word as fit.</summary>
        private void BreakLongWord()
        {
            foreach (var fragment in _word)
            {
                var text = fragment.Text;
                var start = 0;
                var pieceWidth = 0f;
                var elements = StringInfo.GetTextElementEnumerator(text);
                while (elements.MoveNext())
                {
                    var width = Shape(elements.GetTextElement(), fragment.Script, fragment.Colour).Width;
                    var at = elements.ElementIndex;
                    // With a wrap width of 50 and characters 20 wide, the third one starts a new
                    // line. The second condition puts at least one character on each line, even
                    // one wider than the box.
                    if (_x + pieceWidth + width > WrapWidth + Tolerance && _x + pieceWidth > 0)
                    {
                        // Nothing to place when an earlier fragment filled the line and this one's
                        // first character already fails to fit.
                        if (at > start)
                        {
                            Place(Shape(text[start..at], fragment.Script, fragment.Colour));
                        }

                        FinishLine();
                        start = at;
                        pieceWidth = 0;
                    }

                    pieceWidth += width;
                }

                if (start < text.Length)
                {
                    // An unbroken fragment keeps its shaping; a remainder is shaped again, since
                    // its glyphs and positions start anew.
                    Place(start == 0 ? fragment : Shape(text[start..], fragment.Script, fragment.Colour));
                }
            }
        }

        private void Place(GlyphRun run)
        {
            run.X = _x;
            _line.Add(run);
            _x += run.Width;
            _line.Width = _x;
        }

        private void FinishLine()
        {
            _lines.Add(_line);
            // The finished line now belongs to the list, so filling goes on in a new object.
            _line = new TextLine();
            _x = 0;
            _pendingSpace = 0;
        }

        private float SpaceWidth(TextScript script)
        {
            var index = (int)script;
            if (_spaceWidths[index] < 0)
            {
                _spaceWidths[index] = Shape(" ", script, SKColors.Transparent).Width;
            }

            return _spaceWidths[index];
        }

        private GlyphRun Shape(string text, TextScript script, SKColor colour)
        {
            var font = Font(script);
            _usedDevanagari |= script == TextScript.Devanagari;
            var shaped = _fonts.Shaper(script, _request.Bold).Shape(text, 0, 0, font);
            var glyphs = new ushort[shaped.Codepoints.Length];
            for (var i = 0; i < glyphs.Length; i++)
            {
                // After shaping, these are glyph identifiers rather than characters, and font
                // files number glyphs in 16 bits.
                glyphs[i] = (ushort)shaped.Codepoints[i];
            }

            return new GlyphRun(text, script, colour, glyphs, shaped.Points, shaped.Width);
        }
    }
}
